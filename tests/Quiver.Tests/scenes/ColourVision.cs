using Quiver.Platform;

namespace Quiver.Tests.Scenes;

public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How a colour looks to a colour-blind eye, and how far apart two colours are. The simulation is Machado,
/// Oliveira and Fernandes (2009), "A physiologically-based model for simulation of color vision deficiency",
/// at full severity (1.0): their matrix applied to linear sRGB, clamped to the gamut. The distance is CIE 1976
/// ΔE*ab, the straight distance in CIE L*a*b* under D65.
/// </summary>
internal static class ColourVision
{
    private static readonly double[][] Protan =
    [
        [0.152286, 1.052583, -0.204868],
        [0.114503, 0.786281, 0.099216],
        [-0.003882, -0.048116, 1.051998],
    ];

    private static readonly double[][] Deutan =
    [
        [0.367322, 0.860646, -0.227968],
        [0.280085, 0.672501, 0.047413],
        [-0.011820, 0.042940, 0.968881],
    ];

    private static readonly double[][] Tritan =
    [
        [1.255528, -0.076749, -0.178779],
        [-0.078411, 0.930809, 0.147602],
        [0.004733, 0.691367, 0.303900],
    ];

    public static double DeltaE(Color a, Color b, Vision vision)
    {
        var (l1, a1, b1) = Lab(Seen(a, vision));
        var (l2, a2, b2) = Lab(Seen(b, vision));
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>The colour in linear sRGB as that eye takes it in.</summary>
    public static (double R, double G, double B) Seen(Color c, Vision vision)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var m = vision switch { Vision.Protanopia => Protan, Vision.Deuteranopia => Deutan, Vision.Tritanopia => Tritan, _ => null };
        if (m == null) return (r, g, b);
        return (Clamp(m[0][0] * r + m[0][1] * g + m[0][2] * b), Clamp(m[1][0] * r + m[1][1] * g + m[1][2] * b), Clamp(m[2][0] * r + m[2][1] * g + m[2][2] * b));
    }

    /// <summary>One colour drawn over another with its alpha, as the renderer blends them.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = top.A;
        return new Color(top.R * a + below.R * (1 - a), top.G * a + below.G * (1 - a), top.B * a + below.B * (1 - a));
    }

    private static double Clamp(double v) => Math.Clamp(v, 0.0, 1.0);

    private static double Linear(float v)
    {
        double s = Math.Clamp(v, 0f, 1f);
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = (0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B) / 0.95047;
        double y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        double z = (0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : t / (3 * (6.0 / 29) * (6.0 / 29)) + 4.0 / 29;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
