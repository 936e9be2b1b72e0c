namespace Quiver.Platform;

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

public enum ArtKind { Polygon, Circle, Capsule, Polyline }
