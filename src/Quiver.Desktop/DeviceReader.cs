using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Reads the keyboard, the first two gamepads and the mouse's activity into the game's <see cref="DeviceState"/>
/// each frame: the one place the game's key and button names meet Raylib's. The key table is made once, by name.
/// </summary>
internal sealed class DeviceReader
{
    private static readonly KeyboardKey[] raylibKeys = BuildKeys();
    private Vec2 lastMouse;
    private readonly bool[] padKnown = new bool[DeviceState.Pads];

    /// <summary>Raylib's key for a game key; every game key has one (a test checks).</summary>
    public static KeyboardKey RaylibKey(Key key) => raylibKeys[(int)key];

    public static GamepadButton RaylibButton(PadButton b) => b switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LB => GamepadButton.LeftTrigger1,
        PadButton.RB => GamepadButton.RightTrigger1,
        PadButton.LT => GamepadButton.LeftTrigger2,
        PadButton.RT => GamepadButton.RightTrigger2,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.LS => GamepadButton.LeftThumb,
        PadButton.RS => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    };

    public void Read(DeviceState devices)
    {
        for (int k = 1; k < KeyNames.KeyCount; k++)
            // A key tapped between two frames reads as down for this one frame.
            devices.SetKey((Key)k, Raylib.IsKeyDown(raylibKeys[k]) || (raylibKeys[k] != KeyboardKey.Null && KeyTaps.Pressed(raylibKeys[k])));
        for (int pad = 0; pad < DeviceState.Pads; pad++)
        {
            var reading = ReadPad(pad);
            // The make is read once as a pad comes, by its mapping's name (Raylib gives no GUID).
            if (reading.Available && !padKnown[pad]) devices.SetPadFamily(pad, PadFamilies.FromName(Raylib.GetGamepadName_(pad)));
            padKnown[pad] = reading.Available;
            devices.SetPad(pad, reading);
        }
        // What the keys typed, as the system's layout made it: the text boxes read it.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= char.MaxValue) devices.AddTyped((char)c);
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Vec2.DistanceSquared(mouse, lastMouse) > 16f) devices.NoteMouse();
        lastMouse = mouse;
    }

    private static PadReading ReadPad(int pad)
    {
        var r = new PadReading();
        if (!Raylib.IsGamepadAvailable(pad)) return r;
        r.Available = true;
        // Gamepads report down as positive; the game has up positive.
        r.LeftStick = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        r.RightStick = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        for (int b = 1; b < KeyNames.PadButtonCount; b++)
            r.Set((PadButton)b, Raylib.IsGamepadButtonDown(pad, RaylibButton((PadButton)b)));
        // Some pads report their triggers only as buttons.
        r.LeftTrigger = r.IsDown(PadButton.LT) ? 1f : Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger);
        r.RightTrigger = r.IsDown(PadButton.RT) ? 1f : Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger);
        return r;
    }

    private static KeyboardKey[] BuildKeys()
    {
        var t = new KeyboardKey[KeyNames.KeyCount];
        for (int k = 1; k < KeyNames.KeyCount; k++)
            t[k] = Enum.TryParse(((Key)k).ToString(), out KeyboardKey rk) ? rk : KeyboardKey.Null;
        return t;
    }
}
