namespace Quiver.Platform;

/// <summary>
/// The game's only clock. The host advances it by a real frame duration; game time runs at the time scale.
/// </summary>
public sealed class GameClock
{
    private float fixedDeltaTime = 0.02f;
    private float timeScale = 1f;
    internal bool inFixedStep;
    internal double now;
    internal double fixedNow;
    internal double realNow;

    /// <summary>Seconds of game time since the game started.</summary>
    public float Now => (float)(inFixedStep ? fixedNow : now);
    /// <summary>Seconds of real (unscaled) time since the game started.</summary>
    public float RealTime => (float)realNow;
    /// <summary>The game-time length of this frame, or of the physics step while physics steps run.</summary>
    public float DeltaTime => inFixedStep ? fixedDeltaTime : FrameDeltaTime;
    /// <summary>The game-time length of this frame.</summary>
    public float FrameDeltaTime { get; internal set; }
    /// <summary>The real length of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }

    /// <summary>A long hitch is cut to this many real seconds, so the game slows instead of leaping.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long hitch is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 40;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The physics step length in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value < 0.0001f || float.IsNaN(value) ? 0.0001f : value;
    }
}
