using Quiver.Tests.Platform;

namespace Quiver.Tests.Archery;

/// <summary>A frame of play that only carries on what is already happening makes no garbage.</summary>
public class SteadyFrameTests
{
    /// <summary>
    /// Counted in frames, not bytes: after a warm-up (first calls, list growth) at most one of the next 180
    /// frames may allocate at all, which a runtime one-off under load can take and a per-frame or
    /// every-few-seconds habit of the bow, the walker, the arrow or the dots cannot. The stretch ends before
    /// the first arrow's 5 s are up.
    /// </summary>
    [Fact]
    public void Drawing_while_walking_and_an_arrow_in_flight_allocate_nothing_per_frame()
    {
        // Kinematic and in the air, so only the bow, the walker, the arrow and the dots are at work.
        using var rig = ArcherRig.Build(new RigOptions { Ground = false, NumberOfPoints = 20 });
        rig.Draw(new Vec2(-3, -2));
        rig.Host.SetStick(0.7f, 0);
        rig.Anchor();

        void DrawFrame(int i)
        {
            rig.Host.Move(0, ArcherRig.DragStart + new Vec2(-60 - i % 50, -30 + i % 40));
            rig.Step();
        }

        for (int i = 0; i < 100; i++) DrawFrame(i);   // warm-up
        var measured = FrameAllocations.Measure(180, i => DrawFrame(100 + i));
        Assert.True(measured.AllocatingFrames <= FrameAllocations.OneOffs, measured.ToString());
        Assert.Equal(2, rig.LiveArrows().Count); // the first one still flying, the second on the string
    }
}
