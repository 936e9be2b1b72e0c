namespace Quiver.Platform;

/// <summary>
/// Attack, decay and release in seconds; sustain as a level from 0 to 1. The release ends with the clip, so
/// a short clip cuts the attack and decay rather than running past its length.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with ramps just long enough to keep the ends from clicking.</summary>
    public static readonly Envelope Flat = new(0.003f, 0f, 1f, 0.01f);

    /// <summary>A struck sound: instant rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0 || t > length) return 0f;
        float releaseStart = MathF.Max(0f, length - MathF.Max(0f, Release));
        if (t < releaseStart) return Held(t);
        float from = Held(releaseStart);
        float r = length - releaseStart;
        return r <= 0 ? 0f : from * (1f - (t - releaseStart) / r);
    }

    private float Held(float t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        t -= MathF.Max(0f, Attack);
        if (Decay > 0 && t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}
