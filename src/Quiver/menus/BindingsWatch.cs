using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The bindings watch: a text that follows the player's bindings and device asks it each frame, and
/// rebuilds only when either changed since it last wrote (so a steady frame builds no text).
/// </summary>
internal struct BindingsWatch
{
    private int shownVersion;
    private InputDevice shownDevice;
    private PadFamily shownFamily;
    private bool shown;

    /// <summary>
    /// True, and these remembered as shown, when the bindings, the device or the make of the pad (whose
    /// buttons go by its own names) differ from what was last shown.
    /// </summary>
    public bool Changed(ControlBindings bindings, InputDevice device, PadFamily family = PadFamily.Generic)
    {
        if (shown && bindings.Version == shownVersion && device == shownDevice && family == shownFamily) return false;
        shown = true;
        shownVersion = bindings.Version;
        shownDevice = device;
        shownFamily = family;
        return true;
    }
}
