using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Modes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Frames that only carry on what is already happening, in the duel and on the menu, make no garbage. Counted
/// in frames, as the other steady-frame tests count: at most a runtime one-off in the stretch.
/// </summary>
public class DuelSteadyFrameTests
{
    /// <summary>
    /// Both players holding a draw from their keys and gamepad, aiming up and down, one walking. The archers are
    /// made kinematic once they stand, since the physics library's resting contacts with the ground cost it a
    /// little each step whatever the game does (as on the range).
    /// </summary>
    [Fact]
    public void Both_duel_players_drawing_from_their_keys_and_gamepad_allocate_nothing_per_frame()
    {
        using var rig = DuelRig.Start();
        rig.Step(60);
        foreach (bool left in new[] { true, false })
        {
            var body = rig.Archer(left).GetComponent<Rigidbody2D>()!;
            body.Kind = BodyKind.Kinematic;
            body.Velocity = Vec2.Zero;
        }
        var controls = new DuelControls();
        void Frame(int i)
        {
            bool up = i / 30 % 2 == 0;
            controls.Drive(rig.Game, rig.Host.Fingers, 1, new SideInput { Draw = true, AimUp = up, AimDown = !up, Walk = up ? 0.3f : -0.3f }, rig.Host.FrameSeconds);
            var aim = new Vec2(0.8f, up ? -0.2f : 0.1f + 0.001f * (i % 50));
            controls.Drive(rig.Game, rig.Host.Fingers, 2, new SideInput { PadDraw = true, PadAim = aim }, rig.Host.FrameSeconds);
            rig.Step();
        }
        for (int i = 0; i < 150; i++) Frame(i);   // warm-up
        var measured = FrameAllocations.Measure(180, i => Frame(150 + i));
        Assert.True(measured.AllocatingFrames <= FrameAllocations.OneOffs, measured.ToString());
        Assert.True(rig.Bow(true).clickCheck && rig.Bow(false).clickCheck);
    }

    [Fact]
    public void Drawing_the_showcase_bow_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Start(BuildIndex.MainMenu);
        host.Press(0, new Vec2(900, 600));
        host.Step();
        void Frame(int i)
        {
            host.Move(0, new Vec2(880 - i % 60, 590 - i % 35));
            host.Step();
        }
        for (int i = 0; i < 120; i++) Frame(i);
        var measured = FrameAllocations.Measure(180, i => Frame(120 + i));
        Assert.True(measured.AllocatingFrames <= FrameAllocations.OneOffs, measured.ToString());
    }
}
