using Quiver.Platform;

namespace Quiver.Tests.Scenes;

/// <summary>How well one colour reads against another, by WCAG's contrast ratio.</summary>
internal static class Contrast
{
    /// <summary>What WCAG asks of body text, and of large text (from 24 px, or 18.7 px bold).</summary>
    public const float Body = 4.5f, Large = 3f;

    /// <summary>The ratio of two colours as seen (their alpha ignored): 1 (the same) to 21 (black on white).</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>A colour laid over an opaque one, as drawn.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new(under.R + (Math.Clamp(top.R, 0f, 1f) - under.R) * a, under.G + (Math.Clamp(top.G, 0f, 1f) - under.G) * a,
            under.B + (Math.Clamp(top.B, 0f, 1f) - under.B) * a, 1f);
    }

    /// <summary>What text of this size needs.</summary>
    public static float Needed(float pixels, bool bold) => pixels >= 24f || (bold && pixels >= 18.7f) ? Large : Body;
}
