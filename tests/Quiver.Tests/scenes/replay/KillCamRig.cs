using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The story with a kill cam watching it as the desktop program does: after each frame the game ran the
/// kill cam looks at it, and while it holds, it is shown a frame instead of the game running one. Arrows of
/// the player's own kind are loosed at chosen bones of standing enemies, on a flight of a chosen length.
/// </summary>
internal sealed class KillCamRig : IDisposable
{
    public const float Step = 1f / 60f;

    public readonly HeadlessHost Host;
    public readonly KillCam Cam = new();
    public readonly spondEnemy Wave;
    public readonly SceneObject Player;
    private readonly SceneObject arrowTemplate;

    /// <summary>Frames the kill cam has held the game for.</summary>
    public int HeldFrames { get; private set; }

    public Game Game => Host.Game;

    public KillCamRig(int level = 1)
    {
        Host = new HeadlessHost(BuildIndex.Scenes);
        Host.Game.Prefs.SetInt("loadlevel", level);
        Host.Start(BuildIndex.Story);
        Host.Step(2);
        Wave = Host.Get<spondEnemy>();
        Player = Host.Object("Player")!;
        SceneObject? template = null;
        foreach (var o in Game.Objects) if (o.IsTemplate && o.Name == "arrow") template = o;
        arrowTemplate = template ?? throw new InvalidOperationException("no arrow template in the story");
    }

    /// <summary>One shown frame: the kill cam's while it holds, else one of the game's, which it then looks at.</summary>
    public void Frame()
    {
        if (Cam.Holding)
        {
            Cam.Hold(Step, skip: false);
            HeldFrames++;
            return;
        }
        Host.Step();
        Cam.Observe(Game);
    }

    public bool FrameUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>The wave's enemy <paramref name="index"/>, spawned by the archer walking up to its spot, and standing on the ground.</summary>
    public enemyHealth Standing(int index)
    {
        if (Wave.index <= index)
        {
            Player.Transform.Position = new Vec3(Wave.points[index].X - 22f, Player.Transform.Position.Y, 0);
            Assert.True(FrameUntil(() => Wave.index > index, 120), $"enemy {index} never came");
        }
        var enemy = Wave.enemys[index]!.GetComponentInChildren<enemyHealth>()!;
        var body = enemy.Owner.GetComponent<Rigidbody2D>()!;
        int still = 0;
        Assert.True(FrameUntil(() => (still = body.Velocity.Length() < 0.01f ? still + 1 : 0) > 10, 600), $"enemy {index} never landed");
        return enemy;
    }

    /// <summary>Every enemy of the wave but the last is struck down (as arrows would, with no arrow to show), the last left standing.</summary>
    public enemyHealth AllButTheLastDown()
    {
        int last = Wave.numOfEnemy - 1;
        for (int i = 0; i < last; i++)
        {
            if (Wave.index <= i)
            {
                Player.Transform.Position = new Vec3(Wave.points[i].X - 22f, Player.Transform.Position.Y, 0);
                Assert.True(FrameUntil(() => Wave.index > i, 120), $"enemy {i} never came");
            }
            var enemy = Wave.enemys[i]!.GetComponentInChildren<enemyHealth>()!;
            enemy.h -= 1000f;
            Assert.True(FrameUntil(() => enemy.dead, 10), $"enemy {i} did not fall");
        }
        Assert.Equal(1, Wave.liveEnemys);
        return Standing(last);
    }

    /// <summary>Where a bone's collider is centred, in the world.</summary>
    public static Vec3 CentreOf(SceneObject bone)
    {
        var c = bone.GetComponent<Collider2D>() ?? throw new InvalidOperationException(bone.Name + " has no collider");
        return bone.Transform.TransformPoint(new Vec3(c.Offset, 0));
    }

    /// <summary>
    /// Looses a player's arrow at the centre of <paramref name="bone"/> from the left, on a lob whose head reaches it
    /// after <paramref name="seconds"/> of flight; the arrow leaves after this frame runs.
    /// </summary>
    public arrow Loose(SceneObject bone, float seconds)
    {
        var target = CentreOf(bone);
        float g = -Game.Physics.PreviewGravity.Y;
        // Ten units a second across, and up by what gravity takes back on the way; the arrow's head, a shaft's
        // length ahead of where it is held, reaches the target then, coming down as steeply as it went up.
        var velocity = new Vec2(10f, 0.5f * g * seconds);
        var arriving = Vec2.Normalize(new Vec2(velocity.X, -velocity.Y));
        var from = target - new Vec3(velocity.X * seconds, 0, 0) - new Vec3(arriving * ArrowArt.Length, 0);
        var a = Game.Spawn(arrowTemplate, from, MathF.Atan2(-velocity.Y, -velocity.X) * MathUtil.Rad2Deg).GetComponent<arrow>()!;
        // The string's two ends, as a bow hands them over: the draw sets the speed, the line the angle.
        float draw = velocity.Length() / a.force;
        var hand = Game.CreateObject("string hand");
        hand.Transform.Position = from;
        var front = Game.CreateObject("bow front");
        front.Transform.Position = from + new Vec3(Vec2.Normalize(velocity) * (draw + 0.5f), 0);
        a.startPosition = hand.Transform;
        a.endPosition = front.Transform;
        return a;
    }

    /// <summary>Shows frames until the arrow has struck; the frames it flew, as the kill cam saw them.</summary>
    public int FlyHome(arrow a)
    {
        int flying = 0;
        for (int i = 0; i < 300 && !a.hit; i++)
        {
            Frame();
            if (a.IsLoosed && !a.hit) flying++;
        }
        Assert.True(a.hit, "the arrow never struck");
        return flying;
    }

    /// <summary>Arrows at <paramref name="bone"/> until its enemy falls; the arrow that killed.</summary>
    public arrow ShootDown(enemyHealth enemy, string bone, float seconds = 0.25f)
    {
        var target = enemy.Owner.FindDescendant(bone)!;
        for (int shot = 0; shot < 6; shot++)
        {
            var a = Loose(target, seconds);
            FlyHome(a);
            Assert.True(a.Owner.Parent != null, $"shot {shot + 1} at {bone} struck nothing");
            if (enemy.dead) return a;
        }
        throw new InvalidOperationException($"six arrows at {bone} and the enemy still stands");
    }

    public void Dispose() => Host.Dispose();
}
