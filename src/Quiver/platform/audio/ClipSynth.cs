namespace Quiver.Platform;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Sounds made in code at start-up: oscillators with an envelope and a pitch sweep, noise, a gentle
/// low-pass, and ways to layer, chain and level clips. Everything allocates only the clip it returns, and
/// noise is seeded, so the same call always makes the same sound.
/// </summary>
internal static class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// A tone of <paramref name="frequency"/> Hz. With <paramref name="sweepTo"/> above zero the pitch glides
    /// there over the clip (evenly in musical steps). <see cref="Waveform.Noise"/> gives pitched noise: a new
    /// random level each cycle.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave, Envelope envelope,
        float sweepTo = 0f, float volume = 1f, float lowPassHz = 0f, ulong seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = Allocate(seconds, sampleRate);
        var rng = new GameRandom(seed);
        float f0 = MathF.Max(1f, frequency);
        float f1 = sweepTo > 0 ? sweepTo : f0;
        float ratio = f1 / f0;
        double phase = 0;
        float held = rng.Range(-1f, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            float u = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f;
            float f = ratio == 1f ? f0 : f0 * MathF.Pow(ratio, u);
            phase += f / sampleRate;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (wave == Waveform.Noise) held = rng.Range(-1f, 1f);
            }
            samples[i] = wave == Waveform.Noise ? held : Oscillate(wave, (float)phase);
        }
        Finish(samples, envelope, volume, lowPassHz, sampleRate);
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>White noise; a low-pass turns it into a thud or a whoosh.</summary>
    public static AudioClip Noise(string name, float seconds, Envelope envelope, float lowPassHz = 0f, float volume = 1f,
        ulong seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = Allocate(seconds, sampleRate);
        var rng = new GameRandom(seed);
        for (int i = 0; i < samples.Length; i++) samples[i] = rng.Range(-1f, 1f);
        Finish(samples, envelope, volume, lowPassHz, sampleRate);
        return new AudioClip(name, sampleRate, samples);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, Allocate(seconds, sampleRate));

    /// <summary>
    /// Clips played together from their starts; as long as the longest. The sum is scaled down only when it
    /// would clip, so quiet layers stay quiet.
    /// </summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        int length = 0;
        foreach (var c in clips) length = Math.Max(length, c.Samples.Length);
        var samples = new float[length];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) samples[i] += c.Samples[i];
        if (Peak(samples) > 1f) Normalise(samples, 1f);
        return new AudioClip(name, rate, samples);
    }

    /// <summary>Clips one after another.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        int length = 0;
        foreach (var c in clips) length += c.Samples.Length;
        var samples = new float[length];
        int at = 0;
        foreach (var c in clips)
        {
            c.Samples.CopyTo(samples, at);
            at += c.Samples.Length;
        }
        return new AudioClip(name, rate, samples);
    }

    /// <summary>A copy of the clip scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static AudioClip Normalised(AudioClip clip, float peak = 0.9f)
    {
        var samples = (float[])clip.Samples.Clone();
        Normalise(samples, peak);
        return new AudioClip(clip.Name, clip.SampleRate, samples);
    }

    /// <summary>Scales samples so the loudest reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(Span<float> samples, float peak = 0.9f)
    {
        float max = Peak(samples);
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    /// <summary>A one-pole low-pass at <paramref name="cutoffHz"/>: softens edges without ringing.</summary>
    public static void LowPass(Span<float> samples, float cutoffHz, int sampleRate)
    {
        if (cutoffHz <= 0f || sampleRate <= 0) return;
        float dt = 1f / sampleRate;
        float rc = 1f / (2f * MathF.PI * cutoffHz);
        float a = dt / (rc + dt);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    public static void ApplyEnvelope(Span<float> samples, Envelope envelope, int sampleRate)
    {
        float length = samples.Length / (float)sampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] *= envelope.At(i / (float)sampleRate, length);
    }

    /// <summary>One cycle of a periodic wave at <paramref name="phase"/> (0 to 1), from -1 to 1.</summary>
    public static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        _ => 0f,
    };

    private static float[] Allocate(float seconds, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "a clip cannot be shorter than nothing");
        return new float[(int)MathF.Round(seconds * sampleRate)];
    }

    private static void Finish(float[] samples, Envelope envelope, float volume, float lowPassHz, int sampleRate)
    {
        LowPass(samples, lowPassHz, sampleRate);
        ApplyEnvelope(samples, envelope, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] *= volume;
    }

    private static int CommonRate(AudioClip[] clips)
    {
        if (clips.Length == 0) return DefaultSampleRate;
        int rate = clips[0].SampleRate;
        foreach (var c in clips)
            if (c.SampleRate != rate) throw new ArgumentException($"clips '{clips[0].Name}' and '{c.Name}' have different sample rates ({rate}, {c.SampleRate})", nameof(clips));
        return rate;
    }
}
