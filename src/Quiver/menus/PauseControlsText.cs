using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The controls the single player's pause panel lists, for the device in use and with the player's own keys;
/// rewritten only when the device or a binding changes.
/// </summary>
public sealed class PauseControlsText : Script
{
    public TextLabel? heading;
    public TextLabel?[] lines = Array.Empty<TextLabel?>();
    /// <summary>The shield button's object name: the skills are listed only on a screen that has them.</summary>
    public string skillButtonName = "";
    // A quiver slot's object name (its keys are listed only on a screen that has one), and the words for its
    // keys and its pad's, handed in by the scene.
    internal string quiverButtonName = "";
    internal string quiverKeys = "", quiverPad = "";

    private bool skills, quiver;

    private BindingsWatch watch;

    protected internal override void OnSetUp()
    {
        skills = skillButtonName.Length > 0 && Game!.FindByName(skillButtonName) != null;
        quiver = quiverButtonName.Length > 0 && Game!.FindByName(quiverButtonName) != null;
    }

    protected internal override void OnFrame()
    {
        var b = ControlBindings.Of(Game!);
        var device = Input.Devices.Active;
        if (!watch.Changed(b, device)) return;
        var text = Lines(b, device, skills);
        if (quiver && text.Length > 0) text[^1] += "     " + (device == InputDevice.Gamepad ? quiverPad : quiverKeys);
        for (int i = 0; i < lines.Length && i < text.Length; i++)
            if (lines[i] is { } l) l.Text = text[i];
        if (heading != null) heading.Text = Heading(device);
    }

    public static string Heading(InputDevice device) => device == InputDevice.Gamepad ? "Controls: gamepad" : "Controls: keyboard and mouse";

    public static string[] Lines(ControlBindings b, InputDevice device, bool skills = true)
    {
        if (device == InputDevice.Gamepad)
        {
            return
            [
                "Hold a trigger and pull the right stick back to draw, let go to shoot",
                $"Left stick: walk     {Pad(b, ControlAction.Jump)}: jump" + (skills ? $"     {Pad(b, ControlAction.Shield)} / {Pad(b, ControlAction.SlowMotion)}: skills" : ""),
                $"{Pad(b, ControlAction.Pause)}: pause and resume     B: back",
            ];
        }
        string pause = BoundKeyLabel.Caption(b, ControlAction.Pause, InputDevice.KeyboardMouse);
        return
        [
            "Drag anywhere to aim and draw, release to shoot",
            $"{First(b, ControlAction.WalkLeft)} / {First(b, ControlAction.WalkRight)}: walk     {First(b, ControlAction.Jump)}: jump     {First(b, ControlAction.Crouch)}: crouch"
                + (skills ? $"     {First(b, ControlAction.Shield)} / {First(b, ControlAction.SlowMotion)}: skills" : ""),
            pause.Length == 0 ? "Esc: pause and resume     F11: full screen" : $"Esc or {pause}: pause and resume     F11: full screen",
        ];
    }

    private static string First(ControlBindings b, ControlAction a)
    {
        string k = BoundKeyLabel.Caption(b, a, InputDevice.KeyboardMouse);
        return k.Length == 0 ? KeyNames.Text(Key.None) : k;
    }

    private static string Pad(ControlBindings b, ControlAction a) => KeyNames.Text(b.PadOf(a));
}
