namespace Quiver.Platform;

/// <summary>
/// The keys and pad buttons that drive the button focus, as the game's devices read them: Tab and Shift+Tab
/// step, the first pad's d-pad (and, on screens without the on-screen stick, the arrow keys, which walk the
/// archer elsewhere) move, Enter or the pad's A presses. A mouse click takes the ring away. The window calls
/// it before each frame; a test calls it as the window would.
/// </summary>
public sealed class FocusKeys
{
    private const int Pad = 0;

    public ButtonFocus Focus { get; } = new();

    // Whether the running scene has an on-screen stick, and a quiver, learnt once per scene.
    private int stickScene = int.MinValue;
    private bool sceneHasStick, sceneHasQuiver;

    /// <summary>Reads this frame's keys and pad; returns the name of the button pressed, if one was.</summary>
    public string? Update(Game game, bool mousePressed) =>
        Choose(game, game.Input.Devices, mousePressed) != null ? Focus.PressFocused() : null;

    /// <summary>
    /// Moves the ring as this frame's keys and pad say, and returns the button Enter (or the pad's A) chose,
    /// without pressing it: an online duel presses it with this side's finger, so both games see the press. The
    /// keys are read from <paramref name="devices"/>, which an online duel's game does not hold itself.
    /// </summary>
    public Button? Choose(Game game, DeviceState devices, bool mousePressed)
    {
        var focus = Focus;
        if (mousePressed) focus.Forget();
        focus.Refresh(game);
        if (focus.Reachable.Count == 0) return null;

        if (game.SceneIndex != stickScene)
        {
            stickScene = game.SceneIndex;
            sceneHasStick = game.FindFirst<Joystick>() != null;
            sceneHasQuiver = game.FindByName("quiver 1") != null;
        }
        var d = devices;
        bool arrows = !sceneHasStick;
        if (d.WasPressed(Key.Tab)) focus.Step(d.IsDown(Key.LeftShift) || d.IsDown(Key.RightShift) ? -1 : 1);
        // With a quiver on the screen, the d-pad's left and right choose the arrow instead.
        if ((arrows && d.WasPressed(Key.Left)) || (!sceneHasQuiver && d.PadPressed(Pad, PadButton.DpadLeft))) focus.Move(new Vec2(-1, 0));
        if ((arrows && d.WasPressed(Key.Right)) || (!sceneHasQuiver && d.PadPressed(Pad, PadButton.DpadRight))) focus.Move(new Vec2(1, 0));
        if ((arrows && d.WasPressed(Key.Up)) || d.PadPressed(Pad, PadButton.DpadUp)) focus.Move(new Vec2(0, 1));
        if ((arrows && d.WasPressed(Key.Down)) || d.PadPressed(Pad, PadButton.DpadDown)) focus.Move(new Vec2(0, -1));

        bool press = d.WasPressed(Key.Enter) || d.WasPressed(Key.KpEnter) || d.PadPressed(Pad, PadButton.A);
        return press ? focus.Focused : null;
    }

    /// <summary>The screen changed: no ring, and the next scene's stick is looked for afresh.</summary>
    public void Forget()
    {
        Focus.Forget();
        stickScene = int.MinValue;
    }
}
