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
    private readonly FocusKeys focus = new();
    private readonly VirtualFingers scriptedFingers = new();
    private readonly DuelDevices duelDevices = new();
    private InputRecorder? recorder;
    // The round in play on tape, the kill cam over the play, and the round's replay while it is watched.
    private RoundTape? tape;
    private readonly KillCam killCam = new();
    private RoundReplay? replay;
    private int killCamFrames;
    private long scriptBase;
    private int tapeClicks;
    private bool recordingSaved;
    private Autoplay? bot;
    // In the duel the bot takes a side (or both); the other side stays with the people at the desktop.
    private Autoplay? duelBotLeft, duelBotRight;
    // The next event of the --input timeline to look at for clicks a recording must carry.
    private int timelineClicks;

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
            SecondCopyNotice.Show(shown, settings);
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
        var game = new Game(new GameOptions { Seed = settings.Seed, Prefs = gamePrefs, Log = log, Scenes = BuildIndex.Scenes });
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
        tape = new RoundTape(game, FixedStep);

        Raylib.SetTraceLogLevel(RaylibLogLevel);
        // The fonts are rasterised on workers while the window opens.
        var pendingFonts = FontLoader.Begin(bundled: !settings.NoBundledFont);
        var pendingIcon = WindowIcon.Begin();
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
            WindowIcon.Apply(pendingIcon);
            GamepadSetup.Apply(log);
            Raylib.SetWindowMinSize(320, 180);
            WindowKeeper.Restore(prefs, 320, 180, log);
            windowKeeper.Begin();
            storedFullScreen = prefs.GetInt(SettingKeys.FullScreen, 0) != 0;
            fullScreen = settings.FullScreen ?? storedFullScreen;
            if (fullScreen) Raylib.ToggleBorderlessWindowed();
            fonts = pendingFonts.Finish(log);
            startup?.Step("fonts");
            audio = AudioServices.Open(settings.Mute, log);
            startup?.Step("sound");
            log.Info($"starting scene {settings.Scene} with seed {settings.Seed}");
            // Read now, so a bad stored table is named at start and not when the first key is pressed.
            ControlBindings.Of(game);
            if (settings.Autoplay)
            {
                bot = new Autoplay();
                if (settings.AutoplaySide is AutoplaySide.Left or AutoplaySide.Both) duelBotLeft = Autoplay.ForDuel(left: true);
                if (settings.AutoplaySide is AutoplaySide.Right or AutoplaySide.Both) duelBotRight = Autoplay.ForDuel(left: false);
                // One bot reads the result and asks for the rematch.
                if (duelBotLeft != null && duelBotRight != null) duelBotLeft.PlaysOn = false;
            }
            if (settings.RecordPath != null)
            {
                // The level the screens will open, given or left in prefs by an earlier run: a replay needs it.
                int? startLevel = gamePrefs.HasKey(LoadLevelKey) ? gamePrefs.GetInt(LoadLevelKey) : null;
                recorder = new InputRecorder(settings.Seed, settings.Scene, startLevel, FixedStep)
                {
                    UiScale = DisplaySettings.UiScalePercent(gamePrefs),
                };
            }
            if (start != null) game.LoadSceneFrom(start, settings.Scene);
            else game.LoadSceneNow(settings.Scene);
            startup?.Step("first scene");
            drawer = new SceneDrawer(fonts);
            int code = Loop(game, drawer, audio);
            windowKeeper.Keep(prefs, fullScreen);
            if (settings.PrintDigest) Console.WriteLine($"digest: {WorldDigest.Hex(WorldDigest.Of(game))}");
            if (killCam.Shown > 0) log.Detail($"kill cams shown: {killCam.Shown}");
            // What a scripted run earned stays in its copy: say it, since the file will not.
            if (scripted) log.Info($"the run ends with {game.Prefs.GetInt("coins")} coins in its copy of the progress; the file is unchanged");
            // A session the player asked to keep and did not get is a failed run, whatever else went well.
            if (!SaveRecording() && code == 0) code = 1;
            return code;
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
            if (!recordingSaved) SaveRecording();
            audio?.Dispose();
            fonts?.Dispose();
            rawButtons.Dispose();
            Raylib.CloseWindow();
        }
    }

    private StartupTimes? startup;
    private FrameRate frameRate = null!;
    private readonly WindowKeeper windowKeeper = new();
    // A window that never had the focus (a display without a window manager) has none to lose.
    private bool everFocused;

    private int Loop(Game game, SceneDrawer drawer, IAudioService audio)
    {
        // The player's cap (or the command line's) stands in for the game's own request of 60, as the window
        // does for its request of a resolution.
        frameRate.Start();
        var stats = settings.Stats ? new FrameStats(settings.Frames is int m ? Math.Min(60, m / 2) : 60, settings.Frames) : null;
        int titleScene = int.MinValue;
        scriptBase = game.Time.FrameCount;
        var script = (settings.Replay?.Timeline ?? settings.Input)?.CreatePlayer(game.Time.FrameCount + 1);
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
            if (replay != null)
            {
                // Presses seen while the game is not in play are not the game's: none of them may count later.
                rawButtons.TakePresses();
                HandleWindowKeys(game, drawer);
                stats?.Mark();
                DriveReplay(game, box, dt);
                // The game stands still under the replay, but a failed save is still due its next try.
                game.Prefs.Tick(dt);
                stats?.EndLogic();
            }
            else if (killCam.Holding)
            {
                // The game is held between two frames while the kill cam looks back; a click or a key ends it,
                // a click too quick for the window library's state too.
                bool rawPress = rawButtons.TakePresses() > 0 && Raylib.IsCursorOnScreen();
                HandleWindowKeys(game, drawer);
                stats?.Mark();
                bool skip = settings.Replay == null && settings.Input == null && !settings.Autoplay && (SkipPressed() || rawPress);
                killCam.Hold(dt, skip);
                game.Prefs.Tick(dt);
                // The click that skipped is not the game's: the mouse is left out until it is lifted.
                if (skip) mouseHeldBack = true;
                killCamFrames++;
                stats?.EndLogic();
            }
            else if (game.Juice.Hold(dt))
            {
                // A hit-stop: the picture holds a beat in real time; the game runs no frame and sees no input.
                rawButtons.TakePresses();
                HandleWindowKeys(game, drawer);
                stats?.Mark();
                game.Prefs.Tick(dt);
                stats?.EndLogic();
            }
            else
            {
                // A scripted run reads no device: what it plays must be all the game sees.
                if (script == null) devices.Read(game.Input.Devices);
                HandleKeys(game, drawer, settings.Replay == null);
                stats?.Mark();
                gameBytes = StepGame(game, script, box, dt);
                game.Input.Devices.Advance();
                AfterGameFrame(game);
                // The kill cam's own look back is pause enough.
                if (killCam.Holding) game.Juice.CancelHitStop();
                ranGame = true;
                stats?.EndLogic();
            }

            frameRate.Follow(game.Prefs);
            windowKeeper.Watch(game.Prefs, fullScreen);
            ApplyResolutionRequest(game);
            if (game.SceneIndex != titleScene)
            {
                titleScene = game.SceneIndex;
                Raylib.SetWindowTitle($"Quiver - {game.SceneName}");
            }

            // A kill cam's frames are not the game's: a run of N frames ends on the same world with it or without.
            if (ranGame || replay != null) frames++;
            if (frames == settings.CrashAtFrame) throw new InvalidOperationException($"a crash asked for at frame {frames} by --crash-at-frame");
            bool last = game.QuitRequested || (settings.Frames is int limit && frames >= limit)
                || (settings.KillCamShot is int shotAt && killCamFrames >= shotAt);
            box = WindowLetterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            stats?.Mark();
            Raylib.BeginDrawing();
            drawer.Notice = game.Prefs.SaveNotice;
            var shown = replay?.Game ?? game;
            drawer.Shake = shown.Juice.ShakeOffset(dt, game.Prefs.GetInt(GameJuice.ShakeSettingKey, 1) != 0);
            drawer.Draw(shown, box, replay != null ? replay.KillCam : killCam, replay);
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
            audio.Update(replay?.Game ?? game);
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

    /// <summary>Feeds the frame's input and runs the game's frame; returns what the game itself allocated.</summary>
    private long StepGame(Game game, InputTimeline.Player? script, in WindowLetterbox box, float dt)
    {
        int sceneBefore = game.SceneIndex;
        long start;
        // Read every frame, whichever drives the game, so an old press never counts later.
        quickClick = QuickClickCame();
        if (script != null)
        {
            // A scripted run takes its fingers and stick from the timeline alone, so it repeats exactly.
            if (recorder != null) CopyTimelineClicks();
            CopyTimelineClicksToTape(game);
            start = GC.GetAllocatedBytesForCurrentThread();
            script.Apply(game, scriptedFingers);
            // A round's tape played back gives each frame the length it had.
            dt = script.FrameSeconds ?? dt;
            scriptedFingers.Feed(game.Input, dt);
            recorder?.Capture(game.Input);
            tape?.Capture(game.Input, dt);
            game.Frame(dt);
            scriptedFingers.AfterFrame();
        }
        else if (game.SceneIndex == BuildIndex.Duel)
        {
            // Two people at one desktop: the mouse, both halves of the keyboard and both gamepads drive virtual
            // fingers and the sides' sticks, so the game and the recorder see only touches; a bot may take a side.
            DriveFingerFromMouse(box);
            duelDevices.Drive(game, scriptedFingers, dt, left: duelBotLeft == null, right: duelBotRight == null);
            duelBotLeft?.Drive(game, scriptedFingers);
            duelBotRight?.Drive(game, scriptedFingers);
            playControls.Drive(game, scriptedFingers, padAim: false);
            scriptedFingers.Feed(game.Input, dt);
            recorder?.Capture(game.Input);
            tape?.Capture(game.Input, dt);
            start = GC.GetAllocatedBytesForCurrentThread();
            game.Frame(dt);
            scriptedFingers.AfterFrame();
        }
        else if (bot != null)
        {
            // The bot plays through the same finger and stick a player has.
            bot.Drive(game, scriptedFingers);
            scriptedFingers.Feed(game.Input, dt);
            recorder?.Capture(game.Input);
            tape?.Capture(game.Input, dt);
            start = GC.GetAllocatedBytesForCurrentThread();
            game.Frame(dt);
            scriptedFingers.AfterFrame();
        }
        else
        {
            // The mouse and the gamepad's aim drive virtual fingers, recorded or not: the very code a replay
            // drives, so a recording's touches are the ones played.
            DriveFingerFromMouse(box);
            playControls.Drive(game, scriptedFingers);
            scriptedFingers.Feed(game.Input, dt);
            // The keys the controls screen takes are input of their own: the rest is in the touches and sticks.
            recorder?.CaptureKeys(game.Input.Devices);
            recorder?.Capture(game.Input);
            tape?.Capture(game.Input, dt);
            start = GC.GetAllocatedBytesForCurrentThread();
            game.Frame(dt);
            scriptedFingers.AfterFrame();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (game.SceneIndex != sceneBefore) focus.Forget();
        if (game.SceneIndex != BuildIndex.Duel) duelDevices.LetGo(game, scriptedFingers);
        return bytes;
    }

    // A press that skipped a kill cam or left the replay is not a touch for the game; it ends with the lift.
    private bool mouseHeldBack;

    private void DriveFingerFromMouse(in WindowLetterbox box)
    {
        bool isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouseHeldBack)
        {
            if (isDown) return;
            mouseHeldBack = false;
            if (scriptedFingers.PositionOf(0) is null) return;
        }
        var p = box.ToVirtual(Raylib.GetMousePosition());
        if (scriptedFingers.PositionOf(0) is not Vec2 at)
        {
            // A quick click lifts on the next frame, when the finger is found up.
            if (isDown || quickClick) scriptedFingers.Press(0, p);
            return;
        }
        if (at != p) scriptedFingers.Move(0, p);
        if (!isDown) scriptedFingers.Release(0);
    }

    private readonly RawButtonWatch rawButtons = RawButtonWatch.Open();
    private bool quickClick;

    /// <summary>
    /// The server reported a press over the window that the window library's state no longer shows: the
    /// button went down and up between two frames.
    /// </summary>
    private bool QuickClickCame() =>
        rawButtons.TakePresses() > 0 && Raylib.IsCursorOnScreen() && !Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>A timeline's clicks press buttons by name, not by touch: the recording carries them as they are.</summary>
    private void CopyTimelineClicks()
    {
        var events = settings.Input!.Events;
        long frame = recorder!.FrameCount + 1;
        while (timelineClicks < events.Count && events[timelineClicks].Frame <= frame)
        {
            var e = events[timelineClicks++];
            if (e.Kind == InputTimeline.Action.Click) recorder.Click(e.Name!);
        }
    }

    /// <summary>Writes the recording, once; false when it was asked for and could not be written.</summary>
    private bool SaveRecording()
    {
        if (recorder == null || settings.RecordPath == null || recordingSaved) return true;
        recordingSaved = true;
        try
        {
            // A session that replays a round starts where the round did, and says so too.
            recorder.ToRecording(settings.Replay?.Start).Save(settings.RecordPath);
            log.Info($"recorded {recorder.FrameCount} frames, {recorder.EventCount} input events: {Path.GetFullPath(settings.RecordPath)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Program.Fail(1, $"could not write the recording '{settings.RecordPath}': {Program.OneLine(e.Message)}");
            return false;
        }
    }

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

    /// <summary>
    /// A change of the stored full-screen setting (F11, the settings screen) is applied; the command line's
    /// --windowed or --fullscreen holds until the setting changes.
    /// </summary>
    private void FollowFullScreenSetting(Game game)
    {
        bool stored = game.Prefs.GetInt(SettingKeys.FullScreen, 0) != 0;
        if (stored == storedFullScreen) return;
        storedFullScreen = stored;
        if (stored == fullScreen) return;
        fullScreen = stored;
        Raylib.ToggleBorderlessWindowed();
    }

    private bool fullScreen, storedFullScreen;

    /// <summary>Window keys; a replay takes no pause key, which would change the game it repeats.</summary>
    private void HandleKeys(Game game, SceneDrawer drawer, bool playerInput)
    {
        HandleWindowKeys(game, drawer);
        if (!playerInput) return;
        FollowFocus(game);
        bool pad = Raylib.IsGamepadAvailable(0);
        // The advert card takes Escape (and the pad's B) as its skip button, and nothing else reaches the game.
        if (game.Ads is LocalAdService { IsShowing: true } ads)
        {
            if (KeyTaps.Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)))
            {
                ads.Skip();
                recorder?.Click(LocalAdService.SkipName);
                tape?.Click(LocalAdService.SkipName);
            }
            drawer.Focused = null;
            return;
        }
        // The controls screen waiting for a key has every key to itself, Escape and the focus keys too.
        if (game.Input.Devices.KeyCaptureActive)
        {
            drawer.Focused = null;
            return;
        }
        // The pad's B does what Escape does: pause, resume, back (and so does the pause binding, the pad's Start).
        bool escape = KeyTaps.Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight));
        if (escape && EscapeKey.Press(game) is { } clicked) { recorder?.Click(clicked); tape?.Click(clicked); }
        // The pause and skill bindings press their buttons, only where a finger could: a panel over the play
        // (the round's end, the pause) keeps them from spending a skill no finger could reach.
        var pressed = playControls.PressButtons(game);
        for (int i = 0; i < pressed.Count; i++) { recorder?.Click(pressed[i]); tape?.Click(pressed[i]); }
        // In a duel in play the pads' buttons and Enter belong to the two players (walk, jump, aim): the focus
        // ring waits for the pause panel or the result.
        if (DuelInPlay(game))
        {
            focus.Focus.Forget();
            drawer.Focused = null;
            return;
        }
        if (focus.Update(game) is { } focused) { recorder?.Click(focused); tape?.Click(focused); }
        drawer.Focused = focus.Focus.Focused;
    }

    /// <summary>
    /// Tells the game when the window goes to the background or comes back: a round pauses, the sound may go
    /// quiet. Runs that repeat (fixed frames, a timeline, the bot) keep going as they would anywhere, and a
    /// pause the focus pressed goes into a recording as the click it was.
    /// </summary>
    private void FollowFocus(Game game)
    {
        bool focused;
        if (settings.LoseFocusAtFrame is int away)
        {
            // For the window tests: the player looks away for the one frame after this many were shown.
            focused = shownFrames != away;
        }
        else
        {
            if (settings.Frames != null || settings.Input != null || settings.Autoplay) return;
            focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            if (!everFocused) return;
        }
        if (game.Focus.Report(focused) is { } clicked) { recorder?.Click(clicked); tape?.Click(clicked); }
    }

    // The frames drawn so far, as the frame about to be played sees them.
    private long shownFrames;

    /// <summary>The keys that belong to the window, not to a game: full screen and the physics view.</summary>
    private void HandleWindowKeys(Game game, SceneDrawer drawer)
    {
        // F11 and the settings screen both go through the stored setting, so the choice is kept for next time.
        if (KeyTaps.Pressed(KeyboardKey.F11)) game.Prefs.SetInt(SettingKeys.FullScreen, fullScreen ? 0 : 1);
        FollowFullScreenSetting(game);
        if (KeyTaps.Pressed(KeyboardKey.F3)) drawer.ShowPhysics = !drawer.ShowPhysics;
    }

    /// <summary>The stored settings a round's replay file takes from the player's own prefs rather than from the round.</summary>
    private static readonly string[] PresentationKeys = { SettingKeys.FullScreen, KillCam.SettingKey, "sound", "music", "master" };

    private static bool SkipPressed() =>
        Raylib.IsMouseButtonPressed(MouseButton.Left) || KeyTaps.Pressed(KeyboardKey.Escape) || KeyTaps.Pressed(KeyboardKey.Space)
        || KeyTaps.Pressed(KeyboardKey.Enter) || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown));

    /// <summary>After a frame of the game: the tape and the kill cam look at it, and "Watch replay" opens the player.</summary>
    private void AfterGameFrame(Game game)
    {
        tape?.AfterFrame(game);
        if (KillCam.IsOn(game.Prefs)) killCam.Observe(game);
        if (ReplayOffer.Shown(game) is { } offer && offer.TakeAsk() && tape?.Finished is { } round)
        {
            killCam.Skip();
            OpenReplay(game, round);
        }
    }

    private void OpenReplay(Game game, InputRecording round)
    {
        replay = new RoundReplay(round, BuildIndex.Scenes, log, KillCam.IsOn(game.Prefs));
        // The focus ring belongs to the panel's buttons, which the replay covers.
        if (drawer != null) drawer.Focused = null;
        log.Info($"watching the replay of {game.SceneName}: {round.Length} frames");
    }

    /// <summary>One frame of the replay player: its keys and bar, then the replay's own frame (none, one or two).</summary>
    private void DriveReplay(Game game, in WindowLetterbox box, float dt)
    {
        var r = replay!;
        var command = ReplayCommand.None;
        bool scripted = settings.Replay != null || settings.Input != null;
        if (!scripted)
        {
            if (KeyTaps.Pressed(KeyboardKey.Space)) command = ReplayCommand.PlayPause;
            else if (KeyTaps.Pressed(KeyboardKey.F)) command = ReplayCommand.Speed;
            else if (KeyTaps.Pressed(KeyboardKey.S)) command = ReplayCommand.Save;
            else if (KeyTaps.Pressed(KeyboardKey.Escape) || KeyTaps.Pressed(KeyboardKey.Backspace)) command = ReplayCommand.Back;
            else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                var p = box.ToVirtual(Raylib.GetMousePosition());
                command = ReplayControls.At(p);
                // A click on the picture skips the replay's kill cam, as it does in play.
                if (command == ReplayCommand.None && !ReplayControls.OnBar(p)) r.KillCam?.Skip();
            }
        }
        switch (command)
        {
            case ReplayCommand.PlayPause when r.Finished:
                r.Dispose();
                replay = r = new RoundReplay(r.Recording, BuildIndex.Scenes, log, KillCam.IsOn(game.Prefs)) { Fast = r.Fast };
                break;
            case ReplayCommand.PlayPause: r.Paused = !r.Paused; break;
            case ReplayCommand.Speed: r.Fast = !r.Fast; break;
            case ReplayCommand.Save: SaveReplay(game, r); break;
            case ReplayCommand.Back:
                r.Dispose();
                replay = null;
                mouseHeldBack = true;
                drawer?.ReplayBar.SetStatus(null);
                return;
        }
        r.Advance(dt);
    }

    private SceneDrawer? drawer;

    /// <summary>The replay goes to the state folder (beside the log), named by its mode and the time.</summary>
    private void SaveReplay(Game game, RoundReplay r)
    {
        string folder = RoundReplay.FolderIn(Path.GetDirectoryName(log.FilePath ?? GameLog.DefaultLogPath()) ?? ".");
        try
        {
            bool again = r.SavedPath != null;
#pragma warning disable RS0030 // the wall clock names the file for the player
            string path = r.Save(folder, game.SceneName, DateTime.Now);
#pragma warning restore RS0030
            if (!again) log.Info($"saved the round's replay: {path}");
            drawer?.ReplayBar.SetStatus(ReplaySaveMessage.Saved(path, again));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"could not save the replay in {folder}: {Program.OneLine(e.Message)}");
            drawer?.ReplayBar.SetStatus(ReplaySaveMessage.Failed(e));
        }
    }

    /// <summary>A timeline's clicks press buttons by name: the round's tape carries those of the round, as the recorder does.</summary>
    private void CopyTimelineClicksToTape(Game game)
    {
        var events = (settings.Replay?.Timeline ?? settings.Input)?.Events;
        if (events == null || tape == null) return;
        long frame = game.Time.FrameCount + 1;
        while (tapeClicks < events.Count && events[tapeClicks].Frame + scriptBase <= frame)
        {
            var e = events[tapeClicks++];
            if (e.Kind == InputTimeline.Action.Click) tape.Click(e.Name!);
        }
    }

    private static bool DuelInPlay(Game game) =>
        game.SceneIndex == BuildIndex.Duel && game.FindActiveByName("resume") == null && game.FindActiveByName("rematch") == null;

    /// <summary>Full screen here is a borderless window over the monitor: no video mode change, quick to toggle.</summary>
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
