/*
 * Keeps one circle shape in the body's frame, its centre moved by the full matrix and its radius
 * by a single scale factor.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Platform;

internal sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape[] CreateShapes(Matrix3x2 toBody)
    {
        var c = System.Numerics.Vector2.Transform(Offset, toBody);
        // ScaleOf takes the longer axis, so radius 0.5 under a 2 by 1 scale becomes 1.
        return new Shape[] { new CircleShape(Radius * ScaleOf(toBody), Density) { Position = new AVec2(c.X, c.Y) } };
    }

    internal override ShapeSettings Settings => new(Offset, default, Radius);

    internal override void UpdateShapes(Matrix3x2 toBody)
    {
        var shape = (CircleShape)fixtures[0].Shape;
        var c = System.Numerics.Vector2.Transform(Offset, toBody);
        shape.Position = new AVec2(c.X, c.Y);
        shape.Radius = Radius * ScaleOf(toBody);
    }
}
