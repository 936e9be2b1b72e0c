using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The keys and pad buttons that drive the button focus: Tab and Shift+Tab step, the d-pad (and, on screens
/// without the on-screen stick, the arrow keys, which walk the archer elsewhere) move, Enter or the pad's A
/// presses. A mouse click takes the ring away.
/// </summary>
internal sealed class FocusKeys
{
    public ButtonFocus Focus { get; } = new();

    // Whether the running scene has an on-screen stick, and a quiver, learnt once per scene.
    private int stickScene = int.MinValue;
    private bool sceneHasStick, sceneHasQuiver;

    /// <summary>Reads the keys and pads; returns the name of the button pressed, if one was.</summary>
    public string? Update(Game game)
    {
        var focus = Focus;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) focus.Forget();
        focus.Refresh(game);
        if (focus.Reachable.Count == 0) return null;

        if (game.SceneIndex != stickScene)
        {
            stickScene = game.SceneIndex;
            sceneHasStick = game.FindFirst<Joystick>() != null;
            sceneHasQuiver = game.FindByName("quiver 1") != null;
        }
        bool arrows = !sceneHasStick;
        bool pad = Raylib.IsGamepadAvailable(0);
        if (KeyTaps.Pressed(KeyboardKey.Tab))
            focus.Step(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? -1 : 1);
        // With a quiver on the screen, the d-pad's left and right choose the arrow instead.
        if ((arrows && KeyTaps.Pressed(KeyboardKey.Left)) || (!sceneHasQuiver && PadPressed(pad, GamepadButton.LeftFaceLeft))) focus.Move(new Vec2(-1, 0));
        if ((arrows && KeyTaps.Pressed(KeyboardKey.Right)) || (!sceneHasQuiver && PadPressed(pad, GamepadButton.LeftFaceRight))) focus.Move(new Vec2(1, 0));
        if ((arrows && KeyTaps.Pressed(KeyboardKey.Up)) || PadPressed(pad, GamepadButton.LeftFaceUp)) focus.Move(new Vec2(0, 1));
        if ((arrows && KeyTaps.Pressed(KeyboardKey.Down)) || PadPressed(pad, GamepadButton.LeftFaceDown)) focus.Move(new Vec2(0, -1));

        bool press = KeyTaps.Pressed(KeyboardKey.Enter) || KeyTaps.Pressed(KeyboardKey.KpEnter) || PadPressed(pad, GamepadButton.RightFaceDown);
        return press ? focus.PressFocused() : null;
    }

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(0, button);

    public void Forget()
    {
        Focus.Forget();
        stickScene = int.MinValue;
    }
}
