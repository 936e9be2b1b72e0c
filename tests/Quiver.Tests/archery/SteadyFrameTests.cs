namespace Quiver.Tests.Archery;

/// <summary>A frame of play that only carries on what is already happening makes no garbage.</summary>
public class SteadyFrameTests
{
    [Fact]
    public void Drawing_while_walking_and_an_arrow_in_flight_allocate_nothing_per_frame()
    {
        // Kinematic and in the air, so only the bow, the walker, the arrow and the dots are at work.
        using var rig = ArcherRig.Build(new RigOptions { Ground = false, NumberOfPoints = 20 });
        rig.Draw(new Vec2(-3, -2));
        rig.Host.SetStick(0.7f, 0);
        rig.Anchor();

        void DrawFrames(int n, int from)
        {
            for (int i = from; i < from + n; i++)
            {
                rig.Host.Move(0, ArcherRig.DragStart + new Vec2(-60 - i % 50, -30 + i % 40));
                rig.Step();
            }
        }

        DrawFrames(120, 0);   // warm-up: first calls, list growth
        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawFrames(120, 120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, rig.LiveArrows().Count); // the first one still flying, the second on the string
    }
}
