using System.Numerics;

namespace Quiver.Platform;

/// <summary>
/// A drawing made in code: shapes in local units, drawn in order. Shared between every sprite that shows
/// it (templates and their copies share the same art).
/// </summary>
public sealed class VectorArt
{
    public IReadOnlyList<ArtShape> Shapes { get; }
    public Bounds2 LocalBounds { get; }

    public VectorArt(params ArtShape[] shapes)
    {
        Shapes = shapes;
        LocalBounds = Measure(shapes);
    }

    private static Bounds2 Measure(ArtShape[] shapes)
    {
        if (shapes.Length == 0) return Bounds2.Empty;
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var s in shapes)
        {
            float pad = s.Kind switch { ArtKind.Circle or ArtKind.Capsule => s.Radius, ArtKind.Polyline => s.Width * 0.5f, _ => 0 } + s.OutlineWidth * 0.5f;
            foreach (var p in s.Points)
            {
                min = Vector2.Min(min, p - new Vec2(pad));
                max = Vector2.Max(max, p + new Vec2(pad));
            }
        }
        return new Bounds2(min, max);
    }
}
