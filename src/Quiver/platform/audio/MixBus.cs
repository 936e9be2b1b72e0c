namespace Quiver.Platform;

/// <summary>
/// The game's sound mix, made in software so it sounds the same on every device and can be rendered offline:
/// channels of voices summed with headroom, then through a <see cref="PeakLimiter"/>. The frame loop tells
/// channels to play and stop; a device's audio thread asks for the samples (<see cref="Render"/>); a lock
/// keeps the two apart, held only for a command or one buffer.
/// </summary>
public sealed class MixBus
{
    /// <summary>The mix's headroom: the sum sits this far under full scale before the limiter sees it.</summary>
    public const float HeadroomDb = -4f;

    private readonly object gate = new();
    private readonly List<MixChannel> channels = new(32);
    private readonly PeakLimiter limiter;
    private float master = 1f, appliedMaster = 1f;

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
        set { lock (gate) master = Math.Max(0f, value); }
    }

    /// <summary>A new channel; one-shots get a few voices so a replay lets the last one ring out.</summary>
    public MixChannel AddChannel(int voices = MixChannel.OneShotVoices)
    {
        var c = new MixChannel(gate, voices);
        lock (gate) channels.Add(c);
        return c;
    }

    public void RemoveChannel(MixChannel channel)
    {
        lock (gate) channels.Remove(channel);
    }

    /// <summary>Fills <paramref name="output"/> (mono) with the next stretch of the mix.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            output.Clear();
            for (int i = 0; i < channels.Count; i++) channels[i].MixInto(output, SampleRate);
            float from = appliedMaster * MathF.Pow(10f, HeadroomDb / 20f), to = master * MathF.Pow(10f, HeadroomDb / 20f);
            float step = output.Length == 0 ? 0 : (to - from) / output.Length;
            for (int i = 0; i < output.Length; i++) output[i] *= from + step * i;
            appliedMaster = master;
            limiter.Process(output);
        }
    }
}
