namespace Quiver.Platform;

/// <summary>
/// What a timed routine yields to wait. The waits are immutable descriptions, so a routine may keep one
/// and yield it again without allocating. Yielding null waits for the next frame.
/// </summary>
internal abstract class Wait
{
    public static readonly WaitNextFrame NextFrame = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();
}

/// <summary>Resumes once this many seconds of game time (scaled by the time scale) have passed.</summary>
internal sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
internal sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the frame, after every frame step and routine of the frame.</summary>
internal sealed class WaitEndOfFrame : Wait;

/// <summary>Resumes in the next frame's routine phase.</summary>
internal sealed class WaitNextFrame : Wait;
