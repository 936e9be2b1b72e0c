using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Modes;

namespace Quiver.Tests.Scenes;

/// <summary>Frames that only carry on what is already happening, in the duel and on the menu, make no garbage of their own.</summary>
public class DuelSteadyFrameTests
{
    /// <summary>
    /// Two archers standing on the ground already cost the physics library a little each step (as one does
    /// on the range); both players drawing on top of that must cost nothing more.
    /// </summary>
    [Fact]
    public void Both_duel_players_drawing_from_their_keys_and_gamepad_add_no_garbage_to_a_frame()
    {
        using var rig = DuelRig.Start();
        var controls = new DuelControls();
        rig.Step(180);
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(120);
        long idle = GC.GetAllocatedBytesForCurrentThread() - idleBefore;
        void Frames(int n, int from)
        {
            for (int i = from; i < from + n; i++)
            {
                bool up = i / 30 % 2 == 0;
                controls.Drive(rig.Game, rig.Host.Fingers, 1, new SideInput { Draw = true, AimUp = up, AimDown = !up }, rig.Host.FrameSeconds);
                var aim = new Vec2(0.8f, up ? -0.2f : 0.1f + 0.001f * (i % 50));
                controls.Drive(rig.Game, rig.Host.Fingers, 2, new SideInput { PadDraw = true, PadAim = aim }, rig.Host.FrameSeconds);
                rig.Step();
            }
        }
        Frames(180, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, 180);
        Assert.Equal(idle, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Bow(true).clickCheck && rig.Bow(false).clickCheck);
    }

    [Fact]
    public void Drawing_the_showcase_bow_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Start(BuildIndex.MainMenu);
        host.Press(0, new Vec2(900, 600));
        host.Step();
        void Frames(int n, int from)
        {
            for (int i = from; i < from + n; i++)
            {
                host.Move(0, new Vec2(880 - i % 60, 590 - i % 35));
                host.Step();
            }
        }
        Frames(120, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, 120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
