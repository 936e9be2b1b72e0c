namespace Quiver.Platform;

/// <summary>
/// The game's sound mix, made in software so it sounds the same on every device and can be rendered offline:
/// channels of voices summed with headroom, then through a <see cref="PeakLimiter"/>. The frame loop tells
/// channels to play and stop; a device's audio thread asks for the samples (<see cref="Render"/>). The two
/// never wait for each other: what the frame loop asks for goes through a queue the render takes up at the
/// start of its next buffer, so a busy machine that holds up the game's thread never holds up the sound.
/// </summary>
public sealed class MixBus
{
    /// <summary>The mix's headroom: the sum sits this far under full scale before the limiter sees it. With
    /// the cues' levels, a minute of bot play never reaches the ceiling: the limiter is a safety net.</summary>
    public const float HeadroomDb = -7f;

    private static readonly float Headroom = MathF.Pow(10f, HeadroomDb / 20f);

    private readonly MixCommandQueue commands = new(1024);
    // The render's own list, changed only by the commands it takes up.
    private readonly List<MixChannel> channels = new(32);
    private readonly PeakLimiter limiter;
    private float master = 1f;
    private float renderMaster = 1f, appliedMaster = 1f;
    // The fade at exit: its level, the step it falls by each sample, and the silent frames rendered after it.
    private float exitLevel = 1f, exitStep;
    private long silentAfterFade;
    private long rendered;

    public int SampleRate { get; }
    public PeakLimiter Limiter => limiter;

    public MixBus(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        limiter = new PeakLimiter(sampleRate);
    }

    /// <summary>The master gain (the mixer's "Volume"), eased in over the next buffer.</summary>
    public float Master
    {
        get => master;
        set
        {
            master = Math.Max(0f, value);
            Post(new MixCommand(MixOp.Master, value: master));
        }
    }

    /// <summary>A new channel; one-shots get a few voices so a replay lets the last one ring out.</summary>
    public MixChannel AddChannel(int voices = MixChannel.OneShotVoices)
    {
        var c = new MixChannel(this, voices);
        Post(new MixCommand(MixOp.AddChannel, c));
        return c;
    }

    public void RemoveChannel(MixChannel channel) => Post(new MixCommand(MixOp.RemoveChannel, channel));

    /// <summary>Fades the whole mix to silence over <paramref name="seconds"/>, for good: what a closing program plays last.</summary>
    public void FadeOut(float seconds) => Post(new MixCommand(MixOp.FadeOut, value: 1f / Math.Max(1f, seconds * SampleRate)));

    /// <summary>Every frame rendered so far: a host tells from it whether its device is asking for sound.</summary>
    public long RenderedFrames => Volatile.Read(ref rendered);

    /// <summary>Frames of silence rendered since <see cref="FadeOut"/> reached the end, limiter's tail included.</summary>
    public long SilentFramesAfterFade => Volatile.Read(ref silentAfterFade);

    internal void Post(in MixCommand command) => commands.Post(command);

    /// <summary>Fills <paramref name="output"/> (mono) with the next stretch of the mix; from one thread at a time.</summary>
    public void Render(Span<float> output)
    {
        while (commands.TryTake(out var c)) Apply(c);
        output.Clear();
        if (exitLevel > 0f)
        {
            for (int i = 0; i < channels.Count; i++) channels[i].MixInto(output, SampleRate);
            float from = appliedMaster * Headroom, to = renderMaster * Headroom;
            float step = output.Length == 0 ? 0 : (to - from) / output.Length;
            for (int i = 0; i < output.Length; i++) output[i] *= from + step * i;
            appliedMaster = renderMaster;
            if (exitStep > 0f) FadeExit(output);
        }
        limiter.Process(output);
        for (int i = 0; i < channels.Count; i++) channels[i].Publish();
        if (exitLevel <= 0f)
        {
            int quiet = 0;
            for (int i = output.Length - 1; i >= 0 && output[i] == 0f; i--) quiet++;
            Volatile.Write(ref silentAfterFade, quiet == output.Length ? silentAfterFade + quiet : quiet);
        }
        Volatile.Write(ref rendered, rendered + output.Length);
    }

    private void Apply(in MixCommand c)
    {
        switch (c.Op)
        {
            case MixOp.AddChannel: channels.Add(c.Channel!); break;
            case MixOp.RemoveChannel: channels.Remove(c.Channel!); break;
            case MixOp.Master: renderMaster = c.Value; break;
            case MixOp.FadeOut: exitStep = c.Value; break;
            default: c.Channel!.Apply(c); break;
        }
    }

    private void FadeExit(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            exitLevel = MathF.Max(0f, exitLevel - exitStep);
            output[i] *= exitLevel;
        }
    }
}
