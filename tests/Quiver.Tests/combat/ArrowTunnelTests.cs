using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>
/// Fast arrows never pass through a thin bone or the ground. Against the ground Aether sweeps them (the
/// ground's own setting); against bones nothing is swept, and the arrow relies on its length: it moves less
/// than that in a step, so its shape overlaps every bone across its path at some step. The bow's fastest
/// arrow flies at about 44 units a second (0.88 units a step); these go well past it, and start at
/// distances that put the bone at every part of a step's travel.
/// </summary>
public class ArrowTunnelTests
{
    private const float Force = 40f;
    private static readonly Vec2 BoneAt = new(10, 5);

    /// <summary>The game's arrow, spawned at <paramref name="from"/> and loosed toward <paramref name="dir"/> at <paramref name="speed"/>.</summary>
    private static arrow Loose(Game g, SceneObject template, Vec2 from, Vec2 dir, float speed)
    {
        dir = Vec2.Normalize(dir);
        float ang = MathF.Atan2(-dir.Y, -dir.X) * MathUtil.Rad2Deg;
        var start = g.CreateObject("loose start");
        start.Transform.Position = new Vec3(from, 0);
        var end = g.CreateObject("loose end");
        // The launch speed is the force times the draw: the hand-to-front distance less 0.5.
        end.Transform.Position = new Vec3(from + dir * (speed / Force + 0.5f), 0);
        var a = g.Spawn(template, new Vec3(from, 0), ang).GetComponent<arrow>()!;
        a.startPosition = start.Transform;
        a.endPosition = end.Transform;
        return a;
    }

    /// <summary>The arrow's head: the nock is at its origin, the head at local −x.</summary>
    private static Vec2 Head(arrow a) => a.Transform.TransformPoint(new Vec3(-ArrowArt.Length, 0, 0)).XY();

    private static (HeadlessHost host, SceneObject template) Scene(Action<Game> build)
    {
        SceneObject? template = null;
        var host = TestWorld.Start(g =>
        {
            Layers.Apply(g.Physics);
            template = ArrowTemplates.PlayerArrow(g);
            build(g);
        });
        return (host, template!);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(44f, 0f)]
    [InlineData(44f, 0.5f)]
    [InlineData(70f, 0f)]
    [InlineData(70f, 0.33f)]
    [InlineData(70f, 0.67f)]
    public void A_fast_arrow_strikes_a_thin_bone_instead_of_passing_through(float speed, float phase)
    {
        SceneObject? bone = null;
        var (host, template) = Scene(g =>
        {
            var enemy = g.CreateObject("enemy");
            enemy.Tag = "enemy";
            enemy.Layer = Layers.EnemyBones;
            enemy.Transform.Position = new Vec3(BoneAt, 0);
            enemy.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
            // A tenth of a unit across: thinner than any bone of a figure.
            bone = g.CreateObject("bone_6", enemy);
            bone.Layer = Layers.EnemyBones;
            bone.AddComponent(new CapsuleCollider2D { Size = new Vec2(0.1f, 2.4f) });
        });
        using var _ = host;
        // Level with the bone, a little above it to meet gravity's drop halfway.
        float back = 6f + phase * speed * 0.02f;
        var a = Loose(host.Game, template, BoneAt + new Vec2(-back, 0.25f), new Vec2(1, 0), speed);

        Assert.True(host.StepUntil(() => a.hit, 90), $"the arrow at {speed} units/s is at {a.Transform.Position} and struck nothing");
        Assert.Same(bone, a.Transform.Parent!.Owner);
        Assert.InRange(a.Transform.Position.X, BoneAt.X - 1.7f, BoneAt.X + 0.2f);
    }

    [Theory]
    [InlineData(20f, -30f)]
    [InlineData(44f, -30f)]
    [InlineData(44f, -80f)]
    [InlineData(70f, -10f)]
    [InlineData(70f, -60f)]
    [InlineData(70f, -89f)]
    public void A_fast_arrow_is_stopped_by_the_ground_instead_of_passing_through(float speed, float angleDeg)
    {
        var (host, template) = Scene(g =>
        {
            // The ground is a bare line: nothing to catch an arrow that got past it.
            var ground = g.CreateObject("ground");
            ground.Layer = Layers.ArrowBreakers;
            ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-100, 0), new Vec2(100, 0) } });
        });
        using var _ = host;
        float rad = angleDeg * MathUtil.Deg2Rad;
        var a = Loose(host.Game, template, new Vec2(0, 3), new Vec2(MathF.Cos(rad), MathF.Sin(rad)), speed);
        var arrowObject = a.Owner;

        float lowest = float.MaxValue;
        Assert.True(host.StepUntil(() =>
        {
            if (arrowObject.IsDestroyed) return true;
            lowest = MathF.Min(lowest, Head(a).Y);
            return false;
        }, 90), $"the arrow at {speed} units/s is at {a.Transform.Position}, below the ground");
        // Its head never went into the ground: the sweep stopped it on the line the step it got there,
        // where a plain overlap test would have found it only once it was a step's travel deep.
        Assert.True(lowest > -0.1f, $"the head went {-lowest} units into the ground");
    }
}
