using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The controls screen: a button for every key slot and pad button of every action. Pressing one waits for
/// the next key (or, on a pad slot, the next pad button) and binds it; Escape cancels, Backspace clears the
/// slot. A key that another action held is handed over, that action gets the slot's old key, and the screen
/// says so. Every change is kept in the prefs at once. The pad's buttons go by the names and glyphs of the
/// make of pad each action is read from (<see cref="PadGlyphs"/>).
/// </summary>
public sealed class ControlsScreen : Script
{
    /// <summary>The slot index of an action's pad button, beside its key slots 0 to 2.</summary>
    public const int PadSlot = -1;

    public static string IdleText => Texts.Get("controls.idle");

    public TextLabel? status;
    /// <summary>Each slot's button and caption, by action and slot (key slots, then the pad last).</summary>
    public Button?[] slotButtons = new Button?[ControlActions.Count * (ControlActions.KeySlots + 1)];
    public TextLabel?[] slotLabels = new TextLabel?[ControlActions.Count * (ControlActions.KeySlots + 1)];
    /// <summary>Each action's pad slot's glyph, shown for a face button.</summary>
    public Image?[] padGlyphs = new Image?[ControlActions.Count];
    public Color idleColor = new(0.95f, 0.75f, 0.3f);
    public Color waitingColor = new(0.45f, 0.8f, 1f);
    public Color changedColor = new(0.55f, 0.85f, 0.45f);
    public Color emptyColor = new(0.95f, 0.75f, 0.3f, 0.35f);
    /// <summary>The writing on a slot, and on an empty one, whose dim button wants light writing.</summary>
    public Color textColor = new(0.12f, 0.25f, 0.4f);
    public Color emptyTextColor = new(0.98f, 0.97f, 0.93f, 0.8f);

    private ControlBindings? bindings;
    private int shownVersion = -1;
    private readonly PadFamily[] shownFamilies = new PadFamily[DeviceState.Pads];
    private bool waiting;
    private bool armed;
    private ControlAction waitingAction;
    private int waitingSlot;
    // The slot a clash changed, lit until the next choice.
    private int changedIndex = -1;
    // The devices whose keys the wait holds, so leaving the screen lets them go even once the game is gone.
    private DeviceState? capturing;

    public bool IsWaiting => waiting;
    public ControlAction WaitingAction => waitingAction;
    public int WaitingSlot => waitingSlot;

    public ControlBindings Bindings => bindings ??= ControlBindings.Of(Game!);

    public static int SlotIndex(ControlAction a, int slot) =>
        (int)a * (ControlActions.KeySlots + 1) + (slot == PadSlot ? ControlActions.KeySlots : slot);

    /// <summary>The button object's name for a slot: "jump key 1", "duel2Draw pad".</summary>
    public static string SlotName(ControlAction a, int slot) =>
        slot == PadSlot ? $"{ControlActions.StoredName(a)} pad" : $"{ControlActions.StoredName(a)} key {slot + 1}";

    protected internal override void OnSetUp()
    {
        _ = Bindings;
        Show(IdleText);
        Refresh();
    }

    /// <summary>Bound to a slot's button: wait for the key (or pad button) to put there.</summary>
    public void Choose(ControlAction a, int slot)
    {
        waiting = true;
        // The press that chose the slot (a click, Enter on the ring) is not the key to bind.
        armed = false;
        waitingAction = a;
        waitingSlot = slot;
        changedIndex = -1;
        capturing = Input.Devices;
        capturing.KeyCaptureActive = true;
        string label = ControlActions.FullLabel(a);
        Show(slot == PadSlot
            ? Texts.Format("controls.waitPad", ("pad", ControlActions.Pad(a) + 1), ("action", label))
            : Texts.Format("controls.waitKey", ("action", label)));
        shownVersion = -1;
    }

    /// <summary>Bound to "Reset to defaults".</summary>
    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        Bindings.Save(Prefs);
        changedIndex = -1;
        Show(Texts.Get("controls.reset"));
    }

    protected internal override void OnFrame()
    {
        if (waiting)
        {
            if (!armed) armed = true;
            else Listen();
        }
        if (shownVersion != Bindings.Version || FamiliesChanged()) Refresh();
    }

    private bool FamiliesChanged()
    {
        for (int p = 0; p < shownFamilies.Length; p++)
            if (Input.Devices.Family(p) != shownFamilies[p]) return true;
        return false;
    }

    private PadFamily FamilyOf(ControlAction a) => Input.Devices.Family(ControlActions.Pad(a));

    protected internal override void OnDisabled() => StopWaiting();

    protected internal override void OnDestroyed() => StopWaiting();

    private void Listen()
    {
        var d = Input.Devices;
        int pad = ControlActions.Pad(waitingAction);
        if (d.WasPressed(Key.Escape) || d.PadPressed(pad, PadButton.B))
        {
            StopWaiting();
            Show(Texts.Format("controls.unchanged", ("action", ControlActions.FullLabel(waitingAction))));
            return;
        }
        if (d.WasPressed(Key.Backspace))
        {
            var cleared = waitingSlot == PadSlot ? Bindings.ClearPad(waitingAction) : Bindings.ClearKey(waitingAction, waitingSlot);
            Finish(cleared, waitingSlot == PadSlot ? Texts.Get("controls.itsPad") : Texts.Get("controls.thatKey"));
            return;
        }
        if (waitingSlot == PadSlot)
        {
            var b = d.FirstPadPressed(pad);
            if (b == PadButton.None) return;
            Finish(Bindings.BindPad(waitingAction, b), PadGlyphs.Name(b, FamilyOf(waitingAction)));
        }
        else
        {
            var k = d.FirstPressed();
            if (k == Key.None) return;
            Finish(Bindings.BindKey(waitingAction, waitingSlot, k), KeyNames.Text(k));
        }
    }

    private void Finish(RebindResult r, string what)
    {
        var a = waitingAction;
        int slot = waitingSlot;
        string label = ControlActions.FullLabel(a);
        if (r.Outcome == RebindOutcome.Refused)
        {
            // Still waiting: the player picks another.
            Show(Texts.Format("controls.refused", ("reason", Capital(r.Reason!)), ("action", label)));
            return;
        }
        StopWaiting();
        if (r.Outcome is not RebindOutcome.Unchanged) Bindings.Save(Prefs);
        switch (r.Outcome)
        {
            case RebindOutcome.Unchanged:
                Show(Texts.Format("controls.keeps", ("action", label), ("what", what)));
                break;
            case RebindOutcome.Bound:
                Show(Texts.Format("controls.bound", ("action", label), ("what", what)));
                break;
            case RebindOutcome.Cleared:
                Show(Texts.Format("controls.cleared", ("action", label), ("what", what)));
                break;
            case RebindOutcome.Moved:
                Show(Texts.Format("controls.moved", ("what", what), ("action", label)));
                break;
            case RebindOutcome.Swapped:
                string other = ControlActions.FullLabel(r.Other);
                string gave = slot == PadSlot
                    ? r.OtherPad == PadButton.None
                        ? Texts.Format("controls.otherNoPad", ("other", other))
                        : Texts.Format("controls.otherHas", ("other", other), ("key", PadGlyphs.Name(r.OtherPad, FamilyOf(r.Other))))
                    : r.OtherKey == Key.None
                        ? Texts.Format("controls.otherLost", ("other", other))
                        : Texts.Format("controls.otherHas", ("other", other), ("key", KeyNames.Text(r.OtherKey)));
                Show(Texts.Format("controls.swapped", ("what", what), ("other", other), ("action", label), ("gave", gave)));
                changedIndex = ChangedSlot(r, slot);
                break;
        }
    }

    // Which of the other action's slots the clash rewrote.
    private int ChangedSlot(RebindResult r, int slot)
    {
        if (slot == PadSlot) return SlotIndex(r.Other, PadSlot);
        for (int i = 0; i < ControlActions.SlotsOf(r.Other); i++)
            if (Bindings.KeyAt(r.Other, i) == r.OtherKey) return SlotIndex(r.Other, i);
        return -1;
    }

    private void StopWaiting()
    {
        if (!waiting) return;
        waiting = false;
        if (capturing != null) capturing.KeyCaptureActive = false;
        capturing = null;
        shownVersion = -1;
    }

    private void Refresh()
    {
        var b = Bindings;
        shownVersion = b.Version;
        for (int p = 0; p < shownFamilies.Length; p++) shownFamilies[p] = Input.Devices.Family(p);
        for (int a = 0; a < ControlActions.Count; a++)
        {
            var action = (ControlAction)a;
            for (int slot = PadSlot; slot < ControlActions.SlotsOf(action); slot++)
            {
                int i = SlotIndex(action, slot);
                bool isWaiting = waiting && waitingAction == action && waitingSlot == slot;
                bool glyph = false;
                if (slot == PadSlot && padGlyphs[a] is { } image)
                    glyph = PadGlyphs.Show(image, isWaiting ? PadButton.None : b.PadOf(action), FamilyOf(action));
                if (slotLabels[i] is { } label)
                    label.Text = isWaiting ? "..."
                        : slot != PadSlot ? KeyNames.Text(b.KeyAt(action, slot))
                        : glyph ? PadGlyphs.Letter(b.PadOf(action), FamilyOf(action))
                        : PadGlyphs.Name(b.PadOf(action), FamilyOf(action));
                bool empty = slot == PadSlot ? b.PadOf(action) == PadButton.None : b.KeyAt(action, slot) == Key.None;
                bool dim = empty && !isWaiting && i != changedIndex;
                if (slotButtons[i] is { } button)
                    button.Color = isWaiting ? waitingColor : i == changedIndex ? changedColor : empty ? emptyColor : idleColor;
                if (slotLabels[i] is { } caption) caption.Color = dim ? emptyTextColor : textColor;
            }
        }
    }

    private void Show(string text)
    {
        if (status != null) status.Text = text;
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
