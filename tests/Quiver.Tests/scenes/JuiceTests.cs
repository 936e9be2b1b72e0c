/*
 * Stages single shots in two kinds of rig and reads the effects they leave: the hit-stop time, the
 * trauma behind the shake, the spark objects and the font size of the damage number. CombatRig
 * serves the hit-stops and the numbers, KindArena the arrow and enemy kinds. World digests taken
 * frame by frame show that holding a hit-stop does not alter the game. Coin, score and audio state
 * is shared and reset around each test.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Combat;

namespace Quiver.Tests.Scenes;

/// <summary>The hit-stop, the shake, the sparks, the damage numbers' pop and the new best: felt by the player, never by the game.</summary>
[Collection("wallet")]
public sealed class JuiceTests : IDisposable
{
    public JuiceTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    private static CombatRig Rig(float health) => CombatRig.Build(new CombatOptions { Player = Target.None, EnemyHealth = health });

    /// <summary>
    /// With 500 health the enemy survives and the head alone decides the stop; with 20 either hit
    /// kills, and the kill's stop is expected even for a head shot.
    /// </summary>
    [Theory]
    [InlineData(false, 500f, 0f)]
    [InlineData(true, 500f, arrow.HeadShotStop)]
    [InlineData(false, 20f, enemyHealth.KillStop)]
    [InlineData(true, 20f, enemyHealth.KillStop)]
    public void A_head_shot_and_a_kill_ask_for_a_hit_stop_and_a_body_hit_does_not(bool head, float health, float stop)
    {
        using var rig = Rig(health);
        var e = rig.Enemy!;
        rig.ShootEnemyAt(head ? e.Bone("bone_8").Transform.Position.Y : 3.3f);
        rig.Step();
        Assert.Equal(stop, rig.Game.Juice.HitStopLeft);
    }

    /// <summary>
    /// The same fight played by a host that holds every hit-stop and by one that never does: frame for game
    /// frame the worlds are the same, and so are their clocks. A hold runs no frame.
    /// </summary>
    [Fact]
    public void Holding_the_hit_stops_leaves_every_game_frame_as_it_was()
    {
        // Plays two head shots of 40 game frames each and returns 80 digests. Coin and score are
        // reset inside, because both runs happen within one test and must start alike.
        List<ulong> Play(bool holds)
        {
            coin.ResetForTests();
            score.ResetForTests();
            using var rig = Rig(100f);
            var e = rig.Enemy!;
            var digests = new List<ulong>();
            float x = e.Enemy.Transform.Position.X - 3f;
            float headY = e.Bone("bone_8").Transform.Position.Y;
            int held = 0;
            for (int shot = 0; shot < 2; shot++)
            {
                rig.LoosePlayerArrow(new Vec3(x, headY, 0), new Vec3(x + 1.5f, headY, 0));
                for (int game = 0; game < 40;)
                {
                    // A held frame skips both the step and the digest and does not advance the
                    // counter, so the two runs are compared by game frame and not by host frame.
                    if (holds && rig.Game.Juice.Hold(rig.FrameSeconds)) { held++; continue; }
                    rig.Step();
                    digests.Add(WorldDigest.Of(rig.Game));
                    game++;
                }
            }
            // Guards against an empty comparison: the holding run must really have held at least
            // one frame.
            Assert.Equal(holds, held > 0);
            return digests;
        }
        Assert.Equal(Play(holds: false), Play(holds: true));
    }

    [Fact]
    public void A_heavy_strike_shakes_the_view_a_shake_dies_away_in_real_time_and_the_comfort_switch_stills_it()
    {
        using var arena = KindArena.Build(player: false);
        var e = arena.Spawn(EnemyKindId.Archer, 20f);
        arena.Step(10);
        var juice = arena.Game.Juice;
        var standard = arena.Loose(ArrowKindId.Standard, new Vec3(16, 3.3f, 0), new Vec3(17.5f, 3.3f, 0));
        arena.StepUntil(() => standard.hit, 120);
        Assert.Equal(0f, juice.Trauma);
        var heavy = arena.Loose(ArrowKindId.Heavy, new Vec3(16, 3.3f, 0), new Vec3(17.5f, 3.3f, 0));
        // The drop in health marks the heavy arrow's landing; trauma is read right after it,
        // before it can fade.
        arena.StepUntil(() => e.Health.h < 40f, 120);
        Assert.True(juice.Trauma > 0.3f);
        // With the switch off the offset is zero even though trauma is still above 0.3.
        Assert.Equal(Vec2.Zero, juice.ShakeOffset(0f, on: false));
        Assert.NotEqual(Vec2.Zero, juice.ShakeOffset(1f / 60f, on: true));
        // The arena is not stepped here: the shake fades by the seconds passed to ShakeOffset,
        // about one in total.
        for (int i = 0; i < 60; i++) juice.ShakeOffset(1f / 60f, on: true);
        Assert.Equal(0f, juice.Trauma);
        Assert.Equal(Vec2.Zero, juice.ShakeOffset(1f / 60f, on: true));
    }

    [Fact]
    public void An_arrow_on_a_shield_throws_wood_splinters_and_one_on_a_helmet_metal_sparks()
    {
        using var arena = KindArena.Build(player: false);
        SparkRig.Build(arena.Game);
        var bearer = arena.Spawn(EnemyKindId.ShieldBearer, 20f);
        var heavy = arena.Spawn(EnemyKindId.Heavy, 40f);
        arena.Step(10);
        // Templates and objects out of play or inactive are left out, so the count is of effects
        // showing now.
        int Live(string name) => arena.Game.Objects.Count(o => o.Name == name && !o.isTemplate && o.InPlay && o.ActiveInHierarchy);

        var chest = KindArena.Bone(bearer, "bone_13").Transform.Position;
        // The shot flies level towards the chest from 4 units away, through a point 2.5 units
        // away.
        var a = arena.Loose(ArrowKindId.Standard, chest - new Vec3(4, 0, 0), chest - new Vec3(2.5f, 0, 0));
        arena.StepUntil(() => a.hit, 120);
        Assert.Equal(1, Live("wood sparks"));
        Assert.Equal(0, Live("metal sparks"));

        var head = KindArena.Bone(heavy, "bone_8").Transform.Position;
        var b = arena.Loose(ArrowKindId.Standard, head - new Vec3(4, 0, 0), head - new Vec3(2.5f, 0, 0));
        // Waits for the helmet to come off, as that is the moment the metal sparks are expected.
        arena.StepUntil(() => !heavy.Enemy.GetComponent<Helmet>()!.IsOn, 120);
        Assert.Equal(1, Live("metal sparks"));
        // And they go once their sparks have fallen.
        arena.Host.StepSeconds(1f);
        Assert.Equal(0, Live("wood sparks") + Live("metal sparks"));
    }

    [Theory]
    [InlineData(false, ArrowTemplates.DamageSize)]
    [InlineData(true, 7f)]
    public void A_damage_number_lands_larger_and_settles_to_its_size(bool head, float size)
    {
        using var rig = Rig(500f);
        var e = rig.Enemy!;
        var a = rig.ShootEnemyAt(head ? e.Bone("bone_8").Transform.Position.Y : 3.3f);
        var label = a.damageTxt!.GetComponent<TextLabel>()!;
        rig.Step();
        // For a head shot's 7 the number must land above 8.05.
        Assert.True(label.FontSize > size * 1.15f, $"it lands at {label.FontSize}");
        // A tenth of a second past the pop's length, so the size read next is the settled one.
        rig.Host.StepSeconds(NumberPop.Seconds + 0.1f);
        Assert.Equal(size, label.FontSize, 0.001f);
    }
}
