using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Buttons without a mouse: a focus ring that the d-pad (and, on screens without a stick, the arrow keys)
/// moves to the nearest button in that direction, Tab steps through in reading order, and Enter or the
/// gamepad's A button presses. Only the buttons of the front-most screen canvas that has any take focus,
/// so an open panel keeps the focus to itself. The mouse takes the ring away.
/// </summary>
internal sealed class ButtonFocus
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Button> found = new(64);
    private readonly List<Button> buttons = new(64);

    public Button? Focused { get; private set; }

    // Whether the running scene has an on-screen stick, learnt once per scene.
    private int stickScene = int.MinValue;
    private bool sceneHasStick;

    /// <summary>Reads the keys and pads; returns the name of the button pressed, if one was.</summary>
    public string? Update(Game game)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Focused = null;
        Collect(game);
        if (Focused != null && !buttons.Contains(Focused)) Focused = null;
        if (buttons.Count == 0) return null;

        // A play screen's arrows walk the archer; its pads' d-pads and Tab still move the focus.
        if (game.SceneIndex != stickScene)
        {
            stickScene = game.SceneIndex;
            sceneHasStick = game.FindFirst<Joystick>() != null;
        }
        bool arrows = !sceneHasStick;
        bool pad = Raylib.IsGamepadAvailable(0);
        if (Pressed(KeyboardKey.Tab))
        {
            bool back = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            Step(back ? -1 : 1);
        }
        if ((arrows && Pressed(KeyboardKey.Left)) || PadPressed(pad, GamepadButton.LeftFaceLeft)) Move(new Vec2(-1, 0));
        if ((arrows && Pressed(KeyboardKey.Right)) || PadPressed(pad, GamepadButton.LeftFaceRight)) Move(new Vec2(1, 0));
        if ((arrows && Pressed(KeyboardKey.Up)) || PadPressed(pad, GamepadButton.LeftFaceUp)) Move(new Vec2(0, 1));
        if ((arrows && Pressed(KeyboardKey.Down)) || PadPressed(pad, GamepadButton.LeftFaceDown)) Move(new Vec2(0, -1));

        bool press = Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter) || PadPressed(pad, GamepadButton.RightFaceDown);
        var focused = Focused;
        if (!press || focused == null) return null;
        string name = focused.Owner.Name;
        return focused.Click() ? name : null;
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(0, button);

    private void Collect(Game game)
    {
        buttons.Clear();
        canvases.Clear();
        game.Ui.GetScreenCanvases(canvases);
        for (int c = canvases.Count - 1; c >= 0 && buttons.Count == 0; c--)
        {
            found.Clear();
            canvases[c].Owner.GetComponentsInChildren(found, includeInactive: false);
            for (int i = 0; i < found.Count; i++)
                if (found[i].Interactable && found[i].IsActiveAndEnabled) buttons.Add(found[i]);
        }
        found.Clear();
        canvases.Clear();
        // Reading order: top row first, left to right.
        buttons.Sort(static (a, b) =>
        {
            var pa = a.Rect.Center;
            var pb = b.Rect.Center;
            if (MathF.Abs(pa.Y - pb.Y) > 30f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private void Step(int by)
    {
        int at = Focused == null ? (by > 0 ? -1 : 0) : buttons.IndexOf(Focused);
        Focused = buttons[((at + by) % buttons.Count + buttons.Count) % buttons.Count];
    }

    private void Move(Vec2 direction)
    {
        if (Focused == null)
        {
            Focused = buttons[0];
            return;
        }
        var from = Focused.Rect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == Focused) continue;
            var d = b.Rect.Center - from;
            float along = Vec2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Focused = best;
    }

    /// <summary>
    /// Presses the named button for a key, only when a finger could press it too: it is shown, can be
    /// pressed, and no panel in front (an end-of-round panel, the pause panel) holds the screen.
    /// </summary>
    public bool PressIfReachable(Game game, string name)
    {
        var button = game.FindActiveByName(name)?.GetComponent<Button>();
        if (button == null) return false;
        Collect(game);
        return buttons.Contains(button) && button.Click();
    }

    /// <summary>The screen changed under the focus: forget it.</summary>
    public void Forget()
    {
        Focused = null;
        stickScene = int.MinValue;
    }
}
