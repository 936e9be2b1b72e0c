using System.Numerics;
using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>
/// The window pixels a frame can show, widened by a margin: what lies wholly outside is not tessellated or
/// handed to the renderer at all. The margin covers strokes and outlines that reach a little past the
/// bounds their art reports.
/// </summary>
internal readonly struct ViewCull
{
    public const float Margin = 24f;
    private readonly Vec2 min, max;

    public ViewCull(int x, int y, int width, int height)
    {
        min = new Vec2(x - Margin, y - Margin);
        max = new Vec2(x + width + Margin, y + height + Margin);
    }

    public bool Sees(Vec2 boxMin, Vec2 boxMax) =>
        boxMax.X >= min.X && boxMin.X <= max.X && boxMax.Y >= min.Y && boxMin.Y <= max.Y;

    /// <summary>A box in art units through a matrix to window pixels.</summary>
    public bool Sees(in Bounds2 local, in Matrix3x2 m) => Sees(local, m, out _, out _);

    /// <summary>The same, with the box in window pixels.</summary>
    public bool Sees(in Bounds2 local, in Matrix3x2 m, out Vec2 boxMin, out Vec2 boxMax)
    {
        var c0 = Vector2.Transform(local.Min, m);
        var c1 = Vector2.Transform(new Vec2(local.Max.X, local.Min.Y), m);
        var c2 = Vector2.Transform(local.Max, m);
        var c3 = Vector2.Transform(new Vec2(local.Min.X, local.Max.Y), m);
        boxMin = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3)) - new Vec2(EdgeFeather.Width + 1f);
        boxMax = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3)) + new Vec2(EdgeFeather.Width + 1f);
        return Sees(boxMin, boxMax);
    }
}
