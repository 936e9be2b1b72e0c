namespace Quiver.Platform;

/// <summary>
/// Fingers driven by code (a test, a timeline, a bot) rather than a device: press, move, hold, release, and
/// each frame the touch records a real screen would give for them.
/// </summary>
public sealed class VirtualFingers
{
    private readonly List<FingerState> fingers = new(GameInput.MaxTouches);
    // Lifted fingers' records, for the next press: a bot presses every shot.
    private readonly Stack<FingerState> spare = new(GameInput.MaxTouches);
    private readonly Touch[] frameTouches = new Touch[GameInput.MaxTouches];

    private sealed class FingerState
    {
        public int Id;
        public Vec2 Position;
        public Vec2 Previous;
        public TouchPhase Phase;
        public bool Reported;
    }

    public int DownCount => fingers.Count;

    /// <summary>A finger touches down at a virtual-screen pixel; the next frame sees it begin.</summary>
    public void Press(int finger, Vec2 screen)
    {
        if (Find(finger) != null) throw new InvalidOperationException($"finger {finger} is already down");
        if (fingers.Count >= GameInput.MaxTouches) throw new InvalidOperationException($"at most {GameInput.MaxTouches} fingers");
        var f = spare.Count > 0 ? spare.Pop() : new FingerState();
        f.Id = finger;
        f.Position = f.Previous = screen;
        f.Phase = TouchPhase.Began;
        f.Reported = false;
        fingers.Add(f);
    }

    /// <summary>The finger moves; the next frame sees it moved (or begin, if it went down this frame).</summary>
    public void Move(int finger, Vec2 screen)
    {
        var f = Find(finger) ?? throw new InvalidOperationException($"finger {finger} is not down");
        f.Position = screen;
        if (f.Reported) { f.Phase = TouchPhase.Moved; f.Reported = false; }
    }

    /// <summary>The finger stays still; the next frame sees it stationary.</summary>
    public void Hold(int finger)
    {
        var f = Find(finger) ?? throw new InvalidOperationException($"finger {finger} is not down");
        if (f.Reported) f.Phase = TouchPhase.Stationary;
    }

    /// <summary>The finger lifts (or the system cancels it); the next frame sees it end.</summary>
    public void Release(int finger, bool canceled = false)
    {
        var f = Find(finger) ?? throw new InvalidOperationException($"finger {finger} is not down");
        f.Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        f.Reported = false;
    }

    public bool IsDown(int finger) => Find(finger) != null;

    public Vec2? PositionOf(int finger) => Find(finger)?.Position;

    /// <summary>Hands this frame's touches to the game: a finger not moved since it was last seen is stationary.</summary>
    public void Feed(GameInput input, float frameSeconds)
    {
        int n = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Reported && f.Phase is TouchPhase.Began or TouchPhase.Moved) f.Phase = TouchPhase.Stationary;
            frameTouches[n++] = new Touch
            {
                FingerId = f.Id,
                Phase = f.Phase,
                Position = f.Position,
                RawPosition = f.Position,
                DeltaPosition = f.Position - f.Previous,
                DeltaTime = frameSeconds,
                TapCount = 1,
            };
            f.Previous = f.Position;
            f.Reported = true;
        }
        input.SetTouches(frameTouches.AsSpan(0, n));
    }

    /// <summary>After the frame: fingers that ended are gone.</summary>
    public void AfterFrame()
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                spare.Push(fingers[i]);
                fingers.RemoveAt(i);
            }
    }

    private FingerState? Find(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].Id == id) return fingers[i];
        return null;
    }
}
