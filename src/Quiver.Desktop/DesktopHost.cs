using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The program's window and frame loop: sample input, run the game's frame, draw, play sound, end the frame. Everything the
/// loop touches is made before the first frame, so the steady state allocates nothing here.
/// </summary>
internal sealed class DesktopHost
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    /// <summary>The prefs key the level screens read to know which level to open.</summary>
    public const string LoadLevelKey = InputRecording.LevelPrefsKey;
    private const float FixedStep = 1f / 60f;
    /// <summary>Raylib's own lines below this level are not printed.</summary>
    public const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private readonly DesktopSettings settings;
    private readonly GameLog log;
    private readonly DeviceReader devices = new();
    private readonly PlayControls playControls = new();
    private readonly WindowKeys windowKeys = new();
    private PadRumbleOutput rumble = null!;
    // Made with the game: the frame's tail, the mouse's finger, and what the window keeps of the play.
    private FrameDriver driver = null!;
    private MouseInput mouse = null!;
    private RoundWatch watch = null!;
    private PlayerKeys playerKeys = null!;
    // An online duel (--host, --join, or begun on the online screens): while it lasts, the menus' game stands still behind it.
    private OnlineRun? online;
    private DeskOnlineLinks? links;

    // The game being played, so a crash report can name its scene.
    private Game? running;

    /// <summary>The scene in play, or −1 before the first one loads.</summary>
    public int SceneIndex => running?.SceneIndex ?? -1;
    public string? SceneName => running?.SceneIndex >= 0 ? running.SceneName : null;

    public DesktopHost(DesktopSettings settings, GameLog log)
    {
        this.settings = settings;
        this.log = log;
    }

    /// <summary>Exit code: 0 on a normal quit, 1 when there is no display or the screenshot failed.</summary>
    public int Run()
    {
        if (DisplayProbe.Problem() is { } noWindow) return Program.Fail(1, noWindow);
        if (settings.Replay?.Warning is { } oldFile) log.Warning(oldFile);
        // Saves cut off by a kill leave their temporary files; a start clears those of dead processes.
        string replays = RoundReplay.FolderIn(Path.GetDirectoryName(log.FilePath ?? GameLog.DefaultLogPath()) ?? ".");
        if (RoundReplay.SweepStaleSaves(replays) is > 0 and var swept) log.Info($"removed {swept} unfinished replay save(s) from {replays}");

        // A replay or a timeline plays on a copy of the progress in memory: the file is read and never written,
        // whatever the run's inputs do in the shop or the settings, so it needs no lock either.
        bool scripted = settings.Replay != null || settings.Input != null;
        using var prefsLock = scripted ? null : PrefsLock.Take(settings.PrefsPath);
        if (prefsLock is { Result: PrefsLock.Outcome.HeldElsewhere })
        {
            string shown = LogText.Escape(Path.GetFullPath(settings.PrefsPath));
            string line = $"another copy of the game is already playing on the progress file '{shown}'; close it first, or give this one --prefs with another file (nothing was changed)";
            log.Warning(line);
            // The notice speaks the player's language: the file is read, not written, to learn it.
            using (var copy = PrefsStore.ReadCopy(settings.PrefsPath, log))
                Quiver.Text.Texts.Use(Quiver.Menus.LanguageSetting.Choose(settings.Language, copy, SystemLanguage.Detect));
            SecondCopyNotice.Show(shown, settings, log);
            return Program.Fail(2, line);
        }
        if (prefsLock is { Result: PrefsLock.Outcome.Unavailable })
            log.Warning($"Prefs: the lock '{LogText.Escape(prefsLock.LockPath)}' could not be taken ({Program.OneLine(prefsLock.Problem ?? "")}); another copy of the game on the same file would not be noticed.");
        using var prefs = scripted ? PrefsStore.ReadCopy(settings.PrefsPath, log) : PrefsStore.Open(settings.PrefsPath, log);
        // A round's recording carries the progress it started from: it plays on those, in memory (but for the
        // sound and window settings, which are read from the player's own).
        var start = settings.Replay?.Start;
        using var roundPrefs = start != null ? PrefsStore.InMemory() : null;
        // Ctrl+C or a terminating signal ends the process without unwinding to the using: flush there too.
        EventHandler flushAtExit = (_, _) => prefs.Dispose();
        AppDomain.CurrentDomain.ProcessExit += flushAtExit;
        var gamePrefs = roundPrefs ?? prefs;
        // The player's own choice, in a replay too: the words on screen are no part of the game played.
        var language = Quiver.Menus.LanguageSetting.Choose(settings.Language, prefs, SystemLanguage.Detect);
        Quiver.Text.Texts.Use(language);
        log.Detail($"language: {language.Name} ({language.Code})");
        var game = new Game(new GameOptions { Seed = settings.Seed, Prefs = gamePrefs, Log = log, Scenes = BuildIndex.Scenes, Calendar = settings.Calendar });
        game.Unattended = settings.Replay != null || settings.Autoplay;
        if (start != null)
        {
            game.RestoreStart(start);
            foreach (var key in PresentationKeys)
            {
                if (prefs.HasKey(key) && key is SettingKeys.FullScreen or KillCam.SettingKey) gamePrefs.SetInt(key, prefs.GetInt(key));
                else if (prefs.HasKey(key)) gamePrefs.SetFloat(key, prefs.GetFloat(key));
            }
        }
        if (settings.Level is int level) gamePrefs.SetInt(LoadLevelKey, level);
        if (settings.Replay?.UiScale is int ui) game.Ui.RecordedScale = ui / 100f;
        running = game;
        driver = new FrameDriver(game);
        mouse = new MouseInput(driver.Fingers);
        watch = new RoundWatch(game, settings, log, mouse, FixedStep);
        driver.Watcher = watch;
        playerKeys = new PlayerKeys(settings, playControls, watch);
        rumble = new PadRumbleOutput(log);

        Raylib.SetTraceLogLevel(RaylibLogLevel);
        // The fonts are rasterised on workers while the window opens.
        var pendingFonts = FontLoader.Begin(bundled: !settings.NoBundledFont, cacheFolder: FontAtlasCache.DefaultFolder());
        pendingIcon = WindowIcon.Begin();
        startup = settings.Stats ? new StartupTimes() : null;
        frameRate = new FrameRate(settings, prefs, log);
        Raylib.SetConfigFlags(WindowFlags.For(settings, frameRate.Vsync));
        ShapeDrawer.Feather = settings.Msaa == 0;
        Raylib.InitWindow(WindowWidth, WindowHeight, "Quiver");
        startup?.Step("window");
        if (!Raylib.IsWindowReady()) return Program.Fail(1, DisplayProbe.NoDisplay);
        IAudioService? audio = null;
        FontLoader? fonts = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            GamepadSetup.Apply(log);
            Raylib.SetWindowMinSize(320, 180);
            WindowKeeper.Restore(prefs, 320, 180, log);
            windowKeeper.Begin();
            windowKeys.Start(prefs, settings.FullScreen);
            fonts = pendingFonts.Finish(log);
            startup?.Step("fonts");
            audio = AudioServices.Open(settings.Mute, log);
            startup?.Step("sound");
            log.Info($"starting scene {settings.Scene} with seed {settings.Seed}");
            // Read now, so a bad stored table is named at start and not when the first key is pressed.
            ControlBindings.Of(game);
            watch.StartRecording(game, settings.Seed, settings.Scene, FixedStep);
            driver.Recorder = watch.Recorder;
            if (start != null) game.LoadSceneFrom(start, settings.Scene);
            else game.LoadSceneNow(settings.Scene);
            string stateFolder = Path.GetDirectoryName(log.FilePath ?? GameLog.DefaultLogPath()) ?? ".";
            if (settings.Online is { } request) online = new OnlineRun(request, settings, game, prefs, log, stateFolder);
            links = new DeskOnlineLinks(settings, game, prefs, log, stateFolder, run => online = run);
            Quiver.Scenes.OnlineLinks.Set(game, links);
            startup?.Step("first scene");
            var drawer = new SceneDrawer(fonts);
            watch.Drawer = drawer;
            int code = Loop(game, drawer, audio);
            windowKeeper.Keep(prefs, windowKeys.FullScreen);
            if (settings.PrintDigest) Console.WriteLine($"digest: {WorldDigest.Hex(WorldDigest.Of(online?.Duel.Game ?? game))}");
            if (watch.KillCam.Shown > 0) log.Detail($"kill cams shown: {watch.KillCam.Shown}");
            // What a scripted run earned stays in its copy: say it, since the file will not.
            if (scripted) log.Info($"the run ends with {game.Prefs.GetInt("coins")} coins in its copy of the progress; the file is unchanged");
            // A session the player asked to keep and did not get is a failed run, whatever else went well.
            if (!watch.SaveRecording() && code == 0) code = 1;
            return code;
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
            online?.Dispose();
            links?.Dispose();
            watch.SaveRecording();
            audio?.Dispose();
            fonts?.Dispose();
            rawButtons.Dispose();
            Raylib.CloseWindow();
        }
    }

    private StartupTimes? startup;
    // Drawn on a worker; set on the window at the first frame end that finds it done, so the start never waits for it.
    private Task<byte[][]>? pendingIcon;
    private FrameRate frameRate = null!;
    private readonly WindowKeeper windowKeeper = new();

    private int Loop(Game game, SceneDrawer drawer, IAudioService audio)
    {
        // The player's cap (or the command line's) stands in for the game's own request of 60, as the window
        // does for its request of a resolution.
        frameRate.Start();
        var stats = settings.Stats ? new FrameStats(settings.Frames is int m ? Math.Min(60, m / 2) : 60, settings.Frames) : null;
        int titleScene = int.MinValue;
        var script = (settings.Replay?.Timeline ?? settings.Input)?.CreatePlayer(game.Time.FrameCount + 1);
        var inputs = new FrameInputs(settings, script, driver.Fingers, mouse, playControls, watch.Click);
        long frames = 0;
        // The host's own work is measured after a warm-up, in which lists and buffers reach their size.
        int warmUp = settings.Frames is int n ? Math.Min(60, n / 2) : 60;
        long hostBytes = 0, measuredFrames = 0, allocatingFrames = 0;

        while (!Raylib.WindowShouldClose())
        {
            stats?.BeginFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            shownFrames = frames;
            KeyTaps.Read();
            float dt = settings.FixedFrames ? settings.Replay?.FrameSeconds ?? FixedStep : Raylib.GetFrameTime();
            var box = WindowLetterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long gameBytes = 0;
            bool ranGame = false;
            // The duel between two machines goes on whatever this window shows, its replay included.
            if (online != null) ranGame = StepOnline(game, drawer, box);
            // A hit-stop holds the game a beat in real time, as a replay over it does: it runs no frame and sees no
            // input. Never online, where both sides step their frames together, nor under a kill cam's own hold.
            if (watch.Replay != null || (online == null && !watch.KillCam.Holding && game.Juice.Hold(dt)))
            {
                // Presses seen while the game is not in play are not the game's: none of them may count later.
                rawButtons.TakePresses();
                windowKeys.Handle(game, drawer);
                stats?.Mark();
                if (watch.Replay != null) watch.DriveReplay(game, box, dt);
                // The game stands still under the replay, but a failed save is still due its next try.
                game.Prefs.Tick(dt);
                stats?.EndLogic();
            }
            else if (watch.KillCam.Holding)
            {
                // The game is held between two frames while the kill cam looks back; a click or a key ends it,
                // a click too quick for the window library's state too.
                bool rawPress = rawButtons.TakePresses() > 0 && Raylib.IsCursorOnScreen();
                windowKeys.Handle(game, drawer);
                stats?.Mark();
                bool skip = settings.Replay == null && settings.Input == null && !settings.Autoplay && (SkipPressed() || rawPress);
                watch.HoldForKillCam(dt, skip);
                game.Prefs.Tick(dt);
                stats?.EndLogic();
            }
            else if (online == null)
            {
                // A scripted run reads no device: what it plays must be all the game sees.
                if (script == null) devices.Read(game.Input.Devices);
                windowKeys.Handle(game, drawer);
                if (settings.Replay == null) playerKeys.Handle(game, drawer, shownFrames);
                stats?.Mark();
                gameBytes = StepGame(game, inputs, box, dt);
                if (watch.KillCam.Holding) game.Juice.CancelHitStop(); // its look back is pause enough
                ranGame = true;
                stats?.EndLogic();
            }

            frameRate.Follow(game.Prefs);
            windowKeeper.Watch(game.Prefs, windowKeys.FullScreen);
            ApplyResolutionRequest(game);
            if (game.SceneIndex != titleScene)
            {
                titleScene = game.SceneIndex;
                Raylib.SetWindowTitle($"Quiver - {game.SceneName}");
            }

            // A kill cam's frames are not the game's: a run of N frames ends on the same world with it or without.
            if (ranGame || watch.Replay != null) frames++;
            if (frames == settings.CrashAtFrame) throw new InvalidOperationException($"a crash asked for at frame {frames} by --crash-at-frame");
            bool last = game.QuitRequested || (settings.Frames is int limit && (online is { FromMenu: false } run ? run.ReachedLimit(limit) : frames >= limit))
                || (settings.KillCamShot is int shotAt && watch.KillCamFrames >= shotAt);
            box = WindowLetterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            stats?.Mark();
            Raylib.BeginDrawing();
            drawer.Notice = (watch.Replay == null ? online?.Duel.Message : null) ?? game.Prefs.SaveNotice;
            var shown = watch.Replay?.Game ?? online?.Duel.Game ?? game;
            drawer.Shake = shown.Juice.ShakeOffset(dt, game.Prefs.GetInt(GameJuice.ShakeSettingKey, 1) != 0);
            drawer.Draw(shown, box, watch.ShownKillCam, watch.Replay);
            stats?.EndLists();
            bool shotFailed = last && !TakeScreenshot(box);
            stats?.Mark();
            Raylib.EndDrawing();
            stats?.EndRenderer();
            if (startup != null && stats != null)
            {
                startup.Step("first frame");
                stats.StartupSteps = startup.ToString();
                startup = null;
            }
            if (pendingIcon is { IsCompleted: true })
            {
                WindowIcon.Apply(pendingIcon);
                pendingIcon = null;
            }
            audio.Update(watch.Replay?.Game ?? online?.Duel.Game ?? game);
            // Only the game in play rumbles: a replay's hits were felt when they happened.
            if (ranGame && online == null) rumble.Update(game);
            // Point 7: end-of-frame waits resume after the frame they wrote into has been shown.
            long endStart = GC.GetAllocatedBytesForCurrentThread();
            stats?.Mark();
            game.EndFrame();
            stats?.EndLogic();
            gameBytes += GC.GetAllocatedBytesForCurrentThread() - endStart;
            stats?.EndFrame();

            if (frames > warmUp && !last)
            {
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before - gameBytes;
                hostBytes += frameBytes;
                if (frameBytes > 0) allocatingFrames++;
                measuredFrames++;
            }
            if (shotFailed) return 1;
            if (last)
            {
                LogHostAllocations(hostBytes, measuredFrames, allocatingFrames);
                stats?.Print(Console.Out, !frameRate.Vsync && frameRate.Cap == 0);
                return 0;
            }
        }

        // Closed by the user: photograph the state it was closed in.
        LogHostAllocations(hostBytes, measuredFrames, allocatingFrames);
        stats?.Print(Console.Out, !frameRate.Vsync && frameRate.Cap == 0);
        if (settings.ScreenshotPath == null) return 0;
        var final = WindowLetterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        drawer.Draw(game, final);
        bool ok = TakeScreenshot(final);
        Raylib.EndDrawing();
        return ok ? 0 : 1;
    }

    /// <summary>
    /// One drawn frame of an online duel: the devices are read for this player, the session runs what frames
    /// it can, "Watch replay" opens the round here only; when the match is over and its message has been
    /// shown, the menus come back. True when the duel ran a frame.
    /// </summary>
    private bool StepOnline(Game game, SceneDrawer drawer, in WindowLetterbox box)
    {
        var run = online!;
        devices.Read(game.Input.Devices);
        if (watch.Replay == null) windowKeys.Handle(game, drawer);
        long before = run.Duel.FramesRun;
        run.Update(box);
        drawer.Focused = run.Focused;
        game.Input.Devices.Advance();
        if (watch.Replay == null && run.ReplayAsked() is { } round) watch.OpenReplay(game, round);
        if (run.Duel.BackToMenu && settings.Frames == null)
        {
            run.Dispose();
            online = null;
            watch.CloseReplay();
            playerKeys.Forget();
            game.LoadSceneNow(run.FromMenu ? BuildIndex.Online : BuildIndex.MainMenu);
        }
        return run.Duel.FramesRun > before;
    }

    /// <summary>
    /// The source the scene has sets the frame's input, and the driver runs the frame; returns what the game
    /// itself allocated.
    /// </summary>
    private long StepGame(Game game, FrameInputs inputs, in WindowLetterbox box, float dt)
    {
        int sceneBefore = game.SceneIndex;
        // Read every frame, whichever drives the game, so an old press never counts later.
        mouse.QuickClick = QuickClickCame();
        mouse.Box = box;
        var input = inputs.For(sceneBefore);
        driver.RecordKeys = input.RecordsKeys;
        long start = GC.GetAllocatedBytesForCurrentThread();
        dt = input.Drive(game, dt);
        long bytes = input.RunsGameCode ? GC.GetAllocatedBytesForCurrentThread() - start : 0;
        driver.Run(dt);
        if (game.SceneIndex != sceneBefore) playerKeys.Forget();
        inputs.AfterFrame(game);
        return bytes + driver.GameBytes;
    }

    private readonly RawButtonWatch rawButtons = RawButtonWatch.Open();

    /// <summary>
    /// The server reported a press over the window that the window library's state no longer shows: the
    /// button went down and up between two frames.
    /// </summary>
    private bool QuickClickCame() =>
        rawButtons.TakePresses() > 0 && Raylib.IsCursorOnScreen() && !Raylib.IsMouseButtonDown(MouseButton.Left);

    // The count of frames that allocated tells a one-off (the runtime's own first-time work) from a habit.
    // A measurement for developers: on the console with --stats, else in the log file only.
    private void LogHostAllocations(long bytes, long frames, long allocating)
    {
        string line = $"host input, drawing and sound allocated {bytes} bytes over {frames} frames after warm-up, in {allocating} of them";
        if (settings.Stats) log.Info(line);
        else log.Detail(line);
    }

    private bool TakeScreenshot(in WindowLetterbox box)
    {
        var path = settings.ScreenshotPath;
        if (path == null) return true;
        if (Screenshot.Capture(path, box))
        {
            log.Info($"screenshot: {Path.GetFullPath(path)}");
            return true;
        }
        Program.Fail(1, $"could not write the screenshot '{path}'");
        return false;
    }

    // The frames drawn so far, as the frame about to be played sees them.
    private long shownFrames;

    /// <summary>The stored settings a round's replay file takes from the player's own prefs rather than from the round.</summary>
    private static readonly string[] PresentationKeys = { SettingKeys.FullScreen, KillCam.SettingKey, "sound", "music", "master" };

    private static bool SkipPressed() =>
        Raylib.IsMouseButtonPressed(MouseButton.Left) || KeyTaps.Pressed(KeyboardKey.Escape) || KeyTaps.Pressed(KeyboardKey.Space)
        || KeyTaps.Pressed(KeyboardKey.Enter) || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown));

    /// <summary>
    /// The menus ask for the full 1920 x 1080 screen each time they start, as a phone game would. On a
    /// desktop the player's own choice wins: the window stays as the command line, F11 or a resize left it,
    /// and the game's virtual screen is letterboxed into it either way.
    /// </summary>
    private static void ApplyResolutionRequest(Game game)
    {
        if (game.RequestedResolution is null) return;
        game.ClearResolutionRequest();
    }
}
