using Quiver.Platform;
using Quiver.Tests.Modes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The duel's on-screen sticks are for players on touch or the mouse: a side that plays with its keys or its
/// gamepad has its stick hidden, the other side's stays, and a touch on that half brings it back.
/// </summary>
public sealed class DuelSticksTests
{
    private static bool Shown(DuelRig rig, int side) =>
        rig.Host.Object("joystick " + side)!.GetComponent<Joystick>()!.IsActiveAndEnabled;

    [Theory]
    // Walking on the keys (or a pad's stick) moves that side's stick.
    [InlineData(1, "10 sidestick 1 1 0\n40 sidestick 1 0 0")]
    [InlineData(2, "10 sidestick 2 -1 0\n40 sidestick 2 0 0")]
    // The draw key holds that side's key finger down; a pad's trigger its pad finger.
    [InlineData(1, "10 press 11 480 560\n20 move 11 440 540\n40 release 11")]
    [InlineData(2, "10 press 22 1440 560\n20 move 22 1480 540\n40 release 22")]
    public void A_side_on_keys_or_a_pad_has_its_stick_hidden_until_a_touch_on_its_half(int side, string devices)
    {
        using var rig = DuelRig.Start();
        Assert.True(Shown(rig, 1) && Shown(rig, 2), "the sticks do not start shown");
        rig.Host.Play(InputTimeline.Parse(devices));
        rig.Host.Step(60);
        Assert.False(Shown(rig, side), $"side {side} plays on its devices, but its stick is still shown");
        Assert.True(Shown(rig, 3 - side), "the other side's stick went too");

        // A touch (or the mouse) on the other half brings nothing back; on this half, the stick.
        var other = side == 1 ? new Vec2(1500, 500) : new Vec2(400, 500);
        var mine = side == 1 ? new Vec2(400, 500) : new Vec2(1500, 500);
        rig.Host.Tap(other, finger: 3);
        Assert.False(Shown(rig, side));
        rig.Host.Tap(mine, finger: 3);
        Assert.True(Shown(rig, side), "a touch on the side's half did not bring its stick back");
    }

    [Fact]
    public void A_stick_held_by_a_finger_stays_while_the_keys_move_it_too()
    {
        using var rig = DuelRig.Start();
        rig.Host.Press(3, new Vec2(190, 170));
        rig.Host.Step();
        rig.Host.Move(3, new Vec2(260, 170));
        rig.Host.Step();
        rig.Host.Game.Input.SetSideStick(1, 1f, 0f);
        rig.Host.Step(10);
        Assert.True(Shown(rig, 1), "a stick under a finger was taken away");
    }
}
