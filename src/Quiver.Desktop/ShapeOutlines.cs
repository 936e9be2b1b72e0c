/*
 * Turns rounded boxes and capsules into rings of points in a buffer the caller owns and reuses.
 * Each outline picks a segment count from its radius in pixels, grows the buffer if it is too
 * short, then walks its arcs in order. Only as many entries as the returned count belong to the
 * outline.
 */
using System.Numerics;

namespace Quiver.Desktop;

/// <summary>The corner points of rounded boxes and capsules in window pixels, and how finely a circle is cut.</summary>
internal static class ShapeOutlines
{
    public static int RoundedRect(Vec2 min, Vec2 max, float radius, ref Vec2[] into)
    {
        var size = max - min;
        // Corners can take at most half the shorter side before they overlap. A max below min on
        // either axis makes the clamp throw.
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        if (r < 0.5f)
        {
            Ensure(ref into, 4);
            into[0] = min; into[1] = new Vec2(max.X, min.Y); into[2] = max; into[3] = new Vec2(min.X, max.Y);
            return 4;
        }
        // A radius of 100 gives 89 segments, so 22 per quarter and 4 * 23 = 92 points, as each
        // corner keeps both its ends.
        int q = Math.Max(2, CircleSegments(r) / 4);
        Ensure(ref into, 4 * (q + 1));
        int k = 0;
        Corner(ref into, ref k, new Vec2(max.X - r, min.Y + r), r, -MathF.PI / 2, q);
        Corner(ref into, ref k, new Vec2(max.X - r, max.Y - r), r, 0, q);
        Corner(ref into, ref k, new Vec2(min.X + r, max.Y - r), r, MathF.PI / 2, q);
        Corner(ref into, ref k, new Vec2(min.X + r, min.Y + r), r, MathF.PI, q);
        return k;

        static void Corner(ref Vec2[] into, ref int k, Vec2 c, float r, float start, int q)
        {
            for (int i = 0; i <= q; i++)
            {
                float a = start + i * (MathF.PI / 2 / q);
                into[k++] = c + new Vec2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
    }

    public static int Capsule(Vec2 a, Vec2 b, float radius, in Matrix3x2 m, ref Vec2[] into)
    {
        int half = Math.Max(4, CircleSegments(radius * ShapeDrawer.ScaleOf(m)) / 2);
        Ensure(ref into, 2 * (half + 1));
        var d = b - a;
        // Ends that coincide give no direction; with angle 0 the two half circles then form one
        // full circle.
        float angle = d.LengthSquared() < 1e-12f ? 0 : MathF.Atan2(d.Y, d.X);
        int k = 0;
        for (int i = 0; i <= half; i++)
        {
            float t = angle - MathF.PI / 2 + i * (MathF.PI / half);
            into[k++] = Vector2.Transform(b + new Vec2(MathF.Cos(t), MathF.Sin(t)) * radius, m);
        }
        for (int i = 0; i <= half; i++)
        {
            float t = angle + MathF.PI / 2 + i * (MathF.PI / half);
            into[k++] = Vector2.Transform(a + new Vec2(MathF.Cos(t), MathF.Sin(t)) * radius, m);
        }
        return k;
    }

    /// <summary>Enough segments that a chord strays under a quarter pixel from the true circle.</summary>
    public static int CircleSegments(float radiusPixels)
    {
        if (radiusPixels <= 1f) return 8;
        float step = MathF.Acos(MathF.Max(-1f, 1f - 0.25f / radiusPixels));
        // From a radius of about 324 pixels the cap of 160 holds, so larger circles are cut more
        // coarsely.
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 160);
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        // Growing replaces the caller's array through the reference; doubling makes repeated
        // growth rare.
        if (buffer.Length < size) Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
    }
}
