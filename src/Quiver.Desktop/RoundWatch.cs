using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// What the window keeps of the play and shows of it again: the session's recording (--record), the round in
/// play on tape, the kill cam over the play, and the round's replay while it is watched. It looks at every
/// frame the driver runs; the host asks it what to show.
/// </summary>
internal sealed class RoundWatch : IFrameWatcher
{
    private readonly DesktopSettings settings;
    private readonly GameLog log;
    private readonly MouseInput mouse;
    private readonly RoundTape tape;
    private bool recordingSaved;

    public RoundWatch(Game game, DesktopSettings settings, GameLog log, MouseInput mouse, float frameSeconds)
    {
        this.settings = settings;
        this.log = log;
        this.mouse = mouse;
        tape = new RoundTape(game, frameSeconds);
    }

    /// <summary>The session's recording, once <see cref="StartRecording"/> made it.</summary>
    public InputRecorder? Recorder { get; private set; }

    /// <summary>The kill cam over the play (the replay has its own).</summary>
    public KillCam KillCam { get; } = new();

    /// <summary>The round's replay while the player watches it; the game stands still under it.</summary>
    public RoundReplay? Replay { get; private set; }

    /// <summary>The frames the game was held for its kill cam.</summary>
    public int KillCamFrames { get; private set; }

    /// <summary>The drawer, once the fonts are in: the replay takes the focus ring from it and shows its save there.</summary>
    public SceneDrawer? Drawer { get; set; }

    /// <summary>The game the window shows: the replay's while one is watched.</summary>
    public Game Shown(Game game) => Replay?.Game ?? game;

    /// <summary>The kill cam over what is shown.</summary>
    public KillCam? ShownKillCam => Replay != null ? Replay.KillCam : KillCam;

    /// <summary>Starts the recording --record asked for, from the progress the game holds now.</summary>
    public void StartRecording(Game game, ulong seed, int scene, float frameSeconds)
    {
        if (settings.RecordPath == null) return;
        var prefs = game.Prefs;
        // The level the screens will open, given or left in prefs by an earlier run: a replay needs it.
        int? startLevel = prefs.HasKey(InputRecording.LevelPrefsKey) ? prefs.GetInt(InputRecording.LevelPrefsKey) : null;
        Recorder = new InputRecorder(seed, scene, startLevel, frameSeconds) { UiScale = DisplaySettings.UiScalePercent(prefs) };
    }

    /// <summary>A button pressed by name (a key, the focus, a timeline): the recording and the tape carry it.</summary>
    public void Click(string objectName)
    {
        Recorder?.Click(objectName);
        tape.Click(objectName);
    }

    void IFrameWatcher.InputFed(GameInput input, float frameSeconds) => tape.Capture(input, frameSeconds);

    /// <summary>After a frame of the game: the tape and the kill cam look at it, and "Watch replay" opens the player.</summary>
    void IFrameWatcher.FrameRan(Game game)
    {
        tape.AfterFrame(game);
        if (KillCam.IsOn(game.Prefs)) KillCam.Observe(game);
        if (ReplayOffer.Shown(game) is { } offer && offer.TakeAsk() && tape.Finished is { } round) OpenReplay(game, round);
    }

    /// <summary>The replay player opens on a round: this window's, or an online duel's taped by its session.</summary>
    public void OpenReplay(Game game, InputRecording round)
    {
        KillCam.Skip();
        Replay = new RoundReplay(round, BuildIndex.Scenes, log, KillCam.IsOn(game.Prefs));
        // The focus ring belongs to the panel's buttons, which the replay covers.
        if (Drawer != null) Drawer.Focused = null;
        log.Info($"watching the replay of {game.SceneName}: {round.Length} frames");
    }

    /// <summary>The replay player closes, whatever it was showing.</summary>
    public void CloseReplay()
    {
        Replay?.Dispose();
        Replay = null;
    }

    /// <summary>One frame of the game held for its kill cam; a skip's click is left out of the game until it is lifted.</summary>
    public void HoldForKillCam(float realSeconds, bool skip)
    {
        KillCam.Hold(realSeconds, skip);
        if (skip) mouse.HoldBack();
        KillCamFrames++;
    }

    /// <summary>One frame of the replay player: its keys and bar (none in a scripted run), then the replay's own frame (none, one or two).</summary>
    public void DriveReplay(Game game, in WindowLetterbox box, float realSeconds)
    {
        var r = Replay!;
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
                Replay = r = new RoundReplay(r.Recording, BuildIndex.Scenes, log, KillCam.IsOn(game.Prefs)) { Fast = r.Fast };
                break;
            case ReplayCommand.PlayPause: r.Paused = !r.Paused; break;
            case ReplayCommand.Speed: r.Fast = !r.Fast; break;
            case ReplayCommand.Save: SaveReplay(game, r); break;
            case ReplayCommand.Back:
                r.Dispose();
                Replay = null;
                mouse.HoldBack();
                Drawer?.ReplayBar.SetStatus(null);
                return;
        }
        r.Advance(realSeconds);
    }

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
            // The bar names the file briefly; the log above has the whole path.
            string shown = RoundReplay.ShortPath(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            Drawer?.ReplayBar.SetStatus(ReplaySaveMessage.Saved(shown, again));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"could not save the replay in {folder}: {Program.OneLine(e.Message)}");
            Drawer?.ReplayBar.SetStatus(ReplaySaveMessage.Failed(e));
        }
    }

    /// <summary>Writes the recording, once; false when it was asked for and could not be written.</summary>
    public bool SaveRecording()
    {
        if (Recorder == null || settings.RecordPath == null || recordingSaved) return true;
        recordingSaved = true;
        try
        {
            // A session that replays a round starts where the round did, and says so too.
            Recorder.ToRecording(settings.Replay?.Start).Save(settings.RecordPath);
            log.Info($"recorded {Recorder.FrameCount} frames, {Recorder.EventCount} input events: {Path.GetFullPath(settings.RecordPath)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Program.Fail(1, $"could not write the recording '{settings.RecordPath}': {Program.OneLine(e.Message)}");
            return false;
        }
    }
}
