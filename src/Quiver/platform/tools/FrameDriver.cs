namespace Quiver.Platform;

/// <summary>
/// The tail of every frame, whoever set the fingers and sticks: the touches go to the game, the recorder and
/// the watcher see the input as the game is about to, the game runs the frame, the fingers that ended lift,
/// the devices' presses age by a frame, and the watcher looks at what the frame left. The window, the
/// headless host and the replay player all run frames through it, so a session recorded in one plays the
/// same in another.
/// </summary>
public sealed class FrameDriver
{
    private readonly Game game;

    public FrameDriver(Game game) => this.game = game;

    /// <summary>The fingers the host's input drives (a timeline, a bot, the mouse).</summary>
    public VirtualFingers Fingers { get; } = new();

    /// <summary>The session's recording, when one is kept.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>
    /// The keys a script waits for (the controls screen) go into the recording too: set while a keyboard
    /// drives the game, since only the keys are outside the touches and sticks then.
    /// </summary>
    public bool RecordKeys { get; set; }

    public IFrameWatcher? Watcher { get; set; }

    /// <summary>What the game's own frame allocated, last time one ran: a host measures its own work without it.</summary>
    public long GameBytes { get; private set; }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds on the input set for it.</summary>
    public void Run(float frameSeconds)
    {
        var input = game.Input;
        Fingers.Feed(input, frameSeconds);
        if (Recorder != null)
        {
            if (RecordKeys) Recorder.CaptureKeys(input.Devices);
            Recorder.Capture(input);
        }
        Watcher?.InputFed(input, frameSeconds);
        long start = GC.GetAllocatedBytesForCurrentThread();
        game.Frame(frameSeconds);
        Fingers.AfterFrame();
        GameBytes = GC.GetAllocatedBytesForCurrentThread() - start;
        input.Devices.Advance();
        Watcher?.FrameRan(game);
    }
}
