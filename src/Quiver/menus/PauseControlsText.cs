using Quiver.Platform;
using Quiver.Text;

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
        var family = Input.Devices.Family(0);
        if (!watch.Changed(b, device, family)) return;
        var text = Lines(b, device, skills, family);
        if (quiver && text.Length > 0) text[^1] += "     " + (device == InputDevice.Gamepad ? quiverPad : quiverKeys);
        for (int i = 0; i < lines.Length && i < text.Length; i++)
            if (lines[i] is { } l) l.Text = text[i];
        if (heading != null) heading.Text = Heading(device);
    }

    public static string Heading(InputDevice device) =>
        device == InputDevice.Gamepad ? Texts.Get("pause.controlsPad") : Texts.Get("pause.controlsKeyboard");

    public static string[] Lines(ControlBindings b, InputDevice device, bool skills = true, PadFamily family = PadFamily.Generic)
    {
        if (device == InputDevice.Gamepad)
        {
            return
            [
                Texts.Get("pause.padLine"),
                skills
                    ? Texts.Format("pause.padMovesSkills", ("jump", Pad(b, ControlAction.Jump, family)), ("shield", Pad(b, ControlAction.Shield, family)),
                        ("slow", Pad(b, ControlAction.SlowMotion, family)))
                    : Texts.Format("pause.padMoves", ("jump", Pad(b, ControlAction.Jump, family))),
                Texts.Format("pause.padSystem", ("pause", Pad(b, ControlAction.Pause, family)), ("back", PadGlyphs.Name(PadButton.B, family))),
            ];
        }
        string pause = BoundKeyLabel.Caption(b, ControlAction.Pause, InputDevice.KeyboardMouse);
        return
        [
            Texts.Get("pause.mouseLine"),
            skills
                ? Texts.Format("pause.keysMovesSkills", ("left", First(b, ControlAction.WalkLeft)), ("right", First(b, ControlAction.WalkRight)),
                    ("jump", First(b, ControlAction.Jump)), ("crouch", First(b, ControlAction.Crouch)), ("shield", First(b, ControlAction.Shield)),
                    ("slow", First(b, ControlAction.SlowMotion)))
                : Texts.Format("pause.keysMoves", ("left", First(b, ControlAction.WalkLeft)), ("right", First(b, ControlAction.WalkRight)),
                    ("jump", First(b, ControlAction.Jump)), ("crouch", First(b, ControlAction.Crouch))),
            pause.Length == 0
                ? Texts.Get("pause.systemLine")
                : Texts.Format("pause.systemLineKey", ("pause", pause)),
        ];
    }

    /// <summary>
    /// Puts the text for Key.None in place of an empty caption, so a pair such as walk left / walk
    /// right keeps both sides of its slash.
    /// </summary>
    private static string First(ControlBindings b, ControlAction a)
    {
        string k = BoundKeyLabel.Caption(b, a, InputDevice.KeyboardMouse);
        return k.Length == 0 ? KeyNames.Text(Key.None) : k;
    }

    private static string Pad(ControlBindings b, ControlAction a, PadFamily family) => PadGlyphs.Name(b.PadOf(a), family);
}
