using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Keeps the round in play on tape: from the moment its scene starts loading (the start state taken then)
/// to the frame its end panel comes up, every input the game saw, in the format of <c>--record</c>. Nothing
/// of the round itself changes: the tape only reads the input and the state.
/// </summary>
public sealed class RoundTape
{
    /// <summary>Events a round is given room for when it starts (the bot's level 1 makes about 600; a mouse drawing the bow adds one a frame).</summary>
    public const int EventRoom = 8192;

    private readonly float frameSeconds;
    private readonly int maxEvents;
    private readonly GameLog? log;
    private InputRecorder? recorder;
    private GameStartState? start;

    private bool over;
    private InputRecording? finished;

    /// <summary>
    /// The round's recording, whole, once its end panel has shown; null before. Made when first asked for,
    /// so the frame the panel comes up copies nothing.
    /// </summary>
    public InputRecording? Finished => over ? finished ??= recorder!.ToRecording(start) : null;

    /// <summary>The world's digest (objects kept across loads left out) the frame the end panel showed.</summary>
    public ulong EndDigest { get; private set; }

    /// <summary>A round is on tape (its end not reached yet).</summary>
    public bool Recording => recorder != null && !over;

    /// <summary>True when the round outgrew the tape and is not kept: it has no replay.</summary>
    public bool Overflowed { get; private set; }

    public RoundTape(Game game, float frameSeconds = InputRecording.DefaultFrameSeconds) : this(game, frameSeconds, InputTimeline.MaxEvents) { }

    /// <param name="maxEvents">
    /// The most events a round keeps: a round without an end (Survival played for hours, a frame length in
    /// every frame of a window) would otherwise grow the tape for as long as it lasts. The default is what a
    /// recording may hold and still be read back.
    /// </param>
    internal RoundTape(Game game, float frameSeconds, int maxEvents)
    {
        this.frameSeconds = frameSeconds;
        this.maxEvents = maxEvents;
        log = game.Log;
        game.SceneLoading += Loading;
    }

    /// <summary>The scenes whose play is a round with an end panel.</summary>
    public static bool IsRound(int index) =>
        index is BuildIndex.Story or BuildIndex.EndlessOne or BuildIndex.EndlessTwo or BuildIndex.Duel or BuildIndex.Tower or BuildIndex.Trial;

    private void Loading(Game game, int index)
    {
        recorder = null;
        start = null;
        over = false;
        finished = null;
        Overflowed = false;
        if (!IsRound(index)) return;
        start = game.CaptureStart();
        int? level = game.Prefs.HasKey(InputRecording.LevelPrefsKey) ? game.Prefs.GetInt(InputRecording.LevelPrefsKey) : null;
        // Room for a long round's events up front: the list never grows in the middle of play.
        recorder = new InputRecorder(game.Random.Seed, index, level, frameSeconds, EventRoom) { FingersBySide = game.Input.FingersBySide };
    }

    /// <summary>
    /// Call once a frame, after the host fed the input and before the game runs the frame, with the frame's
    /// real length: the window's frames are as long as the display takes, and the replay runs each as long.
    /// </summary>
    public void Capture(GameInput input, float frameSeconds)
    {
        if (!Recording) return;
        recorder!.Capture(input, frameSeconds);
        Bound();
    }

    /// <summary>A button pressed by name (a key, not a touch) before the next frame.</summary>
    public void Click(string objectName)
    {
        if (!Recording) return;
        recorder!.Click(objectName);
        Bound();
    }

    /// <summary>Past its room the tape lets the round go, and its memory with it.</summary>
    private void Bound()
    {
        if (recorder!.EventCount <= maxEvents) return;
        log?.Info($"the round outgrew its replay ({maxEvents} input events): it plays on without one");
        recorder = null;
        start = null;
        Overflowed = true;
    }

    /// <summary>Call after each frame: the end panel showing closes the tape.</summary>
    public void AfterFrame(Game game)
    {
        if (!Recording || ReplayOffer.Shown(game) == null) return;
        over = true;
        EndDigest = WorldDigest.OfRound(game);
    }
}
