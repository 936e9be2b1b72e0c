namespace Quiver.Platform;

/// <summary>
/// An on-screen stick. A finger that begins on it drags the handle; with no finger on it, the keys, a
/// gamepad or a test drive it through <see cref="GameInput.Stick"/>, or through the stick of its
/// <see cref="Side"/> when it has one.
/// </summary>
public sealed class Joystick : Widget
{
    public float HandleRange { get; set; } = 110;
    /// <summary>0: the one shared stick; 1 or 2: the left or right player's own (<see cref="GameInput.SideStick"/>).</summary>
    public int Side { get; set; }
    [NonSerialized] internal Vec2 dragged;
    [NonSerialized] internal int finger = -1;

    public float Horizontal => Deflection.X;
    public float Vertical => Deflection.Y;

    public Vec2 Deflection
    {
        get
        {
            if (finger >= 0) return dragged;
            var input = Game?.Input;
            if (input == null) return Vec2.Zero;
            return Side > 0 ? input.SideStick(Side) : input.Stick;
        }
    }

    public bool IsHeld => finger >= 0;
}
