namespace Quiver.Platform;

/// <summary>
/// One cue's playback: its gain and pitch, and a few voices. Play takes a free voice (or fades out the oldest
/// to make one), so a replay never cuts the sound already going; stop fades every voice out; a looping voice
/// wraps on the audio thread, with no gap however slowly the frames come.
/// </summary>
public sealed class MixChannel
{
    public const int OneShotVoices = 4;
    /// <summary>How long a stop or a stolen voice takes to fade out.</summary>
    public const float FadeSeconds = 0.015f;

    private struct Voice
    {
        public float[]? Samples;
        public int Rate;
        public double Position;
        public bool Loop;
        public bool Fading;
        public float Fade;
        public long Started;
    }

    private readonly object gate;
    private readonly Voice[] voices;
    private readonly int live;
    private long plays;
    private float gain = 1f, appliedGain = 1f, pitch = 1f;

    internal MixChannel(object gate, int liveVoices)
    {
        this.gate = gate;
        live = Math.Max(1, liveVoices);
        // A spare slot or two for the voices still fading out.
        voices = new Voice[live + 2];
    }

    public float Gain
    {
        get => gain;
        set
        {
            lock (gate)
            {
                gain = Math.Max(0f, value);
                // Only a sounding voice needs the ramp; a silent channel takes the new gain at once.
                if (!Sounding()) appliedGain = gain;
            }
        }
    }

    public float Pitch
    {
        get => pitch;
        set { lock (gate) pitch = Math.Max(0.01f, value); }
    }

    /// <summary>Whether any voice is sounding (fading ones included).</summary>
    public bool IsSounding
    {
        get
        {
            lock (gate) return Sounding();
        }
    }

    private bool Sounding()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].Samples != null) return true;
        return false;
    }

    /// <summary>Starts <paramref name="samples"/> from its first sample on a voice of its own.</summary>
    public void Play(float[] samples, int sampleRate, bool loop)
    {
        if (samples.Length == 0 || sampleRate <= 0) return;
        lock (gate)
        {
            int sounding = 0, oldest = -1, free = -1;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.Samples == null) { if (free < 0) free = i; continue; }
                if (v.Fading) continue;
                sounding++;
                if (oldest < 0 || v.Started < voices[oldest].Started) oldest = i;
            }
            // A loop plays on one voice only; a one-shot on up to its few.
            if (oldest >= 0 && (loop || sounding >= live)) voices[oldest].Fading = true;
            if (free < 0) free = Quietest();
            voices[free] = new Voice { Samples = samples, Rate = sampleRate, Loop = loop, Fade = 1f, Started = ++plays };
        }
    }

    /// <summary>Fades out every voice.</summary>
    public void Stop()
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++) if (voices[i].Samples != null) voices[i].Fading = true;
        }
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
        float from = appliedGain, to = gain;
        appliedGain = gain;
        if (from == 0f && to == 0f) { Advance(output.Length, busRate); return; }
        float gainStep = output.Length == 0 ? 0 : (to - from) / output.Length;
        float fadeStep = 1f / (FadeSeconds * busRate);
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            var s = voice.Samples;
            if (s == null) continue;
            double step = voice.Rate / (double)busRate * pitch;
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
            voice.Position += frames * (voice.Rate / (double)busRate * pitch);
            if (voice.Fading) { voice.Samples = null; continue; }
            if (voice.Position >= voice.Samples.Length)
            {
                if (voice.Loop) voice.Position %= voice.Samples.Length;
                else voice.Samples = null;
            }
        }
    }
}
