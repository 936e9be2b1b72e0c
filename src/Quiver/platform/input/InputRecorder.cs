namespace Quiver.Platform;

/// <summary>
/// Turns each frame's input, as the game is about to see it, into timeline events that make a
/// <see cref="VirtualFingers"/> give the same touch records (phase, position, delta) and the same stick.
/// Only a change adds an event; a quiet frame costs nothing.
/// </summary>
public sealed class InputRecorder
{
    private readonly List<InputTimeline.Event> events;
    private readonly int[] down = new int[GameInput.MaxTouches];
    private int downCount;
    private Vec2 stick;
    private readonly Vec2[] sideSticks = new Vec2[GameInput.Sides + 1];
    private long frame;

    public ulong Seed { get; }
    public int Scene { get; }
    public int? Level { get; }
    public float FrameSeconds { get; }

    /// <summary>Frames captured so far.</summary>
    public long FrameCount => frame;
    public int EventCount => events.Count;

    /// <param name="capacity">Events room is made for at the start, so a session of that many never grows the list mid-play.</param>
    public InputRecorder(ulong seed, int scene, int? level, float frameSeconds = InputRecording.DefaultFrameSeconds, int capacity = 256)
    {
        events = new List<InputTimeline.Event>(Math.Max(16, capacity));
        lastStep = frameSeconds;
        Seed = seed;
        Scene = scene;
        Level = level;
        FrameSeconds = frameSeconds;
    }

    /// <summary>A button pressed by name (not by a touch) just before the next captured frame.</summary>
    public void Click(string objectName) => events.Add(new(frame + 1, InputTimeline.Action.Click, 0, default, objectName));

    /// <summary>
    /// While a script waits for a key of its own (the controls screen), the keys and pad buttons pressed for
    /// the next captured frame, so a replay hands it the same ones. Call before <see cref="Capture"/>.
    /// </summary>
    public void CaptureKeys(DeviceState devices)
    {
        if (!devices.KeyCaptureActive) return;
        for (int k = 1; k < KeyNames.KeyCount; k++)
            if (devices.WasPressed((Key)k)) events.Add(new(frame + 1, InputTimeline.Action.Key, 0, default, ((Key)k).ToString()));
        for (int pad = 0; pad < DeviceState.Pads; pad++)
            for (int b = 1; b < KeyNames.PadButtonCount; b++)
                if (devices.PadPressed(pad, (PadButton)b)) events.Add(new(frame + 1, InputTimeline.Action.PadButton, pad + 1, default, ((PadButton)b).ToString()));
    }

    /// <summary>
    /// Captures one frame's touches and stick; call it once a frame, after the host fed the input and before
    /// the game runs the frame (a scene load clears the touches afterwards).
    /// </summary>
    /// <summary>
    /// As <see cref="Capture(GameInput)"/>, with the real length of the frame about to run: a frame whose
    /// length differs from the one before (or, first, from the recording's step) gets a "step" line, so a
    /// session played at the display's own pace replays at it.
    /// </summary>
    public void Capture(GameInput input, float frameSeconds)
    {
        Capture(input);
        if (frameSeconds == lastStep) return;
        lastStep = frameSeconds;
        events.Add(new(frame, InputTimeline.Action.Step, 0, new Vec2(frameSeconds, 0), null));
    }

    private float lastStep = float.NaN;

    public void Capture(GameInput input)
    {
        long f = ++frame;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            bool known = IsDown(t.FingerId);
            bool moved = t.DeltaPosition != Vec2.Zero;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    // A finger that went down and moved before its first frame begins with a delta.
                    Add(f, InputTimeline.Action.Press, t.FingerId, moved ? t.Position - t.DeltaPosition : t.Position);
                    if (moved) Add(f, InputTimeline.Action.Move, t.FingerId, t.Position);
                    if (!known) MarkDown(t.FingerId);
                    break;
                case TouchPhase.Moved:
                    if (!known) { Add(f, InputTimeline.Action.Press, t.FingerId, t.Position - t.DeltaPosition); MarkDown(t.FingerId); }
                    Add(f, InputTimeline.Action.Move, t.FingerId, t.Position);
                    break;
                case TouchPhase.Stationary:
                    if (!known) { Add(f, InputTimeline.Action.Press, t.FingerId, t.Position); MarkDown(t.FingerId); }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (!known) Add(f, InputTimeline.Action.Press, t.FingerId, moved ? t.Position - t.DeltaPosition : t.Position);
                    if (moved) Add(f, InputTimeline.Action.Move, t.FingerId, t.Position);
                    Add(f, t.Phase == TouchPhase.Ended ? InputTimeline.Action.Release : InputTimeline.Action.Cancel, t.FingerId, default);
                    if (known) MarkUp(t.FingerId);
                    break;
            }
        }
        if (input.Stick != stick)
        {
            stick = input.Stick;
            Add(f, InputTimeline.Action.Stick, 0, stick);
        }
        for (int side = 1; side <= GameInput.Sides; side++)
        {
            var now = input.SideStick(side);
            if (now == sideSticks[side]) continue;
            sideSticks[side] = now;
            Add(f, InputTimeline.Action.SideStick, side, now);
        }
    }

    /// <summary>The session so far as a recording; the recorder may go on capturing.</summary>
    public InputRecording ToRecording(GameStartState? start = null) =>
        new(Seed, Scene, Level, InputTimeline.FromEvents(new List<InputTimeline.Event>(events)), frame, FrameSeconds, start) { UiScale = UiScale, FingersBySide = FingersBySide };

    /// <summary>The session is a duel between two machines (see <see cref="InputRecording.FingersBySide"/>).</summary>
    public bool FingersBySide { get; set; }

    /// <summary>The interface scale in per cent the session is played at, written into the recording.</summary>
    public int? UiScale { get; set; }

    private void Add(long f, InputTimeline.Action kind, int finger, Vec2 value) => events.Add(new(f, kind, finger, value, null));

    private bool IsDown(int id)
    {
        for (int i = 0; i < downCount; i++) if (down[i] == id) return true;
        return false;
    }

    private void MarkDown(int id)
    {
        if (downCount < down.Length) down[downCount++] = id;
    }

    private void MarkUp(int id)
    {
        for (int i = 0; i < downCount; i++)
            if (down[i] == id) { down[i] = down[--downCount]; return; }
    }
}
