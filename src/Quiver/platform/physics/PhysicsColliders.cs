using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiver.Platform;

/// <summary>
/// The physics world's colliders: each one's home body (its own object's or the nearest ancestor's), and
/// its fixtures, placed in that body's frame.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider2D c)
    {
        if (c.inWorld || !c.Enabled || c.removed || !c.Owner.InPlay || !c.Owner.ActiveInHierarchy) return;
        c.inWorld = true;
        c.worldOrder = nextOrder++;
        colliders.Add(c);
        c.Transform.CountPhysics(1);
        AttachFixtures(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        colliders.Remove(c);
        c.Transform.CountPhysics(-1);
        DetachFixtures(c);
        c.home = null;
    }

    internal void Rehome(Collider2D c)
    {
        if (!c.inWorld) return;
        var newHome = FindHome(c);
        if (newHome == c.home && c.fixtures.Length > 0) return;
        DetachFixtures(c);
        AttachFixtures(c);
    }

    private static Rigidbody2D? FindHome(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Owner.GetComponent<Rigidbody2D>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    private void AttachFixtures(Collider2D c)
    {
        c.home = FindHome(c);
        Body body;
        Matrix3x2 toBody;
        if (c.home != null)
        {
            body = c.home.body!;
            toBody = ToBodyFrame(c.Transform, c.home.Transform);
            MarkShapesChanged(c.home);
        }
        else
        {
            var t = c.Transform;
            body = world.CreateBody(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad, BodyType.Static);
            body.Tag = c;
            c.ownStaticBody = body;
            c.staticBodyVersion = t.PoseVersion;
            toBody = ToBodyFrame(t, t);
        }
        var shapes = c.CreateShapes(toBody);
        c.ShapesRemade();
        var fixtures = new Fixture[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            var f = body.CreateFixture(shapes[i]);
            f.Tag = c;
            f.Friction = c.Friction;
            f.Restitution = c.Restitution;
            // Only ever set on: the setter wakes the body, which a plain shape must not do.
            if (c.IsTrigger) f.IsSensor = true;
            fixtures[i] = f;
        }
        c.fixtures = fixtures;
        c.shapeVersion = RelativeVersion(c);
        RefreshFilter(c);
        c.home?.ApplyMass();
    }

    private void DetachFixtures(Collider2D c)
    {
        if (c.ownStaticBody != null)
        {
            world.Remove(c.ownStaticBody);
            c.ownStaticBody.Tag = null;
            c.ownStaticBody = null;
        }
        else if (c.home?.body != null)
        {
            var body = c.home.body;
            for (int i = 0; i < c.fixtures.Length; i++) body.Remove(c.fixtures[i]);
            c.home.ApplyMass();
        }
        for (int i = 0; i < c.fixtures.Length; i++) c.fixtures[i].Tag = null;
        c.fixtures = Array.Empty<Fixture>();
    }

    /// <summary>Maps the collider object's local space into its body's frame (position and angle, no scale).</summary>
    private static Matrix3x2 ToBodyFrame(Transform collider, Transform bodyObject)
    {
        var frame = Matrix3x2.CreateRotation(bodyObject.Rotation * MathUtil.Deg2Rad) *
                    Matrix3x2.CreateTranslation(bodyObject.Position.XY());
        Matrix3x2.Invert(frame, out var inv);
        return collider.LocalToWorld * inv;
    }

    /// <summary>
    /// Changes whenever the collider's pose in its body's frame may have changed: anything between the
    /// collider and the body object, or the body object's scale. The body object's own moves and turns
    /// carry the shapes with them and change nothing here.
    /// </summary>
    private static int RelativeVersion(Collider2D c)
    {
        int v = c.Transform.PoseVersion;
        var home = c.home?.Transform;
        if (home != null) v = v - home.PoseVersion + home.ScaleVersion;
        return v;
    }
}
