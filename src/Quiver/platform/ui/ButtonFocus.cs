namespace Quiver.Platform;

/// <summary>
/// Buttons without a mouse: a focus that moves to the nearest button in a direction, steps through the
/// buttons in reading order, and presses the focused one. Only the buttons of the front-most screen canvas
/// that has any can take focus, so an open panel keeps the focus to itself; a dialog that opens rings its
/// safe choice (<see cref="Button.IsDefault"/>). The host reads its keys or pad and calls in; it draws the
/// ring around <see cref="Focused"/>.
/// </summary>
public sealed class ButtonFocus
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Button> found = new(64);
    private readonly List<Button> buttons = new(64);

    public Button? Focused { get; private set; }

    // The safe choice of the dialog open at the last refresh: the ring goes to a dialog's safe choice once, as
    // the dialog opens, so a mouse click that took the ring away does not bring it back.
    private Button? openDefault;

    /// <summary>The buttons that can take focus now, in reading order, as the last <see cref="Refresh"/> found them.</summary>
    public IReadOnlyList<Button> Reachable => buttons;

    /// <summary>Finds the reachable buttons; a focused button that is no longer one of them loses the focus.</summary>
    public void Refresh(Game game)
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
        // Reading order: the top row first, each row left to right.
        buttons.Sort(static (a, b) =>
        {
            var pa = CentreOf(a);
            var pb = CentreOf(b);
            if (MathF.Abs(pa.Y - pb.Y) > 30f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        if (Focused != null && !buttons.Contains(Focused)) Focused = null;
        Button? safe = null;
        for (int i = 0; i < buttons.Count && safe == null; i++)
            if (buttons[i].IsDefault) safe = buttons[i];
        if (safe != null && safe != openDefault) Focused = safe;
        openDefault = safe;
        // A screen just shown rings the button it asked for, when a finger could press it.
        if (game.Ui.TakeFocusRequest() is { } wanted && buttons.Contains(wanted)) Focused = wanted;
    }

    /// <summary>Where the player sees the button, at the interface scale.</summary>
    private static Vec2 CentreOf(Button b) => b.Game is { } game ? game.Ui.ScreenRect(b).Center : b.Rect.Center;

    /// <summary>The next (or, backwards, the previous) button in reading order; from none, the first (or last).</summary>
    public void Step(int by)
    {
        if (buttons.Count == 0) return;
        int at = Focused == null ? (by > 0 ? -1 : 0) : buttons.IndexOf(Focused);
        Focused = buttons[((at + by) % buttons.Count + buttons.Count) % buttons.Count];
    }

    /// <summary>
    /// The nearest button whose centre lies in <paramref name="direction"/> (straight ahead counts more than
    /// off to the side); with nothing focused, the first button. At an edge the focus stays.
    /// </summary>
    public void Move(Vec2 direction)
    {
        if (buttons.Count == 0) return;
        if (Focused == null)
        {
            Focused = buttons[0];
            return;
        }
        var from = CentreOf(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == Focused) continue;
            var d = CentreOf(b) - from;
            float along = Vec2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Focused = best;
    }

    /// <summary>Presses the focused button; returns its name, or null when nothing was pressed.</summary>
    public string? PressFocused()
    {
        var focused = Focused;
        if (focused == null) return null;
        string name = focused.Owner.Name;
        return focused.Click() ? name : null;
    }

    /// <summary>
    /// Presses the named button for a key, only when a finger could press it too: it is shown, can be
    /// pressed, and no panel in front (an end-of-round panel, the pause panel) holds the screen.
    /// </summary>
    public bool PressIfReachable(Game game, string name)
    {
        var button = game.FindActiveByName(name)?.GetComponent<Button>();
        if (button == null) return false;
        Refresh(game);
        return buttons.Contains(button) && button.Click();
    }

    /// <summary>The mouse took over, or the screen changed: no ring.</summary>
    public void Forget() => Focused = null;
}
