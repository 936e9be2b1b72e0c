using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>The bindings a fresh game starts with, and the keys and buttons that keep their own jobs.</summary>
public sealed partial class ControlBindings
{
    public static Key[] DefaultKeys(ControlAction a) => a switch
    {
        ControlAction.WalkLeft => [Key.A, Key.Left],
        ControlAction.WalkRight => [Key.D, Key.Right],
        ControlAction.Jump => [Key.W, Key.Up, Key.Space],
        ControlAction.Crouch => [Key.S, Key.Down],
        ControlAction.Shield => [Key.Q],
        ControlAction.SlowMotion => [Key.E],
        // Escape pauses whatever is bound here; a key of the player's own may be added.
        ControlAction.Pause => [],
        // Clear of the walking keys of both hands: the left hand's WASD and the right hand's arrows.
        ControlAction.Draw => [Key.LeftControl, Key.RightControl],
        ControlAction.AimUp => [Key.T, Key.PageUp],
        ControlAction.AimDown => [Key.G, Key.PageDown],
        ControlAction.Duel1Left => [Key.A],
        ControlAction.Duel1Right => [Key.D],
        ControlAction.Duel1Jump => [Key.W],
        ControlAction.Duel1Crouch => [Key.S],
        ControlAction.Duel1Draw => [Key.Space],
        ControlAction.Duel1AimUp => [Key.R],
        ControlAction.Duel1AimDown => [Key.F],
        ControlAction.Duel2Left => [Key.Left],
        ControlAction.Duel2Right => [Key.Right],
        ControlAction.Duel2Jump => [Key.Up],
        ControlAction.Duel2Crouch => [Key.Down],
        ControlAction.Duel2Draw => [Key.RightControl],
        ControlAction.Duel2AimUp => [Key.Enter, Key.KpEnter],
        ControlAction.Duel2AimDown => [Key.RightShift],
        _ => [],
    };

    public static PadButton DefaultPad(ControlAction a) => a switch
    {
        ControlAction.Jump or ControlAction.Duel1Jump or ControlAction.Duel2Jump => PadButton.A,
        ControlAction.Shield => PadButton.LB,
        ControlAction.SlowMotion => PadButton.RB,
        ControlAction.Pause => PadButton.Start,
        _ => PadButton.None,
    };

    public void ResetToDefaults()
    {
        for (int a = 0; a < ControlActions.Count; a++) SetDefault((ControlAction)a);
        Version++;
    }

    public bool IsDefault()
    {
        var d = new ControlBindings();
        return keys.AsSpan().SequenceEqual(d.keys) && pads.AsSpan().SequenceEqual(d.pads);
    }

    private void SetDefault(ControlAction a)
    {
        var k = DefaultKeys(a);
        int at = (int)a * ControlActions.KeySlots;
        for (int i = 0; i < ControlActions.KeySlots; i++) keys[at + i] = i < k.Length ? k[i] : Key.None;
        pads[(int)a] = DefaultPad(a);
    }

    // ------------------------------------------------------------ what may not be bound

    /// <summary>Why a key cannot be bound, or null when it can.</summary>
    public static string? ReservedReason(Key k) => k switch
    {
        Key.Escape => Texts.Get("controls.keptEsc"),
        Key.F3 => Texts.Get("controls.keptF3"),
        Key.F11 => Texts.Get("controls.keptF11"),
        Key.Tab => Texts.Get("controls.keptTab"),
        Key.Backspace => Texts.Get("controls.keptBackspace"),
        _ => null,
    };

    public static string? ReservedReason(PadButton b) => b switch
    {
        PadButton.B => Texts.Get("controls.keptPadB"),
        PadButton.LT or PadButton.RT => Texts.Get("controls.keptTriggers"),
        PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => Texts.Get("controls.keptDpad"),
        _ => null,
    };
}
