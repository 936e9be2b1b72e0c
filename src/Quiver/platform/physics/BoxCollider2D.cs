/*
 * Builds a rectangle as a four-point polygon in the body's frame, and on later syncs rewrites that
 * polygon's points in place.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quiver.Platform;

internal sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = Vec2.One;
    [NonSerialized] private readonly Vec2[] corners = new Vec2[4];

    /// <summary>
    /// Refills one shared buffer counter-clockwise from bottom-left; Size (2, 1) with no offset
    /// gives (-1, -0.5) to (1, 0.5).
    /// </summary>
    private ReadOnlySpan<Vec2> Corners()
    {
        var h = Size * 0.5f;
        corners[0] = Offset + new Vec2(-h.X, -h.Y);
        corners[1] = Offset + new Vec2(h.X, -h.Y);
        corners[2] = Offset + new Vec2(h.X, h.Y);
        corners[3] = Offset + new Vec2(-h.X, h.Y);
        return corners;
    }

    internal override Shape[] CreateShapes(Matrix3x2 toBody) => new Shape[] { NewPolygon(Corners(), toBody, Density) };

    internal override ShapeSettings Settings => new(Offset, Size, 0f);

    internal override void UpdateShapes(Matrix3x2 toBody) => SetPolygon((PolygonShape)fixtures[0].Shape, Corners(), toBody);
}
