namespace Quiver.Platform;

/// <summary>One gamepad as the host read it in a frame: sticks with up positive, triggers 0 to 1.</summary>
public struct PadReading
{
    public bool Available;
    public Vec2 LeftStick;
    public Vec2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    /// <summary>Buttons down, one bit per <see cref="PadButton"/>.</summary>
    public uint Buttons;

    public readonly bool IsDown(PadButton b) => (Buttons & (1u << (int)b)) != 0;

    public void Set(PadButton b, bool down)
    {
        if (down) Buttons |= 1u << (int)b;
        else Buttons &= ~(1u << (int)b);
    }
}
