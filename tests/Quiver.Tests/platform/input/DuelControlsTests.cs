/*
 * Plays the duel through DuelControls the way a frame loop does: Drive turns one side's SideInput
 * into fingers and stick values, then the rig steps the game, which reacts to them. Most tests go
 * through Hold, which repeats that pair with a fixed input, and then read the bow, arrow or
 * archer. Side 1 is the left player and side 2 the right. DuelControls keeps state between calls,
 * such as the aim, so one instance serves a whole test.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Tests.Modes;

namespace Quiver.Tests.Platform;

/// <summary>Each duel player's keys and gamepad, as fingers on their own half and a stick of their own.</summary>
public class DuelControlsTests
{
    /// <summary>
    /// Drive comes before Step, so each frame sees the input meant for it. Letting go is a further
    /// call with an input that no longer has the key set.
    /// </summary>
    private static void Hold(DuelRig rig, DuelControls controls, int side, SideInput input, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            controls.Drive(rig.Game, rig.Host.Fingers, side, input, rig.Host.FrameSeconds);
            rig.Step();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_draw_key_pulls_a_finger_back_on_its_own_half_to_a_full_draw_and_letting_go_shoots(int side)
    {
        using var rig = DuelRig.Start();
        var controls = new DuelControls();
        bool left = side == 1;
        var bow = rig.Bow(left);
        Hold(rig, controls, side, new SideInput { Draw = true }, 40);
        Assert.True(bow.clickCheck);
        Assert.Equal(0.7f, bow.lengthX, 3);
        Assert.False(rig.Bow(!left).clickCheck);
        var finger = rig.Host.Fingers.PositionOf(DuelControls.KeyFinger(side))!.Value;
        // The halves meet at x = 960, so the finger's position shows that the key stayed on its
        // own player's side.
        Assert.True(left ? finger.X < 960f : finger.X > 960f);

        // The arrow is taken from the bow before the release, so the checks below follow that very
        // arrow once it has been shot.
        var shot = bow.arr!.GetComponent<arrow>()!;
        Hold(rig, controls, side, new SideInput(), 2);
        Assert.False(rig.Host.Fingers.IsDown(DuelControls.KeyFinger(side)));
        Assert.True(shot.shoot);
        float vx = shot.Owner.GetComponent<Rigidbody2D>()!.Velocity.X;
        // The two players face each other, so the left one's arrow flies towards positive X and
        // the right one's towards negative X.
        Assert.True(left ? vx > 30f : vx < -30f, $"launch speed {vx}");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void The_aim_keys_raise_and_lower_the_bow_for_either_side(int side, bool up)
    {
        using var rig = DuelRig.Start();
        var controls = new DuelControls();
        var bow = rig.Bow(side == 1);
        Hold(rig, controls, side, new SideInput { Draw = true, AimUp = up, AimDown = !up }, 40);
        Assert.True(bow.clickCheck);
        // Measures how far the pull target has moved from the bow's height. The limits differ by
        // direction: more than 0.8 up, more than 0.3 down.
        float raised = bow.stringPulloutY.Y - bow.bowY;
        if (up) Assert.True(raised > 0.8f, $"the target rose {raised}");
        else Assert.True(raised < -0.3f, $"the target sank {-raised}");
        // The aim stays for the next draw.
        Assert.Equal(up ? 52.7f : -40f, controls.AimOf(side), 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_gamepads_right_stick_drags_a_finger_while_a_trigger_is_held(int side)
    {
        using var rig = DuelRig.Start();
        var controls = new DuelControls();
        bool left = side == 1;
        var bow = rig.Bow(left);
        // Points away from the opponent, as a bowstring is pulled: negative X for the left player,
        // positive for the right, and slightly down.
        var back = new Vec2(left ? -1f : 1f, -0.15f);
        // The trigger is held with the stick at rest first, so the finger is already down when the
        // stick starts to drag it.
        Hold(rig, controls, side, new SideInput { PadDraw = true }, 2);
        Hold(rig, controls, side, new SideInput { PadDraw = true, PadAim = back }, 10);
        Assert.True(bow.clickCheck);
        Assert.True(bow.lengthX > 0.6f);
        var shot = bow.arr!.GetComponent<arrow>()!;
        // The stick stays pulled back and only the trigger is released, so the shot must come from
        // the trigger alone.
        Hold(rig, controls, side, new SideInput { PadAim = back }, 2);
        Assert.True(shot.shoot);
    }

    [Fact]
    public void Each_side_walks_its_own_archer_with_its_own_stick()
    {
        using var rig = DuelRig.Start();
        var controls = new DuelControls();
        rig.Step(60);
        float leftX = rig.Archer(true).Transform.Position.X, rightX = rig.Archer(false).Transform.Position.X;
        // Both sides are driven before the single step, so they act in the same frame. Hold drives
        // just one side per step and could not show that the right archer stands still while the
        // left one walks.
        for (int i = 0; i < 30; i++)
        {
            controls.Drive(rig.Game, rig.Host.Fingers, 1, new SideInput { Walk = 1f }, rig.Host.FrameSeconds);
            controls.Drive(rig.Game, rig.Host.Fingers, 2, new SideInput(), rig.Host.FrameSeconds);
            rig.Step();
        }
        Assert.True(rig.Archer(true).Transform.Position.X > leftX + 2f);
        Assert.Equal(rightX, rig.Archer(false).Transform.Position.X, 2);
        Assert.Equal(1f, rig.Bow(true).movement!.joystick!.Horizontal);
        Assert.Equal(0f, rig.Bow(false).movement!.joystick!.Horizontal);

        controls.Drive(rig.Game, rig.Host.Fingers, 2, new SideInput { Draw = true }, rig.Host.FrameSeconds);
        // LetGo follows Drive with no step between. The walking stick must read zero at once,
        // while the finger is checked after the next frame.
        controls.LetGo(rig.Game, rig.Host.Fingers);
        Assert.Equal(Vec2.Zero, rig.Game.Input.SideStick(1));
        rig.Step();
        Assert.False(rig.Host.Fingers.IsDown(DuelControls.KeyFinger(2)));
    }
}
