namespace Quiver.Platform;

/// <summary>
/// One cue's playback: its gain and pitch, and a few voices. Play takes a free voice (or fades out the oldest
/// to make one), so a replay never cuts the sound already going; stop fades every voice out; a looping voice
/// wraps on the audio thread, with no gap however slowly the frames come. The frame loop's calls become
/// requests the bus's render carries out; the voices belong to the render alone.
/// </summary>
public sealed class MixChannel
{
    public const int OneShotVoices = 4;
    /// <summary>How long a stop or a stolen voice takes to fade out.</summary>
    public const float FadeSeconds = 0.015f;
    /// <summary>A loop whose first sample is under this (-60 dBFS) starts without a rise.</summary>
    public const float StartsSilentBelow = 0.001f;

    private struct Voice
    {
        public float[]? Samples;
        public int Rate;
        public double Position;
        public bool Loop;
        public bool Fading;
        public float Fade;
        // Under 1 while a loop that does not start from silence rises in.
        public float Rise;
        public long Started;
    }

    private readonly MixBus bus;
    // The frame loop's side: what it last asked for, and how many plays it asked for.
    private float gain = 1f, pitch = 1f;
    private long playsAsked;
    // The render's side.
    private readonly Voice[] voices;
    private readonly int live;
    private long plays;
    private float renderGain = 1f, appliedGain = 1f, renderPitch = 1f;
    private volatile bool sounding;
    private long playsTaken;

    internal MixChannel(MixBus bus, int liveVoices)
    {
        this.bus = bus;
        live = Math.Max(1, liveVoices);
        // A spare slot or two for the voices still fading out.
        voices = new Voice[live + 2];
    }

    public float Gain
    {
        get => gain;
        set
        {
            gain = Math.Max(0f, value);
            bus.Post(new MixCommand(MixOp.Gain, this, gain));
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0.01f, value);
            bus.Post(new MixCommand(MixOp.Pitch, this, pitch));
        }
    }

    /// <summary>Whether any voice is sounding (fading ones included), or a play asked for has not been rendered yet.</summary>
    public bool IsSounding => sounding || Interlocked.Read(ref playsTaken) != playsAsked;

    /// <summary>Starts <paramref name="samples"/> from its first sample on a voice of its own.</summary>
    public void Play(float[] samples, int sampleRate, bool loop)
    {
        if (samples.Length == 0 || sampleRate <= 0) return;
        playsAsked++;
        bus.Post(new MixCommand(MixOp.Play, this, samples: samples, rate: sampleRate, loop: loop));
    }

    /// <summary>Fades out every voice.</summary>
    public void Stop() => bus.Post(new MixCommand(MixOp.Stop, this));

    // ---------------------------------------------------------------- the render's side

    internal void Apply(in MixCommand c)
    {
        switch (c.Op)
        {
            case MixOp.Gain:
                renderGain = c.Value;
                // Only a sounding voice needs the ramp; a silent channel takes the new gain at once.
                if (!Sounding()) appliedGain = renderGain;
                break;
            case MixOp.Pitch: renderPitch = c.Value; break;
            case MixOp.Play:
                StartVoice(c.Samples!, c.Rate, c.Loop);
                Interlocked.Increment(ref playsTaken);
                break;
            case MixOp.Stop:
                for (int i = 0; i < voices.Length; i++) if (voices[i].Samples != null) voices[i].Fading = true;
                break;
        }
        sounding = Sounding();
    }

    /// <summary>After a buffer: whether anything still sounds, for the frame loop to read.</summary>
    internal void Publish() => sounding = Sounding();

    private bool Sounding()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].Samples != null) return true;
        return false;
    }

    private void StartVoice(float[] samples, int sampleRate, bool loop)
    {
        int count = 0, oldest = -1, free = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Samples == null) { if (free < 0) free = i; continue; }
            if (v.Fading) continue;
            count++;
            if (oldest < 0 || v.Started < voices[oldest].Started) oldest = i;
        }
        // A loop plays on one voice only; a one-shot on up to its few.
        if (oldest >= 0 && (loop || count >= live)) voices[oldest].Fading = true;
        if (free < 0) free = Quietest();
        // A loop whose tails wrap into its start begins mid-wave and would click: it rises in over the fade's
        // time instead. One-shots are made to start from silence.
        float rise = loop && MathF.Abs(samples[0]) > StartsSilentBelow ? 0f : 1f;
        voices[free] = new Voice { Samples = samples, Rate = sampleRate, Loop = loop, Fade = 1f, Rise = rise, Started = ++plays };
    }

    // Every slot is busy: the fading voice nearest silence gives way.
    private int Quietest()
    {
        int best = 0;
        for (int i = 1; i < voices.Length; i++)
        {
            if (voices[i].Fading && (!voices[best].Fading || voices[i].Fade < voices[best].Fade)) best = i;
        }
        return best;
    }

    internal void MixInto(Span<float> output, int busRate)
    {
        float from = appliedGain, to = renderGain;
        appliedGain = renderGain;
        if (from == 0f && to == 0f) { Advance(output.Length, busRate); return; }
        float gainStep = output.Length == 0 ? 0 : (to - from) / output.Length;
        float fadeStep = 1f / (FadeSeconds * busRate);
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            var s = voice.Samples;
            if (s == null) continue;
            double step = voice.Rate / (double)busRate * renderPitch;
            double pos = voice.Position;
            int n = s.Length;
            for (int i = 0; i < output.Length; i++)
            {
                if (pos >= n)
                {
                    if (!voice.Loop) { voice.Samples = null; break; }
                    pos -= n;
                }
                int a = (int)pos;
                float frac = (float)(pos - a);
                int b = a + 1 < n ? a + 1 : (voice.Loop ? 0 : a);
                float x = s[a] + (s[b] - s[a]) * frac;
                float g = from + gainStep * i;
                if (voice.Rise < 1f)
                {
                    voice.Rise = MathF.Min(1f, voice.Rise + fadeStep);
                    g *= voice.Rise;
                }
                if (voice.Fading)
                {
                    voice.Fade -= fadeStep;
                    if (voice.Fade <= 0f) { voice.Samples = null; break; }
                    g *= voice.Fade;
                }
                output[i] += x * g;
                pos += step;
            }
            voice.Position = pos;
        }
    }

    // A silent channel still moves on, so a cue turned down and back up is where it would have been.
    private void Advance(int frames, int busRate)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Samples == null) continue;
            voice.Position += frames * (voice.Rate / (double)busRate * renderPitch);
            if (voice.Fading) { voice.Samples = null; continue; }
            if (voice.Position >= voice.Samples.Length)
            {
                if (voice.Loop) voice.Position %= voice.Samples.Length;
                else voice.Samples = null;
            }
        }
    }
}
