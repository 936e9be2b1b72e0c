using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>Frames that only carry on what is already happening make no garbage.</summary>
public class CombatSteadyFrameTests
{
    /// <summary>
    /// Counted in frames, not bytes: after a short warm-up at most one of the next 600 frames (10 s) may
    /// allocate at all, which a runtime one-off under load can take and a per-frame habit, or one of the
    /// regeneration points that come every 2 s, cannot. The enemy holds one draw for 30 s, so no new arrow
    /// is spawned in the stretch.
    /// </summary>
    [Fact]
    public void An_enemy_holding_its_draw_and_a_hurt_player_regenerating_allocate_nothing_per_frame()
    {
        using var rig = CombatRig.Build(new CombatOptions { EnemyAt = new Vec3(20, 0, 0), Freqence = 30f });
        rig.PlayerHealth!.h = 20f; // the warning is on, and stays on while a point comes back every 2 s
        rig.Step(10);              // warm-up
        Assert.True(rig.PlayerHealth.heart);
        var arrow = rig.Enemy!.Archer.arr;
        Assert.True(arrow.Live());
        Assert.False(rig.Enemy.Archer.shoot);
        float before = rig.PlayerHealth.h;

        var measured = FrameAllocations.Measure(600, _ => rig.Step());
        Assert.True(measured.AllocatingFrames <= FrameAllocations.OneOffs, measured.ToString());
        Assert.False(rig.Enemy.Archer.shoot); // still in the hold, on the same arrow
        Assert.Same(arrow, rig.Enemy.Archer.arr);
        Assert.InRange(rig.PlayerHealth.h - before, 4f, 6f);
        Assert.True(rig.PlayerHealth.heart);
    }
}
