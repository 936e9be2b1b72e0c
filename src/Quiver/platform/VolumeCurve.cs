namespace Quiver.Platform;

/// <summary>
/// How a volume setting from 0 to 1 becomes a gain: evenly in decibels, so each stretch of a slider changes the
/// loudness by the same amount, with the last tenth easing down to silence at 0.
/// </summary>
public static class VolumeCurve
{
    /// <summary>The span of the slider from the top to just above silence.</summary>
    public const float RangeDb = 40f;
    private const float Toe = 0.1f;

    public static float Gain(float volume)
    {
        if (!(volume > 0f)) return 0f;
        if (volume >= 1f) return 1f;
        float gain = MathF.Pow(10f, RangeDb * (volume - 1f) / 20f);
        return volume < Toe ? gain * (volume / Toe) : gain;
    }
}
