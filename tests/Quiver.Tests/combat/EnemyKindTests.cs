/*
 * Plays the enemy kinds in a headless arena and checks what sets them apart: health lost, the
 * object an arrow ends up parented to, and the coins and score paid. A test builds a KindArena,
 * spawns a copy of a kind's template at some x and steps the game, then shoots through Level or
 * writes Health.h directly. Built without a player, the arena gives the enemies nobody to shoot
 * at, so a shield stays raised; built with one, they draw and loose. Score and coin are static
 * state, hence the resets around a test and the shared collection, whose classes xUnit does not
 * run side by side.
 */
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Combat;

/// <summary>The enemy kinds on the enemy core: the shield, the helmet, the skirmisher's feet, the boss's volley, bar and fall, and the pay.</summary>
[Collection("wallet")]
public class EnemyKindTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so the exact coin and
    /// score totals asserted below start from a reset state.
    /// </summary>
    public EnemyKindTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    private static Vec3 At(EnemyParts e, string bone) => KindArena.Bone(e, bone).Transform.Position;

    /// <summary>A level shot from <paramref name="back"/> units in front of the enemy at this height; steps until it is spent or 3 s pass.</summary>
    private static arrow Level(KindArena arena, EnemyParts e, float height, ArrowKindId kind = ArrowKindId.Standard, float back = 4f)
    {
        // The enemies stand at positive x and face the origin, so a smaller x is in front of them:
        // with back 4, an enemy at 20 is shot from 16 along +x.
        float x = e.Enemy.Transform.Position.X - back;
        var a = arena.Loose(kind, new Vec3(x, height, 0), new Vec3(x + 1.5f, height, 0));
        // Running out of frames is not a failure here, so a caller has to assert the hit or its
        // effect itself.
        arena.StepUntil(() => a.hit || !a.Owner.Live(), 180);
        return a;
    }

    [Theory]
    [InlineData("bone_8")]
    [InlineData("bone_13")]
    [InlineData("bone_2")]
    public void A_raised_shield_stops_a_level_shot_at_head_chest_or_hips_and_holds_the_arrow(string bone)
    {
        using var arena = KindArena.Build(player: false);
        var e = arena.Spawn(EnemyKindId.ShieldBearer, 20f);
        arena.Step(10);
        var a = Level(arena, e, At(e, bone).Y);

        Assert.True(a.hit);
        // 90 is this kind's full health, so the blocked shot cost nothing.
        Assert.Equal(90f, e.Health.h);
        Assert.Equal("shield", a.Transform.Parent!.Owner.Name);
        // The body's own count of stuck arrows stays at 0, because the shield holds this one.
        Assert.Equal(0, e.Health.index);
    }

    [Fact]
    public void An_arrow_dropping_over_the_shields_top_strikes_the_head_and_one_while_he_draws_strikes_him_level()
    {
        using var arena = KindArena.Build(player: false);
        var e = arena.Spawn(EnemyKindId.ShieldBearer, 20f);
        arena.Step(10);
        // Falling at 55° from over his front: over the board's top edge and down onto the head.
        var head = At(e, "bone_8");
        // Offset and direction have the same slope (2.0 / 1.4 and 1.23 / 0.86 are both about
        // 1.43), so the shot is aimed straight at the head.
        var from = head + new Vec3(-1.4f, 2.0f, 0f);
        var lob = arena.Loose(ArrowKindId.Standard, from, from + new Vec3(0.86f, -1.23f, 0f));
        Assert.True(arena.StepUntil(() => lob.hit, 120));
        Assert.Equal("bone_8", lob.Transform.Parent!.Owner.Name);
        // A bare head shot takes 70: 90 - 70 = 20.
        Assert.Equal(20f, e.Health.h);

        // With someone to shoot at, he lowers it for the draw and the hold.
        using var fight = KindArena.Build(player: true);
        var f = fight.Spawn(EnemyKindId.ShieldBearer, 20f);
        var arm = f.Enemy.GetComponent<ShieldArm>()!;
        // Waits for the shield to be fully down (Lowered reaches 1), as a shot loosed during the
        // lowering could still meet the board.
        Assert.True(fight.StepUntil(() => arm.Lowered >= 1f, 300), "he never lowered the shield to shoot");
        Assert.True(f.Archer.IsDrawing);
        var level = Level(fight, f, At(f, "bone_13").Y);
        Assert.True(level.hit);
        Assert.StartsWith("bone_", level.Transform.Parent!.Owner.Name);
        // A chest shot takes 35, half of a head shot: 90 - 35 = 55.
        Assert.Equal(55f, f.Health.h);
    }

    [Fact]
    public void A_fire_arrow_in_the_shield_burns_the_bearer_behind_it()
    {
        using var arena = KindArena.Build(player: false);
        var e = arena.Spawn(EnemyKindId.ShieldBearer, 20f);
        arena.Step(10);
        var a = Level(arena, e, At(e, "bone_13").Y, ArrowKindId.Fire);
        Assert.Equal("shield", a.Transform.Parent!.Owner.Name);
        // After 200 frames, about 3.3 s, the burn has taken 36 and the blocked strike itself
        // nothing, which leaves 54.
        arena.Step(200);
        Assert.Equal(90f - 36f, e.Health.h);
    }

    [Fact]
    public void The_helmet_takes_exactly_one_head_shot_and_flies_off_loose_then_the_head_is_bare()
    {
        using var arena = KindArena.Build(player: false);
        var e = arena.Spawn(EnemyKindId.Heavy, 20f);
        arena.Step(10);
        var helmet = e.Enemy.GetComponent<Helmet>()!;
        // Taken before the shot, so the piece can still be followed once it has left the head.
        var piece = helmet.helmet!;
        Assert.True(helmet.IsOn);

        var first = Level(arena, e, At(e, "bone_8").Y);
        Assert.Equal(200f, e.Health.h);
        Assert.False(helmet.IsOn);
        Assert.Null(piece.Parent);
        var rb = piece.GetComponent<Rigidbody2D>()!;
        Assert.Equal(BodyKind.Dynamic, rb.Kind);
        // A clear upward speed right after the hit shows the piece is thrown off and does not
        // merely drop.
        Assert.True(rb.Velocity.Y > 2f);
        // The arrow may have no parent at all; it only must not be in the head.
        Assert.NotEqual("bone_8", first.Transform.Parent?.Owner.Name);

        // From here the head is bare and a hit costs the usual 70: 200, then 130, then 60.
        var second = Level(arena, e, At(e, "bone_8").Y);
        Assert.Equal("bone_8", second.Transform.Parent!.Owner.Name);
        Assert.Equal(130f, e.Health.h);
        var third = Level(arena, e, At(e, "bone_8").Y);
        Assert.Equal(60f, e.Health.h);
        Assert.Equal("bone_8", third.Transform.Parent!.Owner.Name);
    }

    [Fact]
    public void A_heavy_arrow_does_not_pass_through_a_helmet_or_a_shield()
    {
        using var arena = KindArena.Build(player: false);
        var heavy = arena.Spawn(EnemyKindId.Heavy, 20f);
        // He stands at 40, so the shot at him starts at 36, well past the first enemy at 20, and
        // cannot meet that one on the way.
        var shielded = arena.Spawn(EnemyKindId.ShieldBearer, 40f);
        arena.Step(10);
        var a = Level(arena, heavy, At(heavy, "bone_8").Y, ArrowKindId.Heavy);
        Assert.False(heavy.Enemy.GetComponent<Helmet>()!.IsOn);
        Assert.Equal(200f, heavy.Health.h);
        // Null means the arrow found nothing to pass through, although it is of the heavy kind.
        Assert.Null(a.passingThrough);
        var b = Level(arena, shielded, At(shielded, "bone_13").Y, ArrowKindId.Heavy);
        Assert.Equal("shield", b.Transform.Parent!.Owner.Name);
        Assert.Equal(90f, shielded.Health.h);
    }

    [Fact]
    public void A_skirmisher_walks_between_shots_toward_then_away_and_stands_to_draw()
    {
        using var arena = KindArena.Build(player: true);
        var e = arena.Spawn(EnemyKindId.Skirmisher, 20f);
        // The archer's shoot flag marks the pause between shots. Its rise starts a walk, its fall
        // ends one, and the signed distance between the two goes into steps. The loop ends after
        // three walks or 12 s at 60 frames a second, whichever is first.
        var steps = new List<float>();
        float lastX = e.Enemy.Transform.Position.X;
        bool wasPause = false;
        float pauseStart = 0;
        int drawing = 0;
        for (int f = 0; f < 60 * 12 && steps.Count < 3; f++)
        {
            arena.Step();
            bool pause = e.Archer.shoot;
            float x = e.Enemy.Transform.Position.X;
            // The frame the draw begins still carries the last step of the walk.
            drawing = e.Archer.IsDrawing ? drawing + 1 : 0;
            // Checked from the third frame of a draw onward, with 0.02 units a frame as the
            // tolerance for standing still.
            if (drawing > 2) Assert.InRange(MathF.Abs(x - lastX), 0f, 0.02f);
            if (pause && !wasPause) pauseStart = x;
            if (!pause && wasPause) steps.Add(x - pauseStart);
            wasPause = pause;
            lastX = x;
        }
        Assert.Equal(3, steps.Count);
        // The player is to his left: toward him is −x.
        Assert.True(steps[0] < -2f, $"first walk {steps[0]}");
        Assert.True(steps[1] > 2f, $"second walk {steps[1]}");
        Assert.True(steps[2] < -2f, $"third walk {steps[2]}");        // His walk cycle's footfalls are heard: no animation event of his goes unanswered into the log.
        Assert.DoesNotContain(arena.Game.Log.Recent, l => l.Contains("has no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boss_looses_three_arrows_a_shot_and_his_bar_across_the_top_follows_his_health_to_his_fall()
    {
        using var arena = KindArena.Build(player: true);
        // With no boss assigned, the bar is hidden after the arena's first frame.
        Assert.False(arena.Bar.shown!.ActiveSelf);
        var e = arena.Spawn(EnemyKindId.Boss, 24f);
        arena.Bar.boss = e.Health;
        arena.Step();
        Assert.True(arena.Bar.shown.ActiveSelf);
        Assert.Equal(600f, arena.Bar.slider!.MaxValue);
        Assert.Equal(600f, arena.Bar.slider.Value);

        var arrows = new List<enemyArrow>();
        Assert.True(arena.StepUntil(() => e.Archer.shoot, 400));
        arena.Step(2);
        arena.Game.FindAll(arrows);
        // Counts only arrows that were loosed and still have a live body, since the search may
        // also return others.
        Assert.Equal(3, arrows.Count(a => a.shoot && a.rb.Live()));

        // Health is written directly, so the bar must follow the value itself and not a hit event.
        e.Health.h = 250f;
        arena.Step();
        Assert.Equal(250f, arena.Bar.slider.Value);
        var fall = e.Enemy.GetComponent<BossFall>()!;
        e.Health.h = 0f;
        arena.Step(2);
        Assert.True(fall.Fallen);
        Assert.Equal(0f, arena.Bar.slider.Value);
        Assert.True(arena.Game.Time.TimeScale < 0.5f, "his fall is not slowed");
        Assert.True(e.Health.head!.GetComponent<Rigidbody2D>()!.Velocity.Y > 5f, "his head is not thrown up");
        // Once his body is gone, so is the bar.
        arena.Host.StepSeconds(6f);
        // The 6 s before this are real time, so the slowed game time of the fall covers less than
        // that.
        Assert.False(arena.Bar.shown.ActiveSelf);
    }

    [Theory]
    [InlineData(EnemyKindId.Archer)]
    [InlineData(EnemyKindId.ShieldBearer)]
    [InlineData(EnemyKindId.Heavy)]
    [InlineData(EnemyKindId.Skirmisher)]
    [InlineData(EnemyKindId.Boss)]
    public void A_kill_of_every_kind_pays_once_and_is_reported_once(EnemyKindId id)
    {
        using var arena = KindArena.Build(player: false);
        var e = arena.Spawn(id, 20f);
        arena.Step(10);
        // A killing blow, and another on the fallen body the frame after.
        e.Health.h = 0f;
        arena.Step();
        // Health goes from 0 to -50 on a body already dead. Were the death handled twice, the
        // totals would be 6 coins, 10 points and 98 live enemies.
        e.Health.h -= 50f;
        arena.Step(5);
        Assert.True(e.Health.dead);
        Assert.Equal(3, coin.instance.getcoin());
        Assert.Equal(5, score.instance.getScore());
        // The arena's spawner starts at 100, so 99 is one reported death.
        Assert.Equal(99, arena.Spawner.liveEnemys);
    }
}
