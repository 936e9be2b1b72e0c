using System.Diagnostics;
using Quiver.Platform;
using Quiver.Scenes;
using L = Quiver.Bench.StressLayout;

namespace Quiver.Bench;

/// <summary>
/// The physics stress as a game scene: 100 walking figures of eleven bone colliders on one body each,
/// 300 projectiles relaunched forever, a long ground line. Built the way the game's builders build scenes.
/// </summary>
internal static class PhysicsStressScene
{
    public const int Index = 0;

    public static SceneDefinition Definition(StressTally tally, FramePhases phases, int size = 1) =>
        new(Index, "physics stress", game => Build(game, tally, phases, size));

    public static void Build(Game game, StressTally tally, FramePhases phases, int size)
    {
        int figures = L.BaseFigures * size, projectiles = figures * L.ProjectilesPerFigure;
        var physics = game.Physics;
        physics.SetLayerCollision(L.BoneLayer, L.GroundLayer, false);
        physics.SetLayerCollision(L.BoneLayer, L.BodyLayer, false);
        physics.SetLayerCollision(L.BoneLayer, L.BoneLayer, false);
        physics.SetLayerCollision(L.ArrowLayer, L.BodyLayer, false);
        physics.SetLayerCollision(L.ArrowLayer, L.ArrowLayer, false);
        game.Time.FixedDeltaTime = L.Step;

        // First object, so its frame hook is the first to run after the physics step.
        game.CreateObject("phase mark: frame").AddComponent(new FramePhaseMark { Phases = phases });

        var ground = game.CreateObject("ground");
        ground.Layer = L.GroundLayer;
        ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(L.GroundLeft, 0), new Vec2(L.GroundRight(figures), 0) } });

        var style = new FigureStyle(Palette.Dummy, Palette.DummyDark, Palette.DummyDark.Scaled(0.8f));
        for (int f = 0; f < figures; f++)
        {
            var root = game.CreateObject("figure " + f);
            root.Tag = "target";
            root.Layer = L.BodyLayer;
            root.Transform.Position = new Vec3(L.FigureX(f), L.FigureY, 0);
            root.AddComponent(new BoxCollider2D { Size = L.BoxSize, Offset = L.BoxOffset });
            var body = root.AddComponent(new Rigidbody2D { FixedRotation = true, Mass = L.FigureMass });
            var bones = FigureBuilder.Build(game, root, style, L.BoneLayer, template: false);
            root.AddComponent(new StressWalker { Figure = f, Body = body, Bones = bones });
        }

        for (int p = 0; p < projectiles; p++)
        {
            L.Launch(p, figures, out var start, out var velocity, out _);
            var arrow = game.CreateObject("projectile " + p);
            arrow.Layer = L.ArrowLayer;
            arrow.Transform.Position = new Vec3(start, 0);
            arrow.Transform.Rotation = L.HeadingDeg(velocity);
            arrow.AddComponent(new CapsuleCollider2D { Size = L.ProjectileSize, Direction = CapsuleDirection.Horizontal });
            var body = arrow.AddComponent(new Rigidbody2D { Velocity = velocity });
            arrow.AddComponent(new StressProjectile { Index = p, Figures = figures, Body = body, Tally = tally });
        }

        // Last object, so its physics hook is the last to run before the world steps.
        game.CreateObject("phase mark: physics").AddComponent(new PhysicsPhaseMark { Phases = phases });
    }
}

/// <summary>Counts what the projectiles touched, to show both worlds carry the same contact load.</summary>
internal sealed class StressTally
{
    public long BoneHits;
    public long OtherContacts;
    public long Relaunches;
    /// <summary>Relaunches because the projectile had passed through the ground.</summary>
    public long Falls;

    public void Clear() { BoneHits = 0; OtherContacts = 0; Relaunches = 0; Falls = 0; }
}

/// <summary>Holds the figure still on its feet and swings its legs and arms, as a walk animation would.</summary>
internal sealed class StressWalker : Script
{
    public int Figure;
    public Rigidbody2D? Body;
    public FigureBones? Bones;

    protected internal override void OnPhysicsStep()
    {
        var v = Body!.Velocity;
        Body.Velocity = new Vec2(0, v.Y);
    }

    protected internal override void OnFrame()
    {
        var b = Bones!;
        var pose = L.Walk(Figure, Time.Now);
        b.LeftThigh.Transform.LocalRotation = pose.LeftThigh;
        b.LeftShin.Transform.LocalRotation = pose.LeftShin;
        b.RightThigh.Transform.LocalRotation = pose.RightThigh;
        b.RightShin.Transform.LocalRotation = pose.RightShin;
        b.LeftUpperArm.Transform.LocalRotation = pose.LeftUpperArm;
        b.LeftForearm.Transform.LocalRotation = pose.LeftForearm;
        b.RightUpperArm.Transform.LocalRotation = pose.RightUpperArm;
        b.RightForearm.Transform.LocalRotation = pose.RightForearm;
    }
}

/// <summary>
/// Turns along its velocity each step until it touches something, and goes back to its start when it
/// touches the ground (the game's arrow is gone at once there), when its lifetime ends, or when it has
/// fallen through the ground. It keeps its collider and bounces off the bones it meets, so the number of shapes
/// and the shape of the load never change.
/// </summary>
internal sealed class StressProjectile : Script
{
    public int Index;
    public int Figures;
    public Rigidbody2D? Body;
    public StressTally? Tally;
    private Vec2 start;
    private Vec2 launchVelocity;
    private float age;
    /// <summary>Touched anything since its launch: from then on it tumbles as it will, as the game's arrow does.</summary>
    private bool struck;
    /// <summary>Touched the ground: it goes back to its start at the next step, as the game's arrow is gone at once.</summary>
    private bool grounded;

    protected internal override void OnCreated() => L.Launch(Index, Figures, out start, out launchVelocity, out age);

    protected internal override void OnPhysicsStep()
    {
        var body = Body!;
        age += Time.DeltaTime;
        bool fell = Transform.Position.Y < L.FallLimit;
        if (age >= L.Lifetime || fell || grounded)
        {
            if (fell) Tally!.Falls++;
            age = 0;
            Transform.Position = new Vec3(start, 0);
            Transform.Rotation = L.HeadingDeg(launchVelocity);
            body.Velocity = launchVelocity;
            body.AngularVelocity = 0;
            struck = false;
            grounded = false;
            Tally!.Relaunches++;
            return;
        }
        if (struck) return;
        Transform.Rotation = L.HeadingDeg(body.Velocity);
    }

    protected internal override void OnContactBegin(Contact? contact)
    {
        if (contact == null) return;
        struck = true;
        int layer = contact.TouchedCollider.Owner.Layer;
        if (layer == L.GroundLayer) grounded = true;
        if (layer == L.BoneLayer) Tally!.BoneHits++;
        else Tally!.OtherContacts++;
    }
}

/// <summary>Timestamps and allocation counts at two points inside each measured frame.</summary>
internal sealed class FramePhases
{
    public long[] PhysicsScriptsDone = Array.Empty<long>();
    public long[] PhysicsStepDone = Array.Empty<long>();
    public long[] BytesAtPhysicsScriptsDone = Array.Empty<long>();
    public long[] BytesAtPhysicsStepDone = Array.Empty<long>();
    /// <summary>The slot of the frame being measured, or −1 while not measuring.</summary>
    public int Slot = -1;

    public void Allocate(int frames)
    {
        PhysicsScriptsDone = new long[frames];
        PhysicsStepDone = new long[frames];
        BytesAtPhysicsScriptsDone = new long[frames];
        BytesAtPhysicsStepDone = new long[frames];
    }
}

/// <summary>Runs after every other script's physics hook: the world steps next.</summary>
internal sealed class PhysicsPhaseMark : Script
{
    public FramePhases? Phases;

    protected internal override void OnPhysicsStep()
    {
        var p = Phases!;
        if (p.Slot < 0) return;
        p.BytesAtPhysicsScriptsDone[p.Slot] = GC.GetAllocatedBytesForCurrentThread();
        p.PhysicsScriptsDone[p.Slot] = Stopwatch.GetTimestamp();
    }
}

/// <summary>Runs before every other script's frame hook: the world has stepped and contacts have been handed out.</summary>
internal sealed class FramePhaseMark : Script
{
    public FramePhases? Phases;

    protected internal override void OnFrame()
    {
        var p = Phases!;
        if (p.Slot < 0) return;
        p.PhysicsStepDone[p.Slot] = Stopwatch.GetTimestamp();
        p.BytesAtPhysicsStepDone[p.Slot] = GC.GetAllocatedBytesForCurrentThread();
    }
}
