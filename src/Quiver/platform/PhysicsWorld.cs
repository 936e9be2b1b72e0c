using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quiver.Platform;

/// <summary>
/// The 2D physics of a game, over Aether.Physics2D: bodies and colliders of the running scene, layers and
/// their collision table, gravity, and contact-begin records handed to scripts after each step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Game game;
    private World world;
    private readonly List<Rigidbody2D> bodies = new(256);
    private readonly List<Collider2D> colliders = new(1024);
    private readonly List<HingeJoint2D> joints = new(64);
    private readonly List<(Fixture a, Fixture b, AContact contact)> began = new(64);
    private readonly int[] collisionMasks = new int[32];
    private readonly Contact recordA = new();
    private readonly Contact recordB = new();
    private readonly List<Script> handlers = new(8);
    private Vec3? previewGravity;
    private bool dispatching;

    internal PhysicsWorld(Game game)
    {
        this.game = game;
        world = NewWorld(new AVec2(0, -9.81f));
        for (int i = 0; i < 32; i++) collisionMasks[i] = -1;
    }

    private World NewWorld(AVec2 gravity)
    {
        var w = new World(gravity);
        // One thread, same order every run: the replay depends on it.
        w.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        w.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        w.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        w.ContactManager.BeginContact = OnBeginContact;
        return w;
    }

    /// <summary>Times a scene load found the physics empty and gave it a new world.</summary>
    public int Renewals { get; private set; }

    /// <summary>
    /// A scene starts on a new physics world when nothing of the last scene is left in it: the library's
    /// pools and trees remember the bodies that were, and the order they hand out would make a scene's steps
    /// depend on the scenes before it. So a round played after others steps as the same round started afresh,
    /// which is what its replay does.
    /// </summary>
    internal void RenewIfEmpty()
    {
        if (bodies.Count > 0 || colliders.Count > 0 || joints.Count > 0 || dispatching) return;
        world = NewWorld(world.Gravity);
        began.Clear();
        Renewals++;
    }

    public Vec2 Gravity
    {
        get => world.Gravity.ToGame();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>The gravity the bow's flight preview reads; it follows the physics gravity unless set.</summary>
    public Vec3 PreviewGravity
    {
        get => previewGravity ?? new Vec3(Gravity, 0);
        set => previewGravity = value;
    }

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    // ---------------------------------------------------------------- layers

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        SetBit(layerA, layerB, collide);
        SetBit(layerB, layerA, collide);
        for (int i = 0; i < colliders.Count; i++) RefreshFilter(colliders[i]);
    }

    /// <summary>Sets a pair without refreshing colliders already in the world; call <see cref="RefreshAllFilters"/> after a batch.</summary>
    public void SetLayerCollisionQuiet(int layerA, int layerB, bool collide)
    {
        SetBit(layerA, layerB, collide);
        SetBit(layerB, layerA, collide);
    }

    public void RefreshAllFilters()
    {
        for (int i = 0; i < colliders.Count; i++) RefreshFilter(colliders[i]);
    }

    public bool GetLayerCollision(int layerA, int layerB) => (collisionMasks[layerA] & (1 << layerB)) != 0;

    private void SetBit(int row, int col, bool on)
    {
        if (on) collisionMasks[row] |= 1 << col;
        else collisionMasks[row] &= ~(1 << col);
    }

    internal void RefreshFilter(Collider2D c)
    {
        var f = c.fixtures;
        int layer = c.Owner.Layer;
        for (int i = 0; i < f.Length; i++)
        {
            f[i].CollisionCategories = (Category)(1 << layer);
            f[i].CollidesWith = (Category)collisionMasks[layer];
        }
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.body != null || !rb.Owner.InPlay || !rb.Owner.ActiveInHierarchy) return;
        var t = rb.Transform;
        var body = world.CreateBody(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad, Rigidbody2D.ToAether(rb.Kind));
        body.Tag = rb;
        rb.body = body;
        rb.ApplyState();
        rb.writtenVersion = t.PoseVersion;
        rb.worldOrder = nextOrder++;
        bodies.Add(rb);
        t.CountPhysics(1);
        // Colliders below that belonged to a body further up (or to none) now belong to this one.
        RehomeSubtree(rb.Owner);
        rb.ApplyMass();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null) return;
        rb.CaptureState();
        rb.body = null;
        bodies.Remove(rb);
        rb.Transform.CountPhysics(-1);
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.home == rb) DetachFixtures(c);
        }
        DropJointsOf(body);
        world.Remove(body);
        // The library keeps removed bodies and fixtures in its pools and trees; without our tags they hold nothing of the scene.
        body.Tag = null;
        // What was ours moves to the next body up, or stands on its own.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.home == rb) { c.home = null; AttachFixtures(c); }
        }
    }

    private void RehomeSubtree(SceneObject root)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Owner == root || c.Transform.IsChildOf(root.Transform)) Rehome(c);
        }
    }

    // ---------------------------------------------------------------- joints

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.inWorld || !j.Enabled || j.removed || !j.Owner.InPlay || !j.Owner.ActiveInHierarchy) return;
        j.inWorld = true;
        joints.Add(j);
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        if (!j.inWorld) return;
        j.inWorld = false;
        joints.Remove(j);
        if (j.joint != null)
        {
            if (j.joint.BodyA?.World == world && j.joint.BodyB?.World == world) world.Remove(j.joint);
            j.joint = null;
        }
    }

    /// <summary>Makes the joints still waiting for their bodies, from the poses the bodies have now.</summary>
    private void ConnectPendingJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint != null) continue;
            var own = j.Owner.GetComponent<Rigidbody2D>()?.body;
            var other = j.ConnectedBody?.body;
            if (own == null || other == null || own == other) continue;
            var anchor = j.Transform.TransformPoint(new Vec3(j.Anchor, 0)).XY().ToAether();
            var joint = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(other, own, anchor, useWorldCoordinates: true);
            if (j.UseLimits)
            {
                // A mirrored figure bends the other way in the world.
                float lo = j.LowerAngle, hi = j.UpperAngle;
                if (j.Transform.IsMirrored) (lo, hi) = (-hi, -lo);
                joint.LowerLimit = lo * MathUtil.Deg2Rad;
                joint.UpperLimit = hi * MathUtil.Deg2Rad;
                joint.LimitEnabled = true;
            }
            world.Add(joint);
            j.joint = joint;
        }
    }

    /// <summary>A body leaving the world takes its joints with it; they wait to be made again.</summary>
    private void DropJointsOf(Body body)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint != null && (j.joint.BodyA == body || j.joint.BodyB == body))
            {
                world.Remove(j.joint);
                j.joint = null;
            }
        }
    }

    public int JointCount => joints.Count;

    // ---------------------------------------------------------------- colliders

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

    // ---------------------------------------------------------------- stepping

    internal void Step(float dt)
    {
        SyncBeforeStep();
        ApplyGravityScales(dt);
        world.Step(dt);
        WriteBack();
    }

    /// <summary>A frame without a physics step still moves bodies whose objects scripts moved.</summary>
    internal void SyncTransformsWithoutStep() => SyncBeforeStep();

    private void ApplyGravityScales(float dt)
    {
        var g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            float s = rb.GravityScale;
            if (s == 1f || s == 0f || rb.Kind != BodyKind.Dynamic) continue;
            var body = rb.body!;
            body.LinearVelocity += g * (s * dt);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Kind == BodyKind.Static) continue;
            var body = rb.body!;
            if (!body.Awake) continue;
            rb.Transform.SetPoseFromPhysics(body.Position.ToGame(), body.Rotation * MathUtil.Rad2Deg, !rb.FixedRotation);
            rb.writtenVersion = rb.Transform.PoseVersion;
        }
    }

    // ---------------------------------------------------------------- contacts

    private bool OnBeginContact(AContact contact)
    {
        began.Add((contact.FixtureA, contact.FixtureB, contact));
        return true;
    }

    /// <summary>Hands the contacts that began in the last step to the scripts of both sides.</summary>
    internal void DispatchContacts()
    {
        if (began.Count == 0 || dispatching) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < began.Count; i++)
            {
                var (fa, fb, ac) = began[i];
                if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) continue;
                var point = Vec2.Zero;
                if (ac.Manifold.PointCount > 0)
                {
                    ac.GetWorldManifold(out _, out var points);
                    point = points[0].ToGame();
                }
                Deliver(a, b, point, recordA);
                Deliver(b, a, point, recordB);
            }
        }
        finally
        {
            began.Clear();
            recordA.Forget();
            recordB.Forget();
            dispatching = false;
        }
    }

    private void Deliver(Collider2D self, Collider2D other, Vec2 point, Contact record)
    {
        if (!Touchable(self) || !Touchable(other)) return;
        record.OwnCollider = self;
        record.TouchedCollider = other;
        record.TouchedBody = other.home;
        record.TouchedObject = other.TouchedObject;
        record.Point = point;
        handlers.Clear();
        CollectHandlers(self.Owner, handlers);
        var bodyOwner = self.home?.OwnerOrNull;
        if (bodyOwner != null && bodyOwner != self.Owner) CollectHandlers(bodyOwner, handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            var s = handlers[i];
            // A handler before this one may have removed either side.
            if (!Touchable(self) || !Touchable(other)) break;
            if (s.removed || !s.IsActiveAndEnabled) continue;
            game.DeliverContact(s, record);
        }
        handlers.Clear();
    }

    private static bool Touchable(Collider2D c) => c.inWorld && !c.removed && c.Enabled && c.fixtures.Length > 0;

    private static void CollectHandlers(SceneObject o, List<Script> into)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Script s && (s.hooks & HookMask.Contact) != 0 && s.created) into.Add(s);
    }

    // ---------------------------------------------------------------- queries for the host and tests

    /// <summary>
    /// World outlines of every fixture, for the debug view. Points go into <paramref name="points"/>; each
    /// shape names its run of them, so a reused pair of lists makes this allocation-free.
    /// </summary>
    public void GetDebugShapes(List<DebugShape> into, List<Vec2> points)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.AetherBody;
            if (body == null) continue;
            var xf = body.GetTransform();
            var kind = body.BodyType == BodyType.Static ? BodyKind.Static : body.BodyType == BodyType.Kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            for (int k = 0; k < c.fixtures.Length; k++)
            {
                var shape = c.fixtures[k].Shape;
                var ds = new DebugShape { Collider = c, Awake = body.Awake, Kind = kind, PointStart = points.Count };
                switch (shape)
                {
                    case CircleShape circle:
                        ds.IsCircle = true;
                        ds.Radius = circle.Radius;
                        points.Add(Apply(xf, circle.Position));
                        break;
                    case PolygonShape poly:
                        for (int v = 0; v < poly.Vertices.Count; v++) points.Add(Apply(xf, poly.Vertices[v]));
                        break;
                    case EdgeShape edge:
                        points.Add(Apply(xf, edge.Vertex1));
                        points.Add(Apply(xf, edge.Vertex2));
                        break;
                    default:
                        continue;
                }
                ds.PointCount = points.Count - ds.PointStart;
                into.Add(ds);
            }
        }
    }

    private static Vec2 Apply(in nkast.Aether.Physics2D.Common.Transform xf, AVec2 p)
    {
        float c = xf.q.R, s = xf.q.i;
        return new Vec2(xf.p.X + c * p.X - s * p.Y, xf.p.Y + s * p.X + c * p.Y);
    }

    /// <summary>Colliders whose shapes contain a world point.</summary>
    public void OverlapPoint(Vec2 point, List<Collider2D> into)
    {
        var p = point.ToAether();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            for (int k = 0; k < c.fixtures.Length; k++)
                if (c.fixtures[k].TestPoint(ref p)) { into.Add(c); break; }
        }
    }

    internal World AetherWorld => world;
}

public struct DebugShape
{
    public Collider2D Collider;
    public BodyKind Kind;
    public bool Awake;
    public bool IsCircle;
    public float Radius;
    /// <summary>Where this shape's points start in the point list, and how many there are.</summary>
    public int PointStart;
    public int PointCount;
}
