using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>
/// Bodies at rest fall asleep (Aether's own sleeping: it costs nothing to solve and writes nothing back)
/// and wake for whatever a script does to them: a move of their object or of one above it, a reshaped bone,
/// a push.
/// </summary>
public class PhysicsSleepTests
{
    public enum Wake { OwnObjectMoved, ParentMoved, BoneTurned, Pushed }

    private sealed class Scene
    {
        public SceneObject Holder = null!, Box = null!, Bone = null!;
        public Rigidbody2D Body = null!;
    }

    /// <summary>A box with a bone, under a plain holder, dropped onto the ground and left until it sleeps.</summary>
    private static (HeadlessHost host, Scene s) Resting()
    {
        var s = new Scene();
        var host = TestWorld.Start(g =>
        {
            var ground = g.CreateObject("ground");
            ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-50, 0), new Vec2(50, 0) } });
            s.Holder = g.CreateObject("holder");
            s.Box = g.CreateObject("box", s.Holder);
            s.Box.Transform.Position = new Vec3(0, 1, 0);
            s.Box.AddComponent(new BoxCollider2D { Size = new Vec2(1, 1) });
            s.Bone = g.CreateObject("bone", s.Box);
            s.Bone.Transform.LocalPosition = new Vec3(0, 0.5f, 0);
            s.Bone.AddComponent(new BoxCollider2D { Size = new Vec2(0.2f, 0.8f), Offset = new Vec2(0, 0.4f) });
            s.Body = s.Box.AddComponent(new Rigidbody2D());
        });
        Assert.True(host.StepUntil(() => !s.Body.IsAwake, 240), "the box should come to rest and sleep");
        return (host, s);
    }

    [Fact]
    public void A_body_at_rest_sleeps_and_stays_where_it_came_to_rest()
    {
        var (host, s) = Resting();
        using var _ = host;
        var at = s.Box.Transform.Position;
        Assert.InRange(at.Y, 0.45f, 0.55f);
        host.Step(120);
        Assert.False(s.Body.IsAwake);
        Assert.Equal(at, s.Box.Transform.Position);
        Assert.Equal(Vec2.Zero, s.Body.Velocity);
    }

    [Theory]
    [InlineData(Wake.OwnObjectMoved)]
    [InlineData(Wake.ParentMoved)]
    [InlineData(Wake.BoneTurned)]
    [InlineData(Wake.Pushed)]
    public void A_sleeping_body_wakes_for_what_a_script_does_to_it(Wake wake)
    {
        var (host, s) = Resting();
        using var _ = host;
        switch (wake)
        {
            case Wake.OwnObjectMoved: s.Box.Transform.Position += new Vec3(0, 3, 0); break;
            case Wake.ParentMoved: s.Holder.Transform.Position += new Vec3(0, 3, 0); break;
            case Wake.BoneTurned: s.Bone.Transform.LocalRotation = -80f; break;
            case Wake.Pushed: s.Body.Velocity = new Vec2(0, 4); break;
        }
        host.Step();
        Assert.True(s.Body.IsAwake);
        if (wake == Wake.BoneTurned)
        {
            // The bone now sticks out sideways from the top, and the body has its shape where it stands.
            var found = new List<Collider2D>();
            host.Game.Physics.OverlapPoint(new Vec2(0.5f, s.Box.Transform.Position.Y + 0.5f), found);
            Assert.Same(s.Bone.GetComponent<Collider2D>(), Assert.Single(found));
            return;
        }
        // Lifted or thrown up, it falls back to the ground.
        Assert.True(host.StepUntil(() => s.Box.Transform.Position.Y > 0.7f, 20));
        Assert.True(host.StepUntil(() => s.Box.Transform.Position.Y < 0.6f, 120));
    }
}
