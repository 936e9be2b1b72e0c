namespace Quiver.Platform;

/// <summary>
/// How a stored volume from 0 to 1 becomes a gain: evenly in decibels over <see cref="RangeDb"/>, with the
/// last tenth easing down to silence at 0. And the one knob every volume slider follows, whatever unit its
/// value is kept in: the knob at place p (0 left, 1 right) stands for 40·log10 p decibels, a gain of p².
/// Heard loudness grows about as the gain to the power 0.6, so along that knob it grows nearly evenly; the
/// middle is −12 dB, a quarter of the way −24 dB, and the left end silence.
/// </summary>
public static class VolumeCurve
{
    /// <summary>The span of a stored volume from 1 down to just above silence.</summary>
    public const float RangeDb = 40f;
    /// <summary>The quietest a knob reads; below it, and at the master's bottom end, there is silence.</summary>
    public const float SilentDb = -80f;
    private const float KnobDbPerDecade = 40f;
    private const float Toe = 0.1f;

    public static float Gain(float volume)
    {
        if (!(volume > 0f)) return 0f;
        if (volume >= 1f) return 1f;
        float gain = MathF.Pow(10f, RangeDb * (volume - 1f) / 20f);
        return volume < Toe ? gain * (volume / Toe) : gain;
    }

    /// <summary>The decibels a stored volume plays at, <see cref="SilentDb"/> for silence.</summary>
    public static float VolumeDb(float volume)
    {
        float gain = Gain(volume);
        return gain <= 0f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(gain));
    }

    /// <summary>The stored volume that plays at <paramref name="db"/>: <see cref="VolumeDb"/> backwards.</summary>
    public static float VolumeAt(float db)
    {
        if (!(db > SilentDb)) return 0f;
        if (db >= 0f) return 1f;
        float volume = 1f + db / RangeDb;
        if (volume >= Toe) return volume;
        // The toe has no closed inverse; halving is plenty for a knob the player moves.
        float target = MathF.Pow(10f, db / 20f), lo = 0f, hi = Toe;
        for (int i = 0; i < 32; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Gain(mid) < target) lo = mid;
            else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>The decibels the knob stands for at <paramref name="place"/>.</summary>
    public static float KnobDb(float place)
    {
        if (!(place > 0f)) return SilentDb;
        if (place >= 1f) return 0f;
        return MathF.Max(SilentDb, KnobDbPerDecade * MathF.Log10(place));
    }

    /// <summary>Where the knob stands for <paramref name="db"/>.</summary>
    public static float KnobPlace(float db)
    {
        if (!(db > SilentDb)) return 0f;
        if (db >= 0f) return 1f;
        return MathF.Pow(10f, db / KnobDbPerDecade);
    }

    /// <summary>The knob of a slider whose value is in decibels (the master volume).</summary>
    public static readonly ISliderScale DecibelKnob = new Decibels();

    /// <summary>The knob of a slider whose value is a stored 0..1 volume (the music, the sound effects).</summary>
    public static readonly ISliderScale VolumeKnob = new Volumes();

    private sealed class Decibels : ISliderScale
    {
        public float ValueAt(float place) => KnobDb(place);
        public float PlaceOf(float value) => KnobPlace(value);
    }

    private sealed class Volumes : ISliderScale
    {
        public float ValueAt(float place) => VolumeAt(KnobDb(place));
        public float PlaceOf(float value) => KnobPlace(VolumeDb(value));
    }
}
