using System.Numerics;

namespace Quiver.Platform;

public enum ArtKind { Polygon, Circle, Capsule, Polyline }

/// <summary>One filled or stroked shape of a drawing, in the drawing's local units.</summary>
public sealed class ArtShape
{
    public ArtKind Kind { get; init; }
    /// <summary>Polygon corners (convex or not, counter-clockwise), a capsule's two end centres, a polyline's points, or a circle's centre.</summary>
    public Vec2[] Points { get; init; } = Array.Empty<Vec2>();
    public float Radius { get; init; }
    /// <summary>Stroke width of a polyline.</summary>
    public float Width { get; init; } = 0.1f;
    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Clear;
    public float OutlineWidth { get; init; }

    public static ArtShape Polygon(Color fill, params Vec2[] points) => new() { Kind = ArtKind.Polygon, Points = points, Fill = fill };
    public static ArtShape Circle(Vec2 centre, float radius, Color fill) => new() { Kind = ArtKind.Circle, Points = new[] { centre }, Radius = radius, Fill = fill };
    public static ArtShape Capsule(Vec2 a, Vec2 b, float radius, Color fill) => new() { Kind = ArtKind.Capsule, Points = new[] { a, b }, Radius = radius, Fill = fill };
    public static ArtShape Polyline(float width, Color colour, params Vec2[] points) => new() { Kind = ArtKind.Polyline, Points = points, Width = width, Fill = colour };

    public static ArtShape Rect(Vec2 min, Vec2 max, Color fill) =>
        Polygon(fill, min, new Vec2(max.X, min.Y), max, new Vec2(min.X, max.Y));
}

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

/// <summary>Draw order of sprites, back to front.</summary>
public static class SortingLayers
{
    public static readonly string[] Names = { "Sky", "Background", "Default", "Characters", "Foreground", "Effects" };

    public static int Rank(string? name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return 2;
    }
}
