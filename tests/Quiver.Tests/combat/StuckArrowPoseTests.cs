using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Combat;

/// <summary>
/// A stuck arrow stays where it struck: re-parented onto the bone at the hit, and onto a ragdoll limb at
/// the death, it keeps its place and its angle in the world. Nothing else in a test shows an arrow that
/// jumps at either moment (it still moves with its new parent), so these look at the pose itself.
/// </summary>
[Collection("wallet")]
public class StuckArrowPoseTests
{
    public StuckArrowPoseTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    private readonly record struct Pose(Vec3 Position, float Rotation);

    private static Pose PoseOf(Transform t) => new(t.Position, t.Rotation);

    /// <summary>Difference of two angles in degrees, folded into [0, 180].</summary>
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Steps until the arrow has struck; returns its pose in the last frame of flight and right after the hit.</summary>
    private static (Pose flying, Pose struck) FlyUntilStuck(CombatRig rig, Transform arrow, Func<bool> hit)
    {
        var flying = PoseOf(arrow);
        for (int i = 0; i < 120 && !hit(); i++)
        {
            flying = PoseOf(arrow);
            rig.Step();
        }
        Assert.True(hit(), "the arrow never hit");
        return (flying, PoseOf(arrow));
    }

    /// <summary>
    /// A level shot at this height, flying toward +x (or −x): it strikes on its line of flight, a little
    /// ahead of where the last frame saw it (at most two physics steps of 40 units a second), still level
    /// with its tip (local −x) forward.
    /// </summary>
    private static void AssertStruckInFlight(Pose flying, Pose struck, float height, int direction)
    {
        Assert.InRange(struck.Position.Y, height - 0.1f, height + 0.1f);
        float ahead = (struck.Position.X - flying.Position.X) * direction;
        Assert.InRange(ahead, -0.01f, 2 * 40f * 0.02f + 0.01f);
        Assert.InRange(AngleGap(struck.Rotation, direction > 0 ? 180f : 0f), 0f, 3f);
    }

    /// <summary>The player's arrow into an enemy's head (bone_8) and chest, flying right.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_players_arrow_stays_where_it_struck_the_enemy(bool head)
    {
        using var rig = CombatRig.Build(new CombatOptions { Player = Target.None, EnemyHealth = 1000f });
        var e = rig.Enemy!;
        float height = head ? e.Bone("bone_8").Transform.Position.Y : 3.3f;
        float x = e.Enemy.Transform.Position.X - 3f;
        var a = rig.LoosePlayerArrow(new Vec3(x, height, 0), new Vec3(x + 1.5f, height, 0));

        var (flying, struck) = FlyUntilStuck(rig, a.Transform, () => a.hit);

        Assert.Equal(e.Enemy, a.Transform.Parent!.Owner.GetComponentInParent<enemyHealth>()!.Owner);
        Assert.Equal(head, a.Transform.Parent.Owner.Name == "bone_8");
        AssertStruckInFlight(flying, struck, height, +1);
    }

    /// <summary>In the duel the arrow sticks into the other archer the same way (a figure tagged "player1" here).</summary>
    [Fact]
    public void A_duel_arrow_stays_where_it_struck_the_other_archer()
    {
        using var rig = CombatRig.Build(new CombatOptions { Player = Target.None });
        var e = rig.Enemy!;
        e.Enemy.Tag = "player1";
        var target = e.Enemy.AddComponent<health>();
        float height = 3.3f;
        float x = e.Enemy.Transform.Position.X - 3f;
        var a = rig.LoosePlayerArrow(new Vec3(x, height, 0), new Vec3(x + 1.5f, height, 0)); // left clear: it hurts player1

        var (flying, struck) = FlyUntilStuck(rig, a.Transform, () => a.hit);

        Assert.Equal(65f, target.h);
        Assert.Same(e.Enemy, a.Transform.Parent!.Owner.GetComponentInParent<health>()!.Owner);
        AssertStruckInFlight(flying, struck, height, +1);
    }

    /// <summary>The enemy's arrow into the player's head and chest, flying left.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_arrow_stays_where_it_struck_the_player(bool head)
    {
        using var rig = CombatRig.Build(new CombatOptions { Enemy = false });
        float height = head ? rig.PlayerBones!.Head.Transform.Position.Y : 3.3f;
        var a = rig.LooseEnemyArrow(new Vec3(4, height, 0), new Vec3(2.5f, height, 0));

        var (flying, struck) = FlyUntilStuck(rig, a.Transform, () => a.hit);

        Assert.Same(rig.Player, a.Transform.Parent!.Owner.GetComponentInParent<health>()!.Owner);
        Assert.Equal(head, a.Transform.Parent.Owner == rig.PlayerBones!.Head);
        AssertStruckInFlight(flying, struck, height, -1);
    }

    /// <summary>Real arrows in an enemy's head, chest and leg keep their place in the world when the death moves them onto the limbs.</summary>
    [Fact]
    public void An_enemy_falling_apart_keeps_the_players_arrows_where_they_were()
    {
        using var rig = CombatRig.Build(new CombatOptions { Player = Target.None, EnemyHealth = 1000f });
        var e = rig.Enemy!;
        var shot = new List<arrow>();
        foreach (float height in new[] { e.Bone("bone_8").Transform.Position.Y, 3.3f, 1.0f }) shot.Add(rig.ShootEnemyAt(height));
        var bones = shot.ConvertAll(a => a.Transform.Parent!.Owner);
        var before = shot.ConvertAll(a => PoseOf(a.Transform));

        e.Health.h = 0f;
        rig.Step();

        Assert.True(e.Health.dead);
        for (int i = 0; i < shot.Count; i++)
        {
            Assert.NotSame(bones[i], shot[i].Transform.Parent!.Owner);
            Assert.Same(e.Ragdoll, shot[i].Transform.Parent!.Parent!.Owner);   // now on a limb
            Assert.True(Vec3.Distance(before[i].Position, shot[i].Transform.Position) < 1e-3f, $"arrow {i} moved");
            Assert.InRange(AngleGap(before[i].Rotation, shot[i].Transform.Rotation), 0f, 0.01f);
        }
    }

    /// <summary>The same for enemy arrows in the player when the player's death moves them onto its limbs.</summary>
    [Fact]
    public void The_player_falling_apart_keeps_the_enemy_arrows_where_they_were()
    {
        using var rig = CombatRig.Build(new CombatOptions { Enemy = false });
        var health = rig.PlayerHealth!;
        var shot = new List<enemyArrow>();
        foreach (float height in new[] { rig.PlayerBones!.Head.Transform.Position.Y, 3.3f, 1.0f })
        {
            var a = rig.LooseEnemyArrow(new Vec3(4, height, 0), new Vec3(2.5f, height, 0));
            Assert.True(rig.StepUntil(() => a.hit, 60), "the arrow never hit");
            health.h = 100f; // three hits and still standing
            shot.Add(a);
        }
        var before = shot.ConvertAll(a => PoseOf(a.Transform));

        health.h = 0f;
        rig.Step();

        Assert.True(health.deed);
        for (int i = 0; i < shot.Count; i++)
        {
            Assert.Same(rig.PlayerRagdoll, shot[i].Transform.Parent!.Parent!.Owner);   // now on a limb
            Assert.True(Vec3.Distance(before[i].Position, shot[i].Transform.Position) < 1e-3f, $"arrow {i} moved");
            Assert.InRange(AngleGap(before[i].Rotation, shot[i].Transform.Rotation), 0f, 0.01f);
        }
    }
}
