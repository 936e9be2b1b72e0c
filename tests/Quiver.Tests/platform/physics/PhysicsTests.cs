/*
 * Runs projectiles and falling bodies through a headless world to check contacts, layers, compound
 * bodies and the limit on physics steps per frame. Figure builds a kinematic body whose colliders
 * sit on child bones, Projectile fires a capsule at it, and the ContactProbe on that capsule
 * records each hit and can change the scene from inside the callback. Hit tests step until the
 * expected event or a frame limit, so a miss shows up in the asserts that follow.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class PhysicsTests
{
    /// <summary>Keeps a copy of every contact it is told about.</summary>
    private sealed class ContactProbe : Script
    {
        public readonly List<(string collider, SceneObject obj, Transform bone)> Seen = new();
        public bool StickOnHit;
        public bool DestroyTargetOnHit;

        protected internal override void OnContactBegin(Contact? c)
        {
            if (c == null) return;
            Seen.Add((c.ColliderName, c.TouchedObject, c.ColliderTransform));
            if (StickOnHit)
            {
                // What an arrow does: lose its colliders, ride the bone, drop its body.
                var list = new List<Collider2D>();
                // Gathered into a list first, so removing colliders does not disturb the loop.
                // They go before the body because a collider without a body stands in the world as
                // a static one.
                Owner.GetComponents(list);
                foreach (var col in list) Owner.RemoveComponent(col);
                Transform.SetParent(c.ColliderTransform, keepWorldPose: true);
                Owner.RemoveComponent(Owner.GetComponent<Rigidbody2D>()!);
            }
            // TouchedObject is the object holding the body, so a hit on one bone destroys the
            // whole figure.
            if (DestroyTargetOnHit) Destroy(c.TouchedObject);
        }
    }

    /// <summary>
    /// Above the root, the head circle covers y 1.6 to 2.4 and the body capsule 0 to 1.6, so a
    /// projectile's height picks the bone: 2 meets only the head, 0.8 only the body. Both colliders
    /// belong to the root's Rigidbody2D, as the bones have none.
    /// </summary>
    private static SceneObject Figure(Game g, Vec3 at)
    {
        var root = g.CreateObject("enemy");
        root.Tag = "enemy";
        root.Transform.Position = at;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Kind = BodyKind.Kinematic;
        var pose = g.CreateObject("pose", root);
        var head = g.CreateObject("bone_8", pose);
        head.Transform.LocalPosition = new Vec3(0, 2, 0);
        head.AddComponent(new CircleCollider2D { Radius = 0.4f });
        var body = g.CreateObject("bone_2", pose);
        body.Transform.LocalPosition = new Vec3(0, 0.8f, 0);
        body.AddComponent(new CapsuleCollider2D { Size = new Vec2(0.5f, 1.6f) });
        return root;
    }

    /// <summary>
    /// Without gravity it keeps its height. The capsule is 1.2 long, so its tip leads the object's
    /// position by 0.6: a head at x 5 is met near x 4 (5 - 0.4 - 0.6).
    /// </summary>
    private static ContactProbe Projectile(Game g, Vec3 at, Vec2 velocity)
    {
        var p = g.CreateObject("arrow");
        p.Transform.Position = at;
        p.AddComponent(new CapsuleCollider2D { Size = new Vec2(1.2f, 0.12f), Direction = CapsuleDirection.Horizontal });
        var rb = p.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.Velocity = velocity;
        return p.AddComponent<ContactProbe>();
    }

    [Fact]
    public void A_contact_on_a_bone_of_a_compound_body_names_the_body_object_and_the_bone()
    {
        SceneObject? figure = null;
        ContactProbe? probe = null;
        using var host = TestWorld.Start(g =>
        {
            figure = Figure(g, new Vec3(5, 0, 0));
            probe = Projectile(g, new Vec3(0, 2, 0), new Vec2(20, 0));
        });
        host.StepUntil(() => probe!.Seen.Count > 0, 60);

        var (collider, obj, bone) = Assert.Single(probe!.Seen);
        Assert.Equal("bone_8", collider);
        Assert.Same(figure, obj);
        Assert.Same(figure!.FindDescendant("bone_8")!.Transform, bone);
        Assert.Equal("enemy", obj.Tag);
    }

    [Fact]
    public void A_bone_moved_by_animation_is_hit_where_it_now_stands()
    {
        SceneObject? figure = null;
        ContactProbe? probe = null;
        using var host = TestWorld.Start(g =>
        {
            figure = Figure(g, new Vec3(5, 0, 0));
            probe = Projectile(g, new Vec3(0, 5, 0), new Vec2(20, 0));
        });
        // Two steps build the body with the head still at y 2. The projectile flies at y 5, above
        // the whole figure, so it can only hit a shape that follows the bone.
        host.Step(2);
        // The head rises into the projectile's path (y 5) after the body was built.
        figure!.FindDescendant("bone_8")!.Transform.LocalPosition = new Vec3(0, 5, 0);
        host.StepUntil(() => probe!.Seen.Count > 0, 60);
        Assert.Equal("bone_8", Assert.Single(probe!.Seen).collider);
    }

    [Fact]
    public void A_mirrored_figure_carries_its_bones_to_the_mirrored_side()
    {
        SceneObject? figure = null;
        ContactProbe? probe = null;
        using var host = TestWorld.Start(g =>
        {
            figure = Figure(g, new Vec3(5, 0, 0));
            var head = figure.FindDescendant("bone_8")!;
            head.Transform.LocalPosition = new Vec3(1.5f, 2, 0); // in front of the figure, facing right
            probe = Projectile(g, new Vec3(0, 2, 0), new Vec2(20, 0));
        });
        // Facing left, the head sits at x 3.5 instead of 6.5; either way the projectile meets it, but first at 3.5.
        figure!.Transform.LocalScale = new Vec3(-1, 1, 1);
        host.StepUntil(() => probe!.Seen.Count > 0, 60);
        Assert.Equal("bone_8", Assert.Single(probe!.Seen).collider);
        // The mirrored head is met near x 2.5 (3.5 - 0.4 - 0.6); one left on its old side would be
        // met near 5.5, outside the range.
        Assert.InRange(probe.Transform.Position.X, 1.5f, 3.5f);
    }

    [Fact]
    public void A_handler_may_remove_its_colliders_and_body_and_stick_into_the_bone()
    {
        SceneObject? figure = null;
        ContactProbe? probe = null;
        using var host = TestWorld.Start(g =>
        {
            figure = Figure(g, new Vec3(5, 0, 0));
            probe = Projectile(g, new Vec3(0, 2, 0), new Vec2(20, 0));
            probe.StickOnHit = true;
        });
        host.StepUntil(() => probe!.Seen.Count > 0, 60);
        var head = figure!.FindDescendant("bone_8")!;
        Assert.Same(head.Transform, probe!.Transform.Parent);
        Assert.Null(probe.GetComponent<Rigidbody2D>());

        // It now rides the figure wherever the figure goes.
        var offset = probe.Transform.Position - head.Transform.Position;
        figure.Transform.Position += new Vec3(10, 3, 0);
        host.Step(5);
        Assert.Equal(offset, probe.Transform.Position - head.Transform.Position);
        // Still one contact: with its colliders gone, the arrow rides the head without touching it
        // again.
        Assert.Single(probe.Seen);
    }

    [Fact]
    public void A_handler_that_destroys_what_it_touched_leaves_the_world_consistent()
    {
        SceneObject? figure = null;
        ContactProbe? a = null, b = null;
        using var host = TestWorld.Start(g =>
        {
            figure = Figure(g, new Vec3(5, 0, 0));
            a = Projectile(g, new Vec3(0, 2, 0), new Vec2(20, 0));
            b = Projectile(g, new Vec3(0, 0.8f, 0), new Vec2(20, 0));
            a.DestroyTargetOnHit = b.DestroyTargetOnHit = true;
        });
        host.StepUntil(() => !figure.Live(), 60);
        Assert.False(figure.Live());
        // The tips reach head and body almost together (surfaces at x 4.6 and 4.75), but the first
        // handler destroys the whole figure, so the other projectile must get no contact from it.
        Assert.Equal(1, a!.Seen.Count + b!.Seen.Count);
        host.Step(30);
        Assert.Equal(2, host.Game.Physics.BodyCount);
    }

    [Fact]
    public void Layers_that_do_not_collide_never_make_contacts()
    {
        ContactProbe? probe = null;
        using var host = TestWorld.Start(g =>
        {
            var figure = Figure(g, new Vec3(5, 0, 0));
            // The layer is set on the bones that hold the colliders, not on the root with the
            // body, so the collider's own object has to decide.
            foreach (var name in new[] { "bone_8", "bone_2" }) figure.FindDescendant(name)!.Layer = 9;
            probe = Projectile(g, new Vec3(0, 2, 0), new Vec2(20, 0));
            probe.Owner.Layer = 8;
            g.Physics.SetLayerCollision(8, 9, false);
        });
        host.Step(60);
        Assert.Empty(probe!.Seen);
        // Past x 10 it has crossed the figure at x 5, so the empty list does not come from a
        // projectile that never arrived.
        Assert.True(probe.Transform.Position.X > 10);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_and_falls()
    {
        SceneObject? bow = null;
        using var host = TestWorld.Start(g =>
        {
            var ground = g.CreateObject("ground");
            ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-50, 0), new Vec2(50, 0) } });
            bow = g.CreateObject("bow");
            bow.Transform.Position = new Vec3(0, 3, 0);
            bow.AddComponent(new BoxCollider2D { Size = new Vec2(0.2f, 1.5f) });
        });
        host.Step(30);
        Assert.Equal(3f, bow!.Transform.Position.Y, 4); // a static collider of its own until it has a body
        bow.AddComponent<Rigidbody2D>();
        host.Step(120);
        // The range takes either way of landing: the centre rests near 0.75 standing on end, near
        // 0.1 lying flat.
        Assert.InRange(bow.Transform.Position.Y, 0f, 1f); // it fell and came to rest on the ground
        Assert.Same(bow.GetComponent<Rigidbody2D>(), bow.GetComponent<BoxCollider2D>()!.AttachedBody);
    }

    [Fact]
    public void Long_hitches_are_capped_and_slow_the_game_instead_of_freezing_it()
    {
        using var host = TestWorld.Start(_ => { }, options: new HostOptions { FrameSeconds = 0.25f });
        host.Game.Time.FixedDeltaTime = 0.001f;
        host.Game.Time.MaxFixedStepsPerFrame = 40;
        host.Step();
        // A 0.25 s frame asks for 250 steps of 1 ms; 40 are run and the rest is reported as
        // dropped.
        Assert.Equal(40, host.Game.PhysicsStepsLastFrame);
        Assert.True(host.Game.DroppedPhysicsTime);
    }

    [Fact]
    public void Short_steps_after_a_slow_motion_still_keep_pace_with_the_frame()
    {
        using var host = TestWorld.Start(_ => { });
        host.Game.Time.FixedDeltaTime = 0.001f;
        host.Step(10);
        // A frame near 1/60 s holds about 16.7 steps of 1 ms, so the count of whole steps is 16 or
        // 17.
        Assert.InRange(host.Game.PhysicsStepsLastFrame, 16, 17);
        Assert.False(host.Game.DroppedPhysicsTime);
    }
}
