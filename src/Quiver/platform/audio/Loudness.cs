namespace Quiver.Platform;

/// <summary>
/// How loud a sound is to a listener rather than how high its peaks are: K-weighted (a high-pass that ignores
/// the rumble an ear barely hears and a shelf that favours the presence band), then the loudest 400 ms of mean
/// power, in LUFS. A clip shorter than the window counts as padded with silence, as a short blip does sound
/// quieter than a held note of the same level.
/// </summary>
public static class Loudness
{
    public const float WindowSeconds = 0.4f;
    public const float SilenceLufs = -120f;

    /// <summary>The loudest window of <paramref name="samples"/>, in LUFS (full-scale sine at 1 kHz reads about -3).</summary>
    public static float Momentary(ReadOnlySpan<float> samples, int sampleRate, float highPassHz = 0f)
    {
        if (samples.Length == 0 || sampleRate <= 0) return SilenceLufs;
        var shelf = Biquad.HighShelf(sampleRate, 1681.97f, 3.99984f, 0.7071752f);
        var rumble = Biquad.HighPass(sampleRate, 38.13547f, 0.5003271f);
        var speaker = highPassHz > 0 ? Biquad.HighPass(sampleRate, highPassHz, 0.7071f) : default;
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        int hop = Math.Max(1, window / 4);
        // The power of the window's samples in a ring, summed as it runs; read every quarter window, and the
        // last windows run past the end into silence.
        var ring = new double[window];
        double best = 0, sum = 0;
        int end = samples.Length + window;
        for (int i = 0; i < end; i++)
        {
            double p = 0;
            if (i < samples.Length)
            {
                float x = samples[i];
                if (highPassHz > 0) x = speaker.Next(x);
                double y = rumble.Next(shelf.Next(x));
                p = y * y;
            }
            int slot = i % window;
            sum += p - ring[slot];
            ring[slot] = p;
            if ((i + 1) % hop == 0 || i == samples.Length - 1) best = Math.Max(best, sum / window);
        }
        return best <= 1e-12 ? SilenceLufs : (float)(-0.691 + 10 * Math.Log10(best));
    }

    /// <summary>The gain that brings a sound measured at <paramref name="measured"/> LUFS to <paramref name="target"/>.</summary>
    public static float GainTo(float measured, float target) => measured <= SilenceLufs ? 1f : MathF.Pow(10f, (target - measured) / 20f);

    public static float Db(float gain) => gain <= 0 ? SilenceLufs : 20f * MathF.Log10(gain);
}
