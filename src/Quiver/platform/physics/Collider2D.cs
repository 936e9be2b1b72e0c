using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <summary>What the shapes are made from besides the pose: two pairs and a number, compared bit for bit.</summary>
    internal virtual ShapeSettings Settings => new(Offset, default, 0f);

    /// <summary>False where the settings cannot say everything the shapes are made from (an edge's points).</summary>
    internal virtual bool KeepsUnchangedShapes => true;

    // The pose in the body's frame and the settings the shapes were last written from. An animation sets
    // many bones each step to the pose they already had; their shapes would come out the same bits.
    [NonSerialized] private Matrix3x2 writtenPose;
    [NonSerialized] private ShapeSettings writtenSettings;
    [NonSerialized] private bool shapesWritten;

    /// <summary>
    /// <see cref="UpdateShapes"/>, unless the shapes were last written from the same pose and settings to
    /// the bit: then what it would write is what they hold.
    /// </summary>
    internal void Reshape(Matrix3x2 toBody)
    {
        var settings = Settings;
        if (shapesWritten && SameBits(toBody, writtenPose) && SameBits(settings, writtenSettings)) return;
        UpdateShapes(toBody);
        writtenPose = toBody;
        writtenSettings = settings;
        shapesWritten = KeepsUnchangedShapes;
    }

    /// <summary>The shapes were made afresh (the library may order a polygon's corners its own way) or written elsewhere.</summary>
    internal void ShapesRemade() => shapesWritten = false;

    private static bool SameBits<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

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

/// <summary>The settings a collider's shapes are made from, besides their pose.</summary>
internal readonly record struct ShapeSettings(Vec2 Offset, Vec2 Size, float Extra);
