using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Platform;

/// <summary>
/// A collision shape. It belongs to the body on its own object or on the nearest ancestor that has one;
/// with no body anywhere above it, it is a static collider of its own.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vec2 Offset { get; set; }
    public float Density { get; set; } = 1f;
    public float Friction { get; set; } = 0.4f;
    public float Restitution { get; set; }
    /// <summary>Reports its contacts but pushes nothing: what touches it passes through.</summary>
    public bool IsTrigger { get; set; }

    [NonSerialized] internal Rigidbody2D? home;
    [NonSerialized] internal Body? ownStaticBody;
    [NonSerialized] internal Fixture[] fixtures = Array.Empty<Fixture>();
    [NonSerialized] internal int shapeVersion = int.MinValue;
    [NonSerialized] internal int staticBodyVersion = int.MinValue;
    [NonSerialized] internal bool inWorld;
    // The pre-step sync's bookkeeping: waiting in its list, and the order the collider entered the world in.
    [NonSerialized] internal bool syncQueued;
    [NonSerialized] internal long worldOrder;

    /// <summary>The body this collider belongs to, or null for a static collider of its own.</summary>
    public Rigidbody2D? AttachedBody => home;

    /// <summary>The object a contact on this collider reports as touched.</summary>
    public SceneObject TouchedObject => home != null ? home.Owner : Owner;

    internal Body? AetherBody => home?.body ?? ownStaticBody;

    /// <summary>Builds fresh shapes for the collider as seen from its body's frame.</summary>
    internal abstract Shape[] CreateShapes(Matrix3x2 toBody);

    /// <summary>Moves the existing shapes to a new pose in the body's frame without allocating.</summary>
    internal abstract void UpdateShapes(Matrix3x2 toBody);

    internal override void EnterPlay() { if (Enabled) Game?.Physics.AddCollider(this); }
    internal override void LeavePlay() => Game?.Physics.RemoveCollider(this);
    internal override void Removed() => Game?.Physics.RemoveCollider(this);
    internal override void LayerChanged() => Game?.Physics.RefreshFilter(this);
    internal override void HierarchyChanged() { if (inWorld) Game?.Physics.Rehome(this); }

    internal override void OnEnabledChanged()
    {
        if (!IsLive || !Owner.InPlay || !Owner.ActiveInHierarchy) return;
        if (Enabled) Game!.Physics.AddCollider(this);
        else Game!.Physics.RemoveCollider(this);
    }

    // ---- shape helpers shared by the kinds

    internal static void SetPolygon(PolygonShape shape, ReadOnlySpan<Vec2> localPoints, Matrix3x2 m)
    {
        var verts = shape.Vertices;
        var normals = shape.Normals;
        int n = localPoints.Length;
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        for (int i = 0; i < n; i++)
        {
            var p = System.Numerics.Vector2.Transform(localPoints[mirrored ? n - 1 - i : i], m);
            verts[i] = new AVec2(p.X, p.Y);
        }
        for (int i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[i + 1 == n ? 0 : i + 1];
            var e = new Vec2(b.X - a.X, b.Y - a.Y);
            var normal = System.Numerics.Vector2.Normalize(new Vec2(e.Y, -e.X));
            normals[i] = new AVec2(normal.X, normal.Y);
        }
    }

    internal static PolygonShape NewPolygon(ReadOnlySpan<Vec2> localPoints, Matrix3x2 m, float density)
    {
        var verts = new Vertices(localPoints.Length);
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        int n = localPoints.Length;
        for (int i = 0; i < n; i++)
        {
            var p = System.Numerics.Vector2.Transform(localPoints[mirrored ? n - 1 - i : i], m);
            verts.Add(new AVec2(p.X, p.Y));
        }
        return new PolygonShape(verts, density);
    }

    internal static float ScaleOf(Matrix3x2 m) =>
        MathF.Max(new Vec2(m.M11, m.M12).Length(), new Vec2(m.M21, m.M22).Length());
}

public sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = Vec2.One;
    [NonSerialized] private readonly Vec2[] corners = new Vec2[4];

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

    internal override void UpdateShapes(Matrix3x2 toBody) => SetPolygon((PolygonShape)fixtures[0].Shape, Corners(), toBody);
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape[] CreateShapes(Matrix3x2 toBody)
    {
        var c = System.Numerics.Vector2.Transform(Offset, toBody);
        return new Shape[] { new CircleShape(Radius * ScaleOf(toBody), Density) { Position = new AVec2(c.X, c.Y) } };
    }

    internal override void UpdateShapes(Matrix3x2 toBody)
    {
        var shape = (CircleShape)fixtures[0].Shape;
        var c = System.Numerics.Vector2.Transform(Offset, toBody);
        shape.Position = new AVec2(c.X, c.Y);
        shape.Radius = Radius * ScaleOf(toBody);
    }
}

public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>A capsule: a rounded box, as limbs and arrow shafts are. Approximated by an eight-sided polygon.</summary>
public sealed class CapsuleCollider2D : Collider2D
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

    internal override void UpdateShapes(Matrix3x2 toBody)
    {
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

/// <summary>A chain of line segments: ground lines and an arrow's spine.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vec2[] Points { get; set; } = { new(-0.5f, 0), new(0.5f, 0) };

    internal override Shape[] CreateShapes(Matrix3x2 toBody)
    {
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

    internal override void UpdateShapes(Matrix3x2 toBody)
    {
        for (int i = 0; i < fixtures.Length && i + 1 < Points.Length; i++)
        {
            var a = System.Numerics.Vector2.Transform(Points[i] + Offset, toBody);
            var b = System.Numerics.Vector2.Transform(Points[i + 1] + Offset, toBody);
            ((EdgeShape)fixtures[i].Shape).Set(new AVec2(a.X, a.Y), new AVec2(b.X, b.Y));
        }
    }
}
