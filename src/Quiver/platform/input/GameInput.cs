namespace Quiver.Platform;

/// <summary>
/// The input of the current frame as the host sampled it: touches by index and the stick that the keys or
/// a test drive.
/// </summary>
public sealed class GameInput
{
    public const int MaxTouches = 10;
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchCount;

    public int TouchCount => touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    /// <summary>Stick deflection from the keyboard, a gamepad or a test; used while no finger holds an on-screen stick.</summary>
    public Vec2 Stick { get; private set; }

    public void SetStick(float horizontal, float vertical) =>
        Stick = new Vec2(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f));

    /// <summary>Screen sides that have a stick of their own (1 the left, 2 the right), for two players at once.</summary>
    public const int Sides = 2;
    private readonly Vec2[] sideSticks = new Vec2[Sides + 1];

    /// <summary>The stick of one side's player (1 left, 2 right); zero for any other side.</summary>
    public Vec2 SideStick(int side) => side >= 1 && side <= Sides ? sideSticks[side] : Vec2.Zero;

    public void SetSideStick(int side, float horizontal, float vertical)
    {
        if (side < 1 || side > Sides) throw new ArgumentOutOfRangeException(nameof(side), side, "sides are 1 (left) and 2 (right)");
        sideSticks[side] = new Vec2(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f));
    }

    /// <summary>
    /// Set for a duel played between two machines: each side's fingers carry ids of their own (below 32 side
    /// 1's, from 32 side 2's), and a side's bow and stick answer only to its own. Off, any finger may drive
    /// either, as two people at one screen do.
    /// </summary>
    public bool FingersBySide { get; set; }

    /// <summary>The side a finger belongs to while <see cref="FingersBySide"/> is on; 0 (either) when it is off.</summary>
    public int SideOfFinger(int fingerId) => !FingersBySide ? 0 : fingerId < FingerIdsPerSide ? 1 : 2;

    public const int FingerIdsPerSide = 32;

    /// <summary>Replaces this frame's touches (the host calls this before each frame).</summary>
    public void SetTouches(ReadOnlySpan<Touch> frameTouches)
    {
        touchCount = Math.Min(frameTouches.Length, MaxTouches);
        frameTouches[..touchCount].CopyTo(touches);
    }

    internal void ClearTouches() => touchCount = 0;

    /// <summary>The keyboard and gamepads by the game's names, for the code that maps them to the player's bindings.</summary>
    public DeviceState Devices { get; } = new();

    /// <summary>The rumbles the game asks of the gamepads, for the host to hand on after the frame.</summary>
    public PadRumble Rumble { get; } = new();
}
