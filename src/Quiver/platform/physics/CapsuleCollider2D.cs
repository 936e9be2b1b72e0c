/*
 * Turns a size and a direction into either one circle, when the capsule is hardly longer than
 * wide, or an eight-point polygon. CreateShapes makes that choice, and UpdateShapes then follows
 * the kind of shape the fixture already holds. The polygon's local points are cached until size,
 * offset or direction changes, so a new pose only costs their transform.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Platform;

/// <summary>A capsule: a rounded box, as limbs and arrow shafts are. Approximated by an eight-sided polygon.</summary>
internal sealed class CapsuleCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = new(0.5f, 1f);
    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Vertical;
    [NonSerialized] private readonly Vec2[] outline = new Vec2[8];
    [NonSerialized] private (Vec2 size, Vec2 offset, CapsuleDirection dir)? outlineFor;

    private bool IsRound
    {
        get
        {
            float along = Direction == CapsuleDirection.Vertical ? Size.Y : Size.X;
            float across = Direction == CapsuleDirection.Vertical ? Size.X : Size.Y;
            // The 2% margin keeps caps that nearly coincide out of the polygon: 1 wide by 1.02
            // long is still a circle.
            return along <= across * 1.02f;
        }
    }

    private ReadOnlySpan<Vec2> Outline()
    {
        // Animation reshapes bones every step; the outline itself only changes with the capsule's settings.
        var key = (Size, Offset, Direction);
        if (outlineFor == key) return outline;
        outlineFor = key;
        bool vertical = Direction == CapsuleDirection.Vertical;
        float r = (vertical ? Size.X : Size.Y) * 0.5f;
        // Half the straight part between cap centres: the default 0.5 by 1 gives r 0.25 and half
        // 0.25, so outline[0] is (0.25, 0.25).
        float half = MathF.Max(0f, (vertical ? Size.Y : Size.X) * 0.5f - r);
        // Four points on each end cap, counter-clockwise: 0°, 60°, 120°, 180° about the top (or right) centre,
        // then 180°..360° about the other.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 3f;
            var cap = new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var cap2 = new Vec2(MathF.Cos(a + MathF.PI) * r, MathF.Sin(a + MathF.PI) * r);
            if (vertical)
            {
                outline[i] = Offset + new Vec2(0, half) + cap;
                outline[i + 4] = Offset + new Vec2(0, -half) + cap2;
            }
            else
            {
                // Rotated a quarter turn: caps at left and right.
                outline[i] = Offset + new Vec2(-half, 0) + new Vec2(-cap.Y, cap.X);
                outline[i + 4] = Offset + new Vec2(half, 0) + new Vec2(-cap2.Y, cap2.X);
            }
        }
        return outline;
    }

    internal override Shape[] CreateShapes(Matrix3x2 toBody)
    {
        if (IsRound)
        {
            var c = System.Numerics.Vector2.Transform(Offset, toBody);
            float r = MathF.Max(Size.X, Size.Y) * 0.5f * ScaleOf(toBody);
            return new Shape[] { new CircleShape(r, Density) { Position = new AVec2(c.X, c.Y) } };
        }
        return new Shape[] { NewPolygon(Outline(), toBody, Density) };
    }

    /// <summary>
    /// Direction is included because turning the capsule changes its outline while Size stays the
    /// same.
    /// </summary>
    internal override ShapeSettings Settings => new(Offset, Size, (float)Direction);

    internal override void UpdateShapes(Matrix3x2 toBody)
    {
        // Asks the fixture rather than IsRound: Size may have changed since creation, and the cast
        // must match the shape that exists.
        if (fixtures[0].Shape is CircleShape circle)
        {
            var c = System.Numerics.Vector2.Transform(Offset, toBody);
            circle.Position = new AVec2(c.X, c.Y);
            circle.Radius = MathF.Max(Size.X, Size.Y) * 0.5f * ScaleOf(toBody);
            return;
        }
        SetPolygon((PolygonShape)fixtures[0].Shape, Outline(), toBody);
    }
}

internal enum CapsuleDirection { Vertical, Horizontal }
