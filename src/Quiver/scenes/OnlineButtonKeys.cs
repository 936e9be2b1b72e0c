using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The duel's own buttons from this machine's keys and pad in an online duel. A key cannot press a button in
/// one game only: the two games would no longer be one. So what the keys choose (Escape or the pad's B and
/// Start: pause, resume, back; Enter or the pad's A: the button the focus ring is on, once a panel is up)
/// becomes a tap of this side's own finger on that button, which crosses the wire like any touch: both games
/// see the press, from this side, on the same frame.
/// </summary>
public sealed class OnlineButtonKeys
{
    /// <summary>The finger the keys tap with: below the wire's bound and none of the duel's others (0, 11, 12, 21, 22).</summary>
    public const int Finger = 31;
    private const int Pad = 0;

    private readonly FocusKeys focus = new();
    private string? pending;
    private bool lifting;

    /// <summary>The button the ring is on, for the window to draw it; null while the duel is in play.</summary>
    public Button? Focused => focus.Focus.Focused;

    /// <summary>The button waiting to be tapped, by name.</summary>
    public string? Pending => pending;

    /// <summary>
    /// Reads this drawn frame's presses against the duel as it stands: the button they chose waits for the next
    /// frame this side sends. The ring moves only while the pause panel or the result is up: in play, Enter and
    /// the pad's buttons are the player's own controls.
    /// </summary>
    public void Note(Game duel, DeviceState devices, bool mousePressed, bool pauseBinding = false)
    {
        bool back = devices.WasPressed(Key.Escape) || devices.PadPressed(Pad, PadButton.B) || devices.PadPressed(Pad, PadButton.Start) || pauseBinding;
        if (back && EscapeKey.Target(duel) is { } b) pending = b.Owner.Name;
        if (duel.FindActiveByName("resume") == null && duel.FindActiveByName("rematch") == null)
        {
            focus.Focus.Forget();
            return;
        }
        // The ring reads this side's devices: the duel's game holds none of its own between machines.
        if (focus.Choose(duel, devices, mousePressed) is { } chosen && pending == null) pending = chosen.Owner.Name;
    }

    /// <summary>
    /// Taps the waiting button with <see cref="Finger"/>: down on one frame, up on the next. Call once for each
    /// frame this side sends, before the fingers are fed.
    /// </summary>
    public void Drive(Game duel, VirtualFingers fingers)
    {
        if (lifting)
        {
            if (fingers.IsDown(Finger)) fingers.Release(Finger);
            lifting = false;
            return;
        }
        if (pending == null) return;
        var b = duel.FindActiveByName(pending)?.GetComponent<Button>();
        pending = null;
        if (b is not { Interactable: true } || fingers.IsDown(Finger)) return;
        fingers.Press(Finger, duel.Ui.ScreenRect(b).Center);
        lifting = true;
    }
}
