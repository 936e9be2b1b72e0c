namespace Quiver.Platform;

/// <summary>A gamepad's buttons by their usual (Xbox) names; the triggers also read as buttons.</summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    LB, RB, LT, RT,
    Back, Start, LS, RS,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
