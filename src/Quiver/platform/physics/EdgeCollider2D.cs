/*
 * Makes one edge shape for each pair of neighbouring points, with fixture i holding the segment
 * from point i to point i + 1. Its shapes are rewritten on every reshape, since the settings
 * compared there do not cover the points.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Platform;

/// <summary>A chain of line segments: ground lines and an arrow's spine.</summary>
internal sealed class EdgeCollider2D : Collider2D
{
    public Vec2[] Points { get; set; } = { new(-0.5f, 0), new(0.5f, 0) };

    internal override Shape[] CreateShapes(Matrix3x2 toBody)
    {
        // Three points give two segments; one point or none gives an empty array, not a negative
        // length.
        int n = Math.Max(0, Points.Length - 1);
        var shapes = new Shape[n];
        for (int i = 0; i < n; i++)
        {
            var a = System.Numerics.Vector2.Transform(Points[i] + Offset, toBody);
            var b = System.Numerics.Vector2.Transform(Points[i + 1] + Offset, toBody);
            shapes[i] = new EdgeShape(new AVec2(a.X, a.Y), new AVec2(b.X, b.Y));
        }
        return shapes;
    }

    // The points are an array a script may change in place.
    internal override bool KeepsUnchangedShapes => false;

    internal override void UpdateShapes(Matrix3x2 toBody)
    {
        // Stops at the shorter of fixtures and segments, as Points may have been replaced since
        // the fixtures were made.
        for (int i = 0; i < fixtures.Length && i + 1 < Points.Length; i++)
        {
            var a = System.Numerics.Vector2.Transform(Points[i] + Offset, toBody);
            var b = System.Numerics.Vector2.Transform(Points[i + 1] + Offset, toBody);
            ((EdgeShape)fixtures[i].Shape).Set(new AVec2(a.X, a.Y), new AVec2(b.X, b.Y));
        }
    }
}
