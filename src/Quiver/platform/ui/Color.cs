/*
 * Holds a colour as four plain floats and makes new ones by parsing, scaling, blending and
 * multiplying. Nothing here clamps, so results can leave the 0 to 1 range.
 */
using System.Globalization;

namespace Quiver.Platform;

/// <summary>A colour as four floats, 0 to 1 on screen; values above 1 show as full.</summary>
[Serializable]
public struct Color(float r, float g, float b, float a = 1f) : IEquatable<Color>
{
    public float R = r, G = g, B = b, A = a;

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        // For "#ff8000", P reads two hex digits at 0, 2 and 4, giving 1, 128/255 (about 0.502) and
        // 0, with alpha 1. Fewer than six digits throws.
        var h = hex.TrimStart('#');
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, h.Length >= 8 ? P(6) / 255f : 1f);
    }

    public readonly Color WithAlpha(float a) => new(R, G, B, a);
    public readonly Color Scaled(float k) => new(R * k, G * k, B * k, A);

    /// <summary>
    /// Alpha blends too, and t outside 0 to 1 runs past the ends: from 0 to 1, t 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Compares exactly, with no tolerance, so colours that print alike through ToString's three
    /// decimals can still differ.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
