/*
 * Builds a flat ground, a row of fixed-rotation figures carrying bone fixtures, and a set of
 * projectiles that fly, hit and relaunch without end. The constructor fills the collision masks
 * and bone outlines first, because the fixtures made after them read both. Each Step then steers
 * the bodies, optionally re-poses the bones, and advances the world. During that advance
 * OnBeginContact marks struck and grounded projectiles, and the next Step acts on those marks. The
 * per-projectile arrays share one index, which each projectile body also carries in its Tag, and
 * toBody is scratch space that PoseBones overwrites on each call.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using FB = Quiver.Scenes.FigureBuilder;
using L = Quiver.Bench.StressLayout;
using NVec2 = System.Numerics.Vector2;

namespace Quiver.Bench;

/// <summary>
/// The physics stress written straight against Aether.Physics2D, as a program with no platform would:
/// the same bodies, shapes, filters, gravity and step, the same relaunch and turning, and (when asked)
/// the bone shapes rewritten in place each step with the body re-placed to refresh the broad phase.
/// </summary>
internal sealed class BarePhysicsStress : IStressStep
{
    /// <summary>A bone of the figure, in the order the platform attaches them (depth first from the root).</summary>
    private readonly record struct Bone(int Parent, NVec2 Joint, float Length, float Radius, int Swing, bool Moves);

    // Radii and joints as the figure builder lays them out; Swing is the walk-pose slot, −1 for none.
    private static readonly Bone[] Bones =
    {
        new(-1, new(-0.1f, FB.HipHeight), FB.ThighLength, 0.24f, 0, true),                 // left thigh
        new(0, new(0, -FB.ThighLength), FB.ShinLength, 0.2f, 1, true),                     // left shin
        new(-1, new(0, FB.HipHeight), -FB.PelvisLength, 0.36f, -1, false),                 // pelvis
        new(2, new(0, FB.PelvisLength), -FB.ChestLength, 0.4f, -1, false),                 // chest
        new(3, new(0, FB.ChestLength + FB.HeadRadius + 0.05f), 0, FB.HeadRadius, -1, false), // head (a circle)
        new(3, new(0, FB.ChestLength - 0.12f), FB.UpperArmLength, 0.16f, 4, true),         // left upper arm
        new(5, new(0, -FB.UpperArmLength), FB.ForearmLength, 0.14f, 5, true),              // left forearm
        new(3, new(0, FB.ChestLength - 0.12f), FB.UpperArmLength, 0.17f, 6, true),         // right upper arm
        new(7, new(0, -FB.UpperArmLength), FB.ForearmLength, 0.15f, 7, true),              // right forearm
        new(-1, new(0.1f, FB.HipHeight), FB.ThighLength, 0.24f, 2, true),                  // right thigh
        new(9, new(0, -FB.ThighLength), FB.ShinLength, 0.2f, 3, true),                     // right shin
    };

    /// <summary>
    /// Index of the head in Bones. The head is held as a circle and its Moves is false, so the
    /// PolygonShape cast in AnimateBones never reaches it.
    /// </summary>
    private const int HeadBone = 4;

    private readonly World world;
    private readonly bool animateBones;
    private readonly Body[] figures;
    /// <summary>The shapes Aether holds for each figure's bones (fixtures keep their own copy of a shape).</summary>
    private readonly Shape[][] boneShapes;
    /// <summary>
    /// Corners in each bone's own frame, with the joint at the origin. They are never rewritten:
    /// each pose is transformed afresh from them, so rounding errors do not build up over the
    /// steps.
    /// </summary>
    private readonly NVec2[][] boneOutlines = new NVec2[Bones.Length][];
    private readonly Body[] projectiles;
    private readonly NVec2[] starts;
    private readonly NVec2[] launchVelocities;
    /// <summary>
    /// Seconds since each projectile's last launch. The first values come from L.Launch; a relaunch
    /// sets them to 0.
    /// </summary>
    private readonly float[] ages;
    /// <summary>A projectile that has touched anything stops turning along its flight, as the game's arrow does.</summary>
    private readonly bool[] struck;
    /// <summary>A projectile that touched the ground goes back to its start at the next step, as the game's arrow is gone at once.</summary>
    private readonly bool[] grounded;
    /// <summary>
    /// Holds the result of the latest PoseBones call only, so read it before posing the next
    /// figure.
    /// </summary>
    private readonly Matrix3x2[] toBody = new Matrix3x2[Bones.Length];
    private readonly float[] swing = new float[8];
    /// <summary>
    /// One entry per layer: bit b of masks[a] says whether layer a may collide with layer b.
    /// </summary>
    private readonly int[] masks = new int[32];
    /// <summary>
    /// Steps completed so far. Multiplied by L.Step it is the walk's clock, so the pose depends on
    /// the step count and not on real time.
    /// </summary>
    private int steps;

    public StressTally Tally { get; } = new();
    public string Name { get; }
    public World World => world;

    public BarePhysicsStress(bool animateBones, int size = 1)
    {
        this.animateBones = animateBones;
        Name = (animateBones ? "bare, animated bones" : "bare, static bones") + (size == 1 ? "" : $" {size}x");
        int figureCount = L.BaseFigures * size, projectileCount = figureCount * L.ProjectilesPerFigure;
        figures = new Body[figureCount];
        boneShapes = new Shape[figureCount][];
        projectiles = new Body[projectileCount];
        starts = new NVec2[projectileCount];
        launchVelocities = new NVec2[projectileCount];
        ages = new float[projectileCount];
        struck = new bool[projectileCount];
        grounded = new bool[projectileCount];
        world = new World(new AVec2(0, -L.Gravity));
        // Aether goes parallel only when a count exceeds these thresholds, so int.MaxValue keeps
        // the whole step on the calling thread.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.BeginContact = OnBeginContact;
        // Must come before the first AddFixture, which copies the layer's mask into the fixture; a
        // mask still at zero would collide with nothing.
        BuildMasks();
        for (int b = 0; b < Bones.Length; b++) boneOutlines[b] = VerticalCapsule(Bones[b].Length, Bones[b].Radius);

        var ground = world.CreateBody(AVec2.Zero, 0, BodyType.Static);
        AddFixture(ground, new EdgeShape(new AVec2(L.GroundLeft, 0), new AVec2(L.GroundRight(figureCount), 0)), L.GroundLayer);

        // Zero for each swing slot, so at first the limbs hang straight down from their joints.
        var rest = new float[8];
        for (int f = 0; f < figureCount; f++)
        {
            var body = NewBody(new AVec2(L.FigureX(f), L.FigureY), 0, fixedRotation: true);
            AddFixture(body, Polygon(Box(L.BoxSize, L.BoxOffset), Matrix3x2.Identity, 1f), L.BodyLayer);
            PoseBones(rest);
            var shapes = new Shape[Bones.Length];
            for (int b = 0; b < Bones.Length; b++)
            {
                // The circle needs only the joint's place, so it takes the matrix's translation.
                // Bones have density 0 and add no mass to the body.
                Shape shape = b == HeadBone
                    ? new CircleShape(FB.HeadRadius, 0) { Position = ToAether(toBody[b].Translation) }
                    : Polygon(boneOutlines[b], toBody[b], 0);
                // Keeps the shape the fixture holds, not the one passed in; AnimateBones would
                // otherwise rewrite corners the world never reads.
                shapes[b] = AddFixture(body, shape, L.BoneLayer).Shape;
            }
            // Set after the fixtures, because adding one with density makes Aether work out the
            // mass again from the shapes.
            body.Mass = L.FigureMass;
            figures[f] = body;
            boneShapes[f] = shapes;
        }

        var arrowOutline = HorizontalCapsule(L.ProjectileSize);
        for (int p = 0; p < projectileCount; p++)
        {
            L.Launch(p, figureCount, out starts[p], out launchVelocities[p], out ages[p]);
            var body = NewBody(ToAether(starts[p]), L.HeadingDeg(launchVelocities[p]) * (MathF.PI / 180f), fixedRotation: false);
            AddFixture(body, Polygon(arrowOutline, Matrix3x2.Identity, 1f), L.ArrowLayer);
            body.Mass = 1f;
            body.LinearVelocity = ToAether(launchVelocities[p]);
            // Lets OnBeginContact get from a body back to its slot in struck and grounded.
            body.Tag = p;
            projectiles[p] = body;
        }
    }

    public void Step()
    {
        const float degToRad = MathF.PI / 180f;
        // What the scripts' physics hooks do: figures hold still, projectiles relaunch or turn.
        for (int f = 0; f < figures.Length; f++)
        {
            var body = figures[f];
            // Only the sideways speed is cleared; the vertical part stays, so gravity and the
            // ground still decide the height.
            body.LinearVelocity = new AVec2(0, body.LinearVelocity.Y);
        }
        for (int p = 0; p < projectiles.Length; p++)
        {
            var body = projectiles[p];
            ages[p] += L.Step;
            var pos = body.Position;
            bool fell = pos.Y < L.FallLimit;
            // Old age, a fall below the limit and a ground hit in an earlier step all lead to the
            // same relaunch, but only the fall counts in Tally.Falls.
            if (ages[p] >= L.Lifetime || fell || grounded[p])
            {
                if (fell) Tally.Falls++;
                ages[p] = 0;
                pos = ToAether(starts[p]);
                body.SetTransformIgnoreContacts(ref pos, L.HeadingDeg(launchVelocities[p]) * degToRad);
                body.LinearVelocity = ToAether(launchVelocities[p]);
                body.AngularVelocity = 0;
                // Both marks must be cleared here: a leftover grounded would relaunch the
                // projectile on each step, and a leftover struck would stop it turning in flight.
                struck[p] = false;
                grounded[p] = false;
                // A projectile that came to rest may be asleep, and a sleeping body would not move
                // off with its new velocity.
                body.Awake = true;
                Tally.Relaunches++;
                continue;
            }
            if (struck[p]) continue;
            var v = body.LinearVelocity;
            body.SetTransformIgnoreContacts(ref pos, L.HeadingDeg(new NVec2(v.X, v.Y)) * degToRad);
            body.Awake = true;
        }
        // Runs before the world step so that collisions in this step see the new pose. The first
        // call gets time 0.
        if (animateBones) AnimateBones(steps * L.Step);
        world.Step(L.Step);
        steps++;
    }

    /// <summary>Rewrites the swinging bones' polygons in the body frame, then re-places each body so the broad phase sees them.</summary>
    private void AnimateBones(float time)
    {
        for (int f = 0; f < figures.Length; f++)
        {
            var pose = L.Walk(f, time);
            // The slot order here has to match the Swing numbers in Bones, for example slot 2 for
            // the right thigh; a mismatch would bend the wrong limb.
            swing[0] = pose.LeftThigh;
            swing[1] = pose.LeftShin;
            swing[2] = pose.RightThigh;
            swing[3] = pose.RightShin;
            swing[4] = pose.LeftUpperArm;
            swing[5] = pose.LeftForearm;
            swing[6] = pose.RightUpperArm;
            swing[7] = pose.RightForearm;
            PoseBones(swing);
            var shapes = boneShapes[f];
            // Pelvis, chest and head have no swing and no swinging ancestor, so their matrices
            // equal those of the constructor and their shapes can stay as built.
            for (int b = 0; b < Bones.Length; b++)
                if (Bones[b].Moves) SetPolygon((PolygonShape)shapes[b], boneOutlines[b], toBody[b]);
            var body = figures[f];
            var pos = body.Position;
            body.SetTransformIgnoreContacts(ref pos, body.Rotation);
            body.Awake = true;
        }
    }

    /// <summary>Each bone's local-to-body matrix for the given swing angles (degrees), parents first.</summary>
    private void PoseBones(float[] angles)
    {
        for (int b = 0; b < Bones.Length; b++)
        {
            var bone = Bones[b];
            float deg = bone.Swing >= 0 ? angles[bone.Swing] : 0f;
            // System.Numerics multiplies row vectors from the left, so this turns the bone about
            // its own joint first and then moves it to the joint.
            var local = Matrix3x2.CreateRotation(deg * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(bone.Joint);
            // Parents stand before their children in Bones, so the parent's matrix is ready. With
            // zero angles the chest's origin comes out at (0, FB.HipHeight + FB.PelvisLength).
            toBody[b] = bone.Parent < 0 ? local : local * toBody[bone.Parent];
        }
    }

    private bool OnBeginContact(AContact contact)
    {
        var a = contact.FixtureA.CollisionCategories;
        var b = contact.FixtureB.CollisionCategories;
        var arrow = (Category)(1 << L.ArrowLayer);
        var bone = (Category)(1 << L.BoneLayer);
        if (a == arrow || b == arrow)
        {
            // The masks forbid arrows touching arrows, so just one side is the projectile and the
            // order of the two fixtures does not matter.
            var projectile = a == arrow ? contact.FixtureA.Body : contact.FixtureB.Body;
            var other = a == arrow ? b : a;
            if (projectile.Tag is int p)
            {
                struck[p] = true;
                if (other == (Category)(1 << L.GroundLayer)) grounded[p] = true;
            }
            // Arrows are also barred from the body box, which leaves ground contacts for the else
            // branch.
            if (a == bone || b == bone) Tally.BoneHits++;
            else Tally.OtherContacts++;
        }
        // True keeps the contact, so the solver still makes the bodies bounce or stop.
        return true;
    }

    // ---------------------------------------------------------------- building

    private void BuildMasks()
    {
        // −1 has all 32 bits set: each layer collides with all others until Forbid clears a pair.
        for (int i = 0; i < masks.Length; i++) masks[i] = -1;
        Forbid(L.BoneLayer, L.GroundLayer);
        Forbid(L.BoneLayer, L.BodyLayer);
        Forbid(L.BoneLayer, L.BoneLayer);
        Forbid(L.ArrowLayer, L.BodyLayer);
        Forbid(L.ArrowLayer, L.ArrowLayer);
    }

    private void Forbid(int a, int b)
    {
        // Clears the bit on both sides to keep the table symmetric. Forbid(2, 3) on fresh masks
        // turns masks[2] into −9 and masks[3] into −5.
        masks[a] &= ~(1 << b);
        masks[b] &= ~(1 << a);
    }

    private Body NewBody(AVec2 position, float angle, bool fixedRotation)
    {
        var body = world.CreateBody(position, angle, BodyType.Dynamic);
        body.FixedRotation = fixedRotation;
        body.AngularDamping = 0.05f;
        body.SleepingAllowed = true;
        return body;
    }

    private Fixture AddFixture(Body body, Shape shape, int layer)
    {
        var f = body.CreateFixture(shape);
        f.Friction = 0.4f;
        f.Restitution = 0;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)masks[layer];
        return f;
    }

    private static NVec2[] Box(NVec2 size, NVec2 offset)
    {
        var h = size * 0.5f;
        // Counter-clockwise from the lower left: size (2, 4) with no offset gives (−1, −2), (1,
        // −2), (1, 2), (−1, 2).
        return new[] { offset + new NVec2(-h.X, -h.Y), offset + new NVec2(h.X, -h.Y), offset + new NVec2(h.X, h.Y), offset + new NVec2(-h.X, h.Y) };
    }

    /// <summary>An eight-sided capsule hanging from its joint: four points on each cap, counter-clockwise.</summary>
    private static NVec2[] VerticalCapsule(float length, float radius)
    {
        var outline = new NVec2[8];
        float half = MathF.Abs(length) * 0.5f;
        // The sign of the length picks the direction: 2 puts the centre at (0, −1), below the
        // joint, and −2 puts it at (0, 1), above it.
        var centre = new NVec2(0, -length * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            // Angles of 0, 60, 120 and 180 degrees: the upper cap runs right to left, the lower
            // one left to right, and the long sides join them.
            float a = i * MathF.PI / 3f;
            outline[i] = centre + new NVec2(0, half) + new NVec2(MathF.Cos(a), MathF.Sin(a)) * radius;
            outline[i + 4] = centre + new NVec2(0, -half) + new NVec2(MathF.Cos(a + MathF.PI), MathF.Sin(a + MathF.PI)) * radius;
        }
        return outline;
    }

    /// <summary>The projectile's capsule, lying along x.</summary>
    private static NVec2[] HorizontalCapsule(NVec2 size)
    {
        var outline = new NVec2[8];
        float r = size.Y * 0.5f;
        // The caps are part of the size: (1, 0.2) gives r = 0.1 and half = 0.4, so the tips lie at
        // ±0.5. The size must be at least as long as it is high.
        float half = size.X * 0.5f - r;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 3f;
            outline[i] = new NVec2(-half, 0) + new NVec2(-MathF.Sin(a), MathF.Cos(a)) * r;
            outline[i + 4] = new NVec2(half, 0) + new NVec2(-MathF.Sin(a + MathF.PI), MathF.Cos(a + MathF.PI)) * r;
        }
        return outline;
    }

    private static PolygonShape Polygon(NVec2[] points, Matrix3x2 m, float density)
    {
        var verts = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) verts.Add(ToAether(NVec2.Transform(points[i], m)));
        return new PolygonShape(verts, density);
    }

    /// <summary>Moves a polygon's corners and edge normals in place: Aether has no cheaper way to change a fixture's shape.</summary>
    private static void SetPolygon(PolygonShape shape, NVec2[] points, in Matrix3x2 m)
    {
        var verts = shape.Vertices;
        var normals = shape.Normals;
        int n = points.Length;
        // All corners are written before any normal, since each normal needs both ends of its
        // edge. The shape must have as many corners as there are points.
        for (int i = 0; i < n; i++) verts[i] = ToAether(NVec2.Transform(points[i], m));
        for (int i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[i + 1 == n ? 0 : i + 1];
            // Points outward for counter-clockwise corners: the edge (0, 0) to (1, 0) gives (0,
            // −1). Neighbouring corners must differ, or the normal becomes NaN.
            var normal = NVec2.Normalize(new NVec2(b.Y - a.Y, a.X - b.X));
            normals[i] = new AVec2(normal.X, normal.Y);
        }
    }

    private static AVec2 ToAether(NVec2 v) => new(v.X, v.Y);
}
