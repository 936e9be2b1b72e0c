using Quiver.Round;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Characters stop each other, in the real scenes with real physics: the archer walking into a live enemy
/// stops at arm's length and the enemy stays put; an enemy that comes down on the archer ends beside him,
/// facing him; a fallen enemy no longer blocks; a practice figure stops him too, until he shoves it over.
/// </summary>
[Collection("wallet")]
public sealed class BodyBlockTests : IDisposable
{
    private const float Slack = 0.06f;
    /// <summary>
    /// At a full walk the archer goes 0.2 units a physics step, and the step in which two boxes first meet lets
    /// him that far in before the next pushes him back out.
    /// </summary>
    private const float FirstStep = 0.21f;

    /// <summary>Frames from the first touch after which the archer must stand clear.</summary>
    private const int SettleFrames = 4;

    public BodyBlockTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    private static HeadlessHost Start(int scene, int level = 1)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt("loadlevel", level);
        host.Game.Prefs.SetInt("hints", 7);
        return host.Start(scene);
    }

    /// <summary>A frame with the archer topped up first: a walk into the enemies is about bodies, not about who falls.</summary>
    private static void StepAlive(HeadlessHost host, health life)
    {
        life.h = 100f;
        host.Step();
    }

    /// <summary>The live enemy standing nearest ahead of x, if any.</summary>
    private static enemyHealth? NearestAhead(HeadlessHost host, float x)
    {
        var all = new List<enemyHealth>();
        host.Game.FindAll(all);
        enemyHealth? best = null;
        foreach (var e in all)
        {
            if (e.dead || e.Owner.Name != "enemy archer") continue;
            float ex = e.Transform.Position.X;
            if (ex > x && (best == null || ex < best.Transform.Position.X)) best = e;
        }
        return best;
    }

    [Theory]
    [InlineData(BuildIndex.Story, 2)]
    [InlineData(BuildIndex.Story, 50)]
    [InlineData(BuildIndex.EndlessOne, 1)]
    public void Walking_into_a_live_enemy_the_archer_stops_at_arms_length_and_once_it_falls_walks_on(int scene, int level)
    {
        using var host = Start(scene, level);
        var archer = host.Object("Player")!.Transform;
        var life = archer.Owner.GetComponent<health>()!;
        host.SetStick(1, 0);

        enemyHealth? enemy = null;
        StandGround? stand = null;
        for (int i = 0; i < 900 && !(stand != null && stand.planted); i++)
        {
            StepAlive(host, life);
            enemy ??= NearestAhead(host, archer.Position.X);
            stand = enemy?.GetComponent<StandGround>();
        }
        Assert.True(stand != null && stand.planted, "no enemy came down ahead of the archer");
        // One that lands on the archer's toes pushes him back out first.
        for (int i = 0; i < 15; i++) StepAlive(host, life);

        float enemyX = enemy!.Transform.Position.X;
        int touched = -1;
        for (int i = 0; i < 420; i++)
        {
            StepAlive(host, life);
            float gap = enemy.Transform.Position.X - archer.Position.X;
            if (touched < 0 && gap < CharacterRig.BlockDistance + 0.05f) touched = i;
            bool settled = touched >= 0 && i >= touched + SettleFrames;
            Assert.True(gap >= CharacterRig.BlockDistance - (settled ? Slack : FirstStep), $"frame {host.Frame}: the archer stands {gap:0.000} from the enemy, inside its reach");
            Assert.Equal(enemyX, enemy.Transform.Position.X, 3);
        }
        Assert.True(touched >= 0, "the archer never reached the enemy");
        float stoppedAt = archer.Position.X;
        Assert.InRange(enemyX - stoppedAt, CharacterRig.BlockDistance - Slack, CharacterRig.BlockDistance + 0.3f);
        // Facing him, not away: he is well over a unit to its left.
        Assert.True(enemy.GetComponent<enemyScript>()!.faceleft, "the enemy faces away from the archer");

        // A fallen enemy blocks nothing: the archer walks on through where it stood.
        enemy.h = 0f;
        // Well before the fallen one is taken away (3 s on).
        for (int i = 0; i < 90 && archer.Position.X <= enemyX + 1f; i++) StepAlive(host, life);
        Assert.True(archer.Position.X > enemyX + 1f, $"the archer is held at {archer.Position.X:0.00} by a fallen enemy at {enemyX:0.00}");
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(-0.7f)]
    [InlineData(0f)]
    public void An_enemy_that_comes_down_on_the_archer_ends_beside_him_facing_him(float offset)
    {
        using var host = Start(BuildIndex.EndlessTwo);
        host.Step(30);
        var archer = host.Object("Player")!.Transform;
        var spawner = host.Get<spondENemyEndless2>();
        var copy = host.Game.Spawn(spawner.enemy!, new Vec3(archer.Position.X + offset, SurvivalScene.GroundY + 6f, 0));
        var enemy = copy.GetComponentInChildren<enemyHealth>()!;
        var stand = enemy.GetComponent<StandGround>()!;
        Assert.True(host.StepUntil(() => stand.planted, 120), "the enemy never landed");
        // Long enough for its routine to come round to the facing again (a hold and a pause of up to 4 s each).
        host.Step(540);

        float gap = enemy.Transform.Position.X - archer.Position.X;
        Assert.True(MathF.Abs(gap) >= CharacterRig.BlockDistance - Slack, $"the enemy stands {gap:0.000} from the archer's middle, inside him");
        Assert.Equal(gap < 0f, !enemy.GetComponent<enemyScript>()!.faceleft);
    }

    [Fact]
    public void A_practice_figure_stops_the_archer_until_he_shoves_it_over_and_stands_again_once_he_comes_back()
    {
        using var host = Start(BuildIndex.PracticeRange);
        host.Step(10);
        var archer = host.Object("Player")!.Transform;
        var figures = new List<TipsWhenShoved>();
        host.Game.FindAll(figures);
        figures.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        var first = figures[0];
        float postX = first.Transform.Position.X;
        var head = first.Owner.FindDescendant("bone_8")!.Transform;

        host.SetStick(1, 0);
        Assert.True(host.StepUntil(() => postX - archer.Position.X <= CharacterRig.BlockDistance + 0.1f, 300), "the archer never reached the figure");
        // Held at its side while the shove builds up.
        int holdFrames = (int)(TipsWhenShoved.ShoveSeconds / host.FrameSeconds) - 6;
        for (int i = 0; i < holdFrames; i++)
        {
            host.Step();
            float allowed = i >= SettleFrames ? Slack : FirstStep;
            Assert.True(postX - archer.Position.X >= CharacterRig.BlockDistance - allowed, $"frame {host.Frame}: the archer walked into the figure ({postX - archer.Position.X:0.000})");
        }
        Assert.False(first.down);

        // Shoved on, it goes down away from him and he walks over it, and on: it stays down behind him.
        Assert.True(host.StepUntil(() => archer.Position.X > postX + 8f, 180), "the figure never let the archer by");
        Assert.True(first.down);
        Assert.True(head.Position.X > postX + 3f && head.Position.Y < 1.2f, $"the head is at {head.Position}, not laid down beyond the post");

        // Back the way he came, past it: it stands again, ahead of him, and blocks again.
        host.SetStick(-1, 0);
        Assert.True(host.StepUntil(() => archer.Position.X < postX - TipsWhenShoved.ClearDistance - 0.5f, 240), "the archer could not walk back over the figure");
        Assert.True(host.StepUntil(() => !first.down, 60), "the figure stayed down");
        Assert.Equal(0f, first.Transform.Rotation);
        Assert.Equal(Layers.EnemyBlocks, first.blocker!.Layer);
        Assert.True(head.Position.Y > 3.5f);
        // Walked into again, it holds him (for less than a shove).
        host.SetStick(1, 0);
        host.Step(40);
        Assert.False(first.down);
        Assert.True(postX - archer.Position.X >= CharacterRig.BlockDistance - Slack, "the risen figure let the archer through");
    }
}
