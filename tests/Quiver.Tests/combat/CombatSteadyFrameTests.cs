using Quiver.Platform;

namespace Quiver.Tests.Combat;

/// <summary>Frames that only carry on what is already happening make no garbage.</summary>
public class CombatSteadyFrameTests
{
    [Fact]
    public void An_enemy_holding_its_draw_and_a_hurt_player_allocate_nothing_per_frame()
    {
        using var rig = CombatRig.Build(new CombatOptions { EnemyAt = new Vec3(20, 0, 0) });
        rig.PlayerHealth!.h = 30f; // the warning is on; the next regeneration point is more than a second away
        rig.Step(10);              // warm-up
        Assert.True(rig.PlayerHealth.heart);
        Assert.True(rig.Enemy!.Archer.arr.Live());
        Assert.False(rig.Enemy.Archer.shoot);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(rig.Enemy.Archer.shoot); // still in the hold
        Assert.Equal(30f, rig.PlayerHealth.h);
    }
}
