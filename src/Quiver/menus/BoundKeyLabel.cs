using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// A button's key caption that follows the player's bindings and device: the action's first key for the
/// keyboard, its pad button for a gamepad. It writes only when either changed.
/// </summary>
public sealed class BoundKeyLabel : Script
{
    public ControlAction action;
    public TextLabel? label;

    private BindingsWatch watch;

    protected internal override void OnFrame()
    {
        var b = ControlBindings.Of(Game!);
        var device = Input.Devices.Active;
        var family = Input.Devices.Family(ControlActions.Pad(action));
        if (!watch.Changed(b, device, family)) return;
        if (label != null) label.Text = Caption(b, action, device, family);
    }

    /// <param name="family">The make of the action's pad, whose names its buttons go by.</param>
    public static string Caption(ControlBindings b, ControlAction a, InputDevice device, PadFamily family = PadFamily.Generic)
    {
        if (device == InputDevice.Gamepad && b.PadOf(a) != PadButton.None) return PadGlyphs.Name(b.PadOf(a), family);
        for (int i = 0; i < ControlActions.SlotsOf(a); i++)
            if (b.KeyAt(a, i) != Key.None) return KeyNames.Text(b.KeyAt(a, i));
        return "";
    }
}
