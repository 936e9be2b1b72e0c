namespace Quiver.Platform;

/// <summary>The kind of device the player last used, which the hints name.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }

/// <summary>
/// The keyboard and the gamepads of the current frame, by the game's own names: the host writes what it read
/// before each frame, and code that maps them to actions (with the player's bindings) reads keys held and keys
/// pressed this frame. A test writes it as a host would. A script that wants the next key to itself (the
/// controls screen, waiting for a key) raises <see cref="KeyCaptureActive"/>, and the host then keeps the
/// keys from its own uses (Escape, the focus keys).
/// </summary>
public sealed class DeviceState
{
    public const int Pads = 2;
    /// <summary>A stick or trigger past this counts as the pad being used.</summary>
    public const float ActivityThreshold = 0.5f;

    private readonly bool[] keys = new bool[KeyNames.KeyCount];
    private readonly bool[] previousKeys = new bool[KeyNames.KeyCount];
    private readonly PadReading[] pads = new PadReading[Pads];
    private readonly uint[] previousButtons = new uint[Pads];
    private readonly char[] typed = new char[MaxTyped];
    private int typedCount;

    /// <summary>Characters one frame keeps; a paste or a stuck key beyond them is dropped.</summary>
    public const int MaxTyped = 32;
    private readonly PadFamily[] families = new PadFamily[Pads];

    public InputDevice Active { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>Raised by a script while it waits for a key press of its own.</summary>
    public bool KeyCaptureActive { get; set; }

    // ------------------------------------------------------------ the host's side

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if ((uint)i >= (uint)keys.Length || key == Key.None) return;
        if (down && !keys[i]) Active = InputDevice.KeyboardMouse;
        keys[i] = down;
    }

    public void SetPad(int pad, in PadReading reading)
    {
        if ((uint)pad >= Pads) return;
        var r = reading;
        if (!r.Available) r = default;
        if (r.Available && ((r.Buttons & ~previousButtons[pad]) != 0 || r.LeftStick.Length() > ActivityThreshold
            || r.RightStick.Length() > ActivityThreshold || MathF.Max(r.LeftTrigger, r.RightTrigger) > ActivityThreshold))
            Active = InputDevice.Gamepad;
        pads[pad] = r;
    }

    /// <summary>
    /// A character the keyboard typed this frame, as the system's layout made it (a colon is a colon on every
    /// layout): what a text box reads, where the keys alone would not say.
    /// </summary>
    public void AddTyped(char c)
    {
        if (typedCount < typed.Length && !char.IsControl(c)) typed[typedCount++] = c;
    }

    /// <summary>The make of the pad in a slot, as the host learnt it when the pad came (kept until another comes).</summary>
    public void SetPadFamily(int pad, PadFamily family)
    {
        if ((uint)pad < Pads) families[pad] = family;
    }

    /// <summary>The mouse moved or clicked: the keyboard and mouse are in use.</summary>
    public void NoteMouse() => Active = InputDevice.KeyboardMouse;

    /// <summary>After a frame: what is down now is what the next frame's presses are measured against.</summary>
    public void Advance()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        for (int p = 0; p < Pads; p++) previousButtons[p] = pads[p].Buttons;
        typedCount = 0;
    }

    /// <summary>Nothing held (a test between cases, a host that lost its devices).</summary>
    public void Clear()
    {
        Array.Clear(keys);
        for (int p = 0; p < Pads; p++) pads[p] = default;
        typedCount = 0;
    }

    // ------------------------------------------------------------ the game's side

    /// <summary>The characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    public bool IsDown(Key key) => key != Key.None && (uint)key < (uint)keys.Length && keys[(int)key];

    /// <summary>Down this frame and not the frame before.</summary>
    public bool WasPressed(Key key) => IsDown(key) && !previousKeys[(int)key];

    /// <summary>The first key pressed this frame, in the order of <see cref="Key"/>; None if none was.</summary>
    public Key FirstPressed()
    {
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] && !previousKeys[i]) return (Key)i;
        return Key.None;
    }

    public bool PadAvailable(int pad) => (uint)pad < Pads && pads[pad].Available;

    /// <summary>The make of the pad in a slot (the last one there, once it has gone), which its buttons are named by.</summary>
    public PadFamily Family(int pad) => (uint)pad < Pads ? families[pad] : PadFamily.Generic;

    public ref readonly PadReading Pad(int pad) => ref pads[pad];

    public bool PadDown(int pad, PadButton button) => button != PadButton.None && (uint)pad < Pads && pads[pad].IsDown(button);

    public bool PadPressed(int pad, PadButton button) =>
        PadDown(pad, button) && (previousButtons[pad] & (1u << (int)button)) == 0;

    /// <summary>The first button pressed this frame on that pad; None if none was.</summary>
    public PadButton FirstPadPressed(int pad)
    {
        if ((uint)pad >= Pads) return PadButton.None;
        uint fresh = pads[pad].Buttons & ~previousButtons[pad];
        for (int i = 1; i < KeyNames.PadButtonCount; i++)
            if ((fresh & (1u << i)) != 0) return (PadButton)i;
        return PadButton.None;
    }
}
