namespace Quiver.Platform;

/// <summary>
/// Runs the game without a window or a sound device, a fixed real step per frame. Tests and tools drive it
/// as a player would: fingers, the stick, buttons; and read what the screen would show.
/// </summary>
public sealed class HeadlessHost : IDisposable, IFrameWatcher
{
    private readonly FrameDriver driver;
    private readonly VirtualFingers fingers;
    private readonly bool ownsLog;

    public Game Game { get; }
    public float FrameSeconds { get; }
    public long Frame => Game.Time.FrameCount;

    public HeadlessHost(IReadOnlyList<SceneDefinition> scenes, HostOptions? options = null)
    {
        options ??= new HostOptions();
        FrameSeconds = options.FrameSeconds;
        ownsLog = options.Log == null;
        var log = options.Log ?? new GameLog(null, console: false) { KeepScriptLines = options.KeepScriptLines };
        var prefs = options.PrefsFolder == null
            ? PrefsStore.InMemory()
            : options.PrefsReadOnly
                ? PrefsStore.ReadCopy(Path.Combine(options.PrefsFolder, "prefs.json"), log)
                : PrefsStore.Open(Path.Combine(options.PrefsFolder, "prefs.json"), log);
        Quiver.Text.Texts.Use(options.Language ?? Quiver.Text.Languages.English);
        Game = new Game(new GameOptions
        {
            Seed = options.Seed,
            Prefs = prefs,
            Log = log,
            Scenes = scenes,
            RethrowScriptErrors = options.RethrowScriptErrors,
            Calendar = options.Calendar,
        });
        driver = new FrameDriver(Game) { Watcher = this };
        fingers = driver.Fingers;
    }

    /// <summary>Loads a scene by build index and returns the host for chaining.</summary>
    public HeadlessHost Start(int sceneIndex)
    {
        Game.LoadSceneNow(sceneIndex);
        return this;
    }

    // ---------------------------------------------------------------- stepping

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOne();
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOne();
        }
        return condition();
    }

    /// <summary>Steps for this many seconds of real time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    /// <summary>
    /// One frame. It returns where the program would draw, so what a test reads is what a player would see;
    /// the frame's end-of-frame waits run at the start of the next step, before its input.
    /// </summary>
    private void StepOne()
    {
        Game.EndFrame();
        timeline?.Apply(this);
        // A timeline with "step" lines (a round's tape from the window) gives each frame its own length.
        driver.Run(timeline?.FrameSeconds ?? FrameSeconds);
    }

    /// <summary>Called each frame with the input fed, just before the game runs it (a recorder captures here).</summary>
    public Action<GameInput, float>? InputFed { get; set; }

    /// <summary>Called after each frame the game ran (a watcher of the world looks here).</summary>
    public Action<Game>? FrameRan { get; set; }

    void IFrameWatcher.InputFed(GameInput input, float frameSeconds) => InputFed?.Invoke(input, frameSeconds);

    void IFrameWatcher.FrameRan(Game game) => FrameRan?.Invoke(game);

    private InputTimeline.Player? timeline;

    /// <summary>Plays a timeline of inputs: its events for frame N happen just before frame N runs.</summary>
    public void Play(InputTimeline inputs)
    {
        timeline = inputs.CreatePlayer(Game.Time.FrameCount + 1);
        timeline.Clicked = name => Clicked?.Invoke(name);
    }

    /// <summary>Told each button a played timeline presses by name, just before the frame it is pressed for.</summary>
    public Action<string>? Clicked { get; set; }

    /// <summary>The fingers this host drives, for tools that script them.</summary>
    public VirtualFingers Fingers => fingers;

    // ---------------------------------------------------------------- fingers

    /// <summary>A finger touches down at a virtual-screen pixel; the next frame sees it begin.</summary>
    public void Press(int finger, Vec2 screen) => fingers.Press(finger, screen);

    /// <summary>The finger moves; the next frame sees it moved.</summary>
    public void Move(int finger, Vec2 screen) => fingers.Move(finger, screen);

    /// <summary>The finger stays still; the next frame sees it stationary.</summary>
    public void Hold(int finger) => fingers.Hold(finger);

    /// <summary>The finger lifts; the next frame sees it end.</summary>
    public void Release(int finger, bool canceled = false) => fingers.Release(finger, canceled);

    public bool IsDown(int finger) => fingers.IsDown(finger);

    /// <summary>A whole drag: press, move in even steps over <paramref name="frames"/> frames, hold, release.</summary>
    public void Drag(int finger, Vec2 from, Vec2 to, int frames, int holdFrames = 0)
    {
        Press(finger, from);
        Step();
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            Move(finger, Vec2.Lerp(from, to, i / (float)frames));
            Step();
        }
        for (int i = 0; i < holdFrames; i++) { Hold(finger); Step(); }
        Release(finger);
        Step();
    }

    /// <summary>A tap on a screen point: press one frame, release the next.</summary>
    public void Tap(Vec2 screen, int finger = 0)
    {
        Press(finger, screen);
        Step();
        Release(finger);
        Step();
    }

    public void SetStick(float horizontal, float vertical) => Game.Input.SetStick(horizontal, vertical);

    // ---------------------------------------------------------------- the window's focus

    /// <summary>The window goes to the background, as when the player switches to another program.</summary>
    /// <returns>The button the game pressed in answer, if any.</returns>
    public string? LoseFocus() => Game.Focus.Report(focused: false);

    /// <summary>The player comes back to the window.</summary>
    public void RegainFocus() => Game.Focus.Report(focused: true);

    // ---------------------------------------------------------------- reading

    public T? Find<T>() where T : class => Game.FindFirst<T>();

    public T Get<T>() where T : class => Game.FindFirst<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name} in scene {Game.SceneIndex}");

    public SceneObject? Object(string name) => Game.FindByName(name);

    /// <summary>The text a label of this object name shows, or null when there is no such label.</summary>
    public string? LabelText(string objectName) => Game.FindByName(objectName)?.GetComponent<TextLabel>()?.Text;

    /// <summary>Presses the button on the named active object; false if there is none or it cannot be pressed.</summary>
    public bool ClickButton(string objectName)
    {
        var o = Game.FindActiveByName(objectName);
        var b = o?.GetComponent<Button>();
        return b != null && b.Click();
    }

    /// <summary>The virtual-screen pixel at which a world point appears through the main camera.</summary>
    public Vec2 ScreenPointOf(Vec3 world)
    {
        var cam = Game.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        return cam.WorldToScreen(world).XY();
    }

    public void Dispose()
    {
        // Values written behind reach the disk before anyone opens the folder again.
        Game.Prefs.Flush();
        if (ownsLog) Game.Log.Dispose();
    }
}
