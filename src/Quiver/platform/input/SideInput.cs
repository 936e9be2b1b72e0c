namespace Quiver.Platform;

/// <summary>What one duel player's keys or gamepad hold in a frame, as the host read them.</summary>
public struct SideInput
{
    /// <summary>Walk deflection, −1 (left) to 1 (right).</summary>
    public float Walk;
    /// <summary>Up (jump) positive, down (crouch) negative, −1 to 1.</summary>
    public float Vertical;
    /// <summary>The draw key is held.</summary>
    public bool Draw;
    public bool AimUp;
    public bool AimDown;
    /// <summary>A gamepad trigger is held: its right stick drags a finger.</summary>
    public bool PadDraw;
    /// <summary>The gamepad's right stick, up positive, each axis −1 to 1.</summary>
    public Vec2 PadAim;
}
