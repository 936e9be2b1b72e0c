/*
 * Filters a signal using the last two inputs and outputs. HighPass and HighShelf work out
 * coefficients in double and Make divides them by a0, which is why Next never needs it. The
 * history lives in the struct, so a copy of it carries on separately.
 */
namespace Quiver.Platform;

/// <summary>A second-order filter section (the audio cookbook's forms), one sample at a time.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public float Next(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values shift first; otherwise x2 and y2 would receive the new sample.
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    public static Biquad HighPass(int rate, float hz, float q)
    {
        double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        return Make((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, a0, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(int rate, float hz, float gainDb, float q)
    {
        // The square root of the linear gain: 6 dB gives about 1.41, and the top of the band is
        // scaled by its square, about 2.
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / rate, cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2 * q), s = 2 * Math.Sqrt(a) * alpha;
        return Make(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
    }

    private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) => new()
    {
        b0 = (float)(b0 / a0), b1 = (float)(b1 / a0), b2 = (float)(b2 / a0), a1 = (float)(a1 / a0), a2 = (float)(a2 / a0),
    };
}
