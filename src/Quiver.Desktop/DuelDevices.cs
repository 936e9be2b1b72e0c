using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The duel's two players at one desktop: each has a half of the keyboard and a gamepad (gamepad 1 the left
/// player's, gamepad 2 the right's), read here and handed to <see cref="DuelControls"/>, which makes fingers
/// and side sticks of them.
/// Player 1: A / D walk, W jump, S crouch, Space held to draw, R / F aim up / down.
/// Player 2: Left / Right walk, Up jump, Down crouch, Right Ctrl held to draw, Enter / Right Shift aim up / down.
/// A gamepad: left stick or pad walks (up jumps, down crouches), the bottom face button jumps, a trigger held
/// lets the right stick drag a finger from the middle of its half.
/// </summary>
internal sealed class DuelDevices
{
    private const float TriggerHeld = 0.3f;

    private readonly DuelControls controls = new();
    private bool driving;

    public void Drive(Game game, VirtualFingers fingers, float dt, bool left = true, bool right = true)
    {
        driving = true;
        if (left) controls.Drive(game, fingers, 1, Read(1), dt);
        if (right) controls.Drive(game, fingers, 2, Read(2), dt);
    }

    /// <summary>Out of the duel: nothing the devices held stays down.</summary>
    public void LetGo(Game game, VirtualFingers fingers)
    {
        if (!driving) return;
        driving = false;
        controls.LetGo(game, fingers);
    }

    private static SideInput Read(int side)
    {
        var s = new SideInput();
        bool one = side == 1;
        if (Down(one ? KeyboardKey.A : KeyboardKey.Left)) s.Walk -= 1f;
        if (Down(one ? KeyboardKey.D : KeyboardKey.Right)) s.Walk += 1f;
        if (Down(one ? KeyboardKey.W : KeyboardKey.Up)) s.Vertical += 1f;
        if (Down(one ? KeyboardKey.S : KeyboardKey.Down)) s.Vertical -= 1f;
        s.Draw = one ? Down(KeyboardKey.Space) : Down(KeyboardKey.RightControl);
        s.AimUp = one ? Down(KeyboardKey.R) : Down(KeyboardKey.Enter) || Down(KeyboardKey.KpEnter);
        s.AimDown = one ? Down(KeyboardKey.F) : Down(KeyboardKey.RightShift);

        int pad = side - 1;
        if (!Raylib.IsGamepadAvailable(pad)) return s;
        if (s.Walk == 0f && s.Vertical == 0f)
        {
            // Gamepads report down as positive; the game's sticks have up positive.
            s.Walk = KeyboardStick.DeadZoned(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            s.Vertical = -KeyboardStick.DeadZoned(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) s.Walk = -1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) s.Walk = 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) s.Vertical = 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) s.Vertical = -1f;
        }
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) s.Vertical = 1f;
        s.PadDraw = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerHeld
            || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerHeld
            || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2)
            || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2);
        s.PadAim = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        return s;
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);
}
