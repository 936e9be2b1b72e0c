using Quiver.Platform;

namespace Quiver.Tests.Combat;

/// <summary>The distance switch on an enemy's wrapper.</summary>
public class DisableTests
{
    private static CombatRig Rig(Vec3 enemyAt, bool template = false) => CombatRig.Build(new CombatOptions
    {
        Player = Target.Dummy,
        EnemyAt = enemyAt,
        EnemyAsTemplate = template,
    });

    private static void MovePlayerTo(CombatRig rig, float x)
    {
        rig.Player!.Transform.Position = new Vec3(x, 0, 0);
        rig.Step();
    }

    /// <summary>Horizontal distance only: the switch turns on at exactly <c>distance</c> and off just beyond it.</summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.01f, false)]
    [InlineData(-30f, true)]
    [InlineData(-30.01f, false)]
    [InlineData(5f, true)]
    public void The_enemy_is_switched_on_within_distance_and_off_beyond_it(float dx, bool on)
    {
        using var rig = Rig(new Vec3(40, 0, 0));
        var e = rig.Enemy!;
        Assert.False(e.Switch!.enable);
        Assert.False(e.Enemy.ActiveSelf);

        rig.Player!.Transform.Position = new Vec3(40 - dx, 7, 0); // height makes no difference
        rig.Step();

        Assert.Equal(on, e.Switch.enable);
        Assert.Equal(on, e.Enemy.ActiveSelf);
        Assert.Equal(on, e.Archer.live);
        if (on) Assert.True(e.Archer.arr.Live(), "switched on, it draws at once");
    }

    [Fact]
    public void Switched_off_it_cannot_act_and_switched_on_again_it_shoots()
    {
        using var rig = Rig(new Vec3(20, 0, 0));
        var e = rig.Enemy!;
        Assert.True(e.Enemy.ActiveSelf);
        Assert.True(e.Switch!.enable);

        MovePlayerTo(rig, -15); // 35 away
        Assert.False(e.Enemy.ActiveSelf);
        Assert.False(e.Archer.live);
        int knocks = rig.Cue("knock").PlaySerial;
        rig.Step(300);
        Assert.Equal(knocks, rig.Cue("knock").PlaySerial);

        MovePlayerTo(rig, 0);
        Assert.True(e.Enemy.ActiveSelf);
        Assert.True(e.Archer.live);
        Assert.True(rig.StepUntil(() => rig.Cue("fire").PlaySerial > 0, 200), "the routine the switch started shoots");
    }

    [Fact]
    public void An_enemy_spawned_out_of_reach_is_switched_off_before_it_ever_acts()
    {
        using var rig = Rig(Vec3.Zero, template: true);
        var far = rig.SpawnEnemy(new Vec3(45, 0, 0));
        var near = rig.SpawnEnemy(new Vec3(25, 0, 0));
        rig.Step();

        Assert.False(far.Enemy.ActiveSelf);
        Assert.False(far.Archer.live);
        Assert.Null(far.Archer.bowStringLine);   // its creation hook has not run
        Assert.Null(far.Archer.arr);
        Assert.True(near.Enemy.ActiveSelf);
        Assert.True(near.Archer.arr.Live());     // its own set-up started shooting
        Assert.Equal(1, rig.Cue("knock").PlaySerial);
    }

    [Fact]
    public void A_dead_enemy_is_never_switched_back_on()
    {
        using var rig = Rig(new Vec3(20, 0, 0));
        var e = rig.Enemy!;
        rig.Step(5);
        e.Health.h = 0;
        rig.Step();
        Assert.True(e.Health.dead);
        MovePlayerTo(rig, -15); // out of reach
        MovePlayerTo(rig, 0);   // and back, before the body is removed
        int knocks = rig.Cue("knock").PlaySerial;
        rig.Step(150);
        Assert.False(e.Archer.live);
        Assert.Equal(knocks, rig.Cue("knock").PlaySerial);
    }

    [Fact]
    public void A_destroyed_player_gives_way_to_player2()
    {
        using var rig = Rig(new Vec3(20, 0, 0));
        var e = rig.Enemy!;
        var second = rig.Game.CreateObject("second player");
        second.Transform.Position = new Vec3(-20, 0, 0); // 40 away
        e.Switch!.player2 = second;

        rig.Game.Destroy(rig.Player);
        rig.Step();

        Assert.Same(second, e.Switch.player);
        Assert.False(e.Enemy.ActiveSelf);
    }

    [Fact]
    public void With_no_player_at_all_nothing_switches_and_nothing_fails()
    {
        using var rig = CombatRig.Build(new CombatOptions { Player = Target.None, EnemyAt = new Vec3(100, 0, 0) });
        rig.Step(30);
        Assert.True(rig.Enemy!.Switch!.enable);
        Assert.True(rig.Enemy.Enemy.ActiveSelf);
        Assert.Null(rig.Enemy.Archer.arr);
    }

    /// <summary>
    /// A routine that the switch started keeps going on the switch's object while switched off; switched back
    /// on before it reaches the top of its loop, it runs beside the new one, so both loose.
    /// </summary>
    [Fact]
    public void Switching_off_and_on_during_a_hold_leaves_two_routines_shooting()
    {
        using var rig = Rig(new Vec3(20, 0, 0));
        var e = rig.Enemy!;
        MovePlayerTo(rig, -15); // off: the archer's own routine stops with it
        MovePlayerTo(rig, 0);   // on: routine A, in its hold
        rig.Step(3);
        int one = rig.Game.Routines.RunningCount;

        MovePlayerTo(rig, -15); // off, A still waiting on the switch
        MovePlayerTo(rig, 0);   // on again before A's hold ends: routine B
        rig.Step(3);
        Assert.Equal(one + 1, rig.Game.Routines.RunningCount);

        // Both routines release within the same 2.5 s: "fire" twice; one routine alone would play it once.
        rig.Host.StepSeconds(2.3f);
        Assert.Equal(2, rig.Cue("fire").PlaySerial);
        Assert.True(e.Archer.live);
    }
}
