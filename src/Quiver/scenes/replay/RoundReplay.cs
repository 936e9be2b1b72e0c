using Quiver.Ads;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// Plays a round's recording in a game of its own, beside the game that recorded it: a fresh game put at the
/// round's start state (clock, random sequences, physics phase, progress values in a store of its own in
/// memory), the scene loaded, and the recorded inputs fed frame by frame through virtual fingers, as
/// <c>--replay</c> does. The few process-wide pieces the scripts share (the wallet, the score, the surviving
/// music and advert managers) are swapped in around each of its frames, so neither game sees the other's.
/// Nothing the replay does reaches the player's progress file.
/// </summary>
public sealed class RoundReplay : IDisposable
{
    private readonly FrameDriver driver;
    private readonly InputTimeline.Player player;
    private readonly Game? outside;
    private GamePieces own;
    private GamePieces saved;
    private bool inside;

    public Game Game { get; }
    public InputRecording Recording { get; }
    public bool Paused { get; set; }
    /// <summary>The round at twice its pace.</summary>
    public bool Fast { get; set; }
    /// <summary>Frames of the round played so far.</summary>
    public long Played { get; private set; }
    public bool Finished => Played >= Recording.Length;
    /// <summary>The kill cam of the replay's own game, when kill cams are on.</summary>
    public KillCam? KillCam { get; }

    public RoundReplay(InputRecording recording, IReadOnlyList<SceneDefinition> scenes, GameLog log, bool killCam, bool rethrow = false)
    {
        Recording = recording;
        outside = Game.Current;
        // The wallet is read afresh from the replay's own store, as a fresh process would; the score starts at 0.
        own = new GamePieces((false, 0), (false, 0), null, null);
        Enter();
        try
        {
            Game = new Game(new GameOptions { Seed = recording.Seed, Prefs = PrefsStore.InMemory(), Log = log, Scenes = scenes, RethrowScriptErrors = rethrow });
            // Nobody plays a replay: the player's own records (the statistics) leave it out.
            Game.Unattended = true;
            if (recording.Start is { } start) Game.RestoreStart(start);
            if (recording.Level is int level) Game.Prefs.SetInt(InputRecording.LevelPrefsKey, level);
            Game.Input.FingersBySide = recording.FingersBySide;
            if (recording.Start is { } from) Game.LoadSceneFrom(from, recording.Scene);
            else Game.LoadSceneNow(recording.Scene);
            driver = new FrameDriver(Game);
            player = recording.Timeline.CreatePlayer(Game.Time.FrameCount + 1);
            KillCam = killCam ? new KillCam() : null;
            TotalSeconds = LengthInSeconds(recording);
        }
        finally { Leave(); }
    }

    /// <summary>The round's length in real seconds, from its frames' own lengths.</summary>
    public double TotalSeconds { get; }

    /// <summary>Real seconds of the round played so far; the moment after its end counts as the end.</summary>
    public double PlayedSeconds => Math.Min(TotalSeconds, Game.Time.realNow - (Recording.Start?.RealNow ?? 0));

    /// <summary>
    /// Frames the viewer runs the round on, untouched, after its recording ends. A round's tape stops at the
    /// frame its end panel came up, and the panel's score and coins count up over the frames after it: without
    /// these the replay would end on the count's first step.
    /// </summary>
    public const int SettleFrames = 90;
    private int settled;

    // Real time owed to the round: each shown frame adds its length (twice when fast), each of the round's
    // frames takes its own, so the round plays at its pace whatever the display's.
    private double owed;
    private const int MostFramesAShownFrame = 8;

    /// <summary>
    /// One shown frame of <paramref name="realSeconds"/>: while paused nothing; while a kill cam holds, the
    /// kill cam; else as many of the round's frames as the time owed covers (one a shown frame at the
    /// round's own pace, two when fast).
    /// </summary>
    public void Advance(float realSeconds)
    {
        if (Paused) return;
        if (Finished)
        {
            if (settled < SettleFrames) Settle();
            return;
        }
        float pace = Fast ? 2f : 1f;
        if (KillCam is { Holding: true } held)
        {
            held.Hold(realSeconds * pace, skip: false);
            return;
        }
        owed = Math.Min(owed + realSeconds * pace, 0.5);
        for (int i = 0; i < MostFramesAShownFrame && !Finished; i++)
        {
            float next = player.FrameSeconds ?? Recording.FrameSeconds;
            if (owed + 1e-5 < next) break;
            owed -= next;
            StepOne();
            if (KillCam is { Holding: true }) { owed = 0; break; }
        }
    }

    /// <summary>One frame of the round, as the recording has it.</summary>
    public void StepOne()
    {
        if (Finished) return;
        Enter();
        try
        {
            Game.EndFrame();
            player.Apply(Game, driver.Fingers);
            driver.Run(player.FrameSeconds ?? Recording.FrameSeconds);
            Played++;
            KillCam?.Observe(Game);
        }
        finally { Leave(); }
    }

    // A frame past the recording: no input comes, and the frame is not one of the round's.
    private void Settle()
    {
        Enter();
        try
        {
            Game.EndFrame();
            driver.Run(Recording.FrameSeconds);
            settled++;
        }
        finally { Leave(); }
    }

    /// <summary>Plays the rest of the round at once (tests, and the host's skip to the end).</summary>
    public void PlayToEnd()
    {
        while (!Finished)
        {
            KillCam?.Skip();
            StepOne();
        }
    }

    /// <summary>Where saved replays go: <c>replays/</c> in the state folder (the log's).</summary>
    public static string FolderIn(string stateFolder) => Path.Combine(stateFolder, "replays");

    /// <summary>
    /// Writes the round into <paramref name="folder"/> as a recording <c>--replay</c> plays, named by its mode
    /// and <paramref name="when"/>; returns the file's full path. A second save in the same second gets a number.
    /// </summary>
    public string Save(string folder, string sceneName, DateTime when)
    {
        // One round is one file: pressing Save again (or holding the key) names the file it is already in.
        if (SavedPath is { } saved && File.Exists(saved)) return saved;
        // "Could not find a part of the path" says nothing: name the file that stands where a folder must go.
        for (string? up = Path.GetFullPath(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) break;
            if (File.Exists(up)) throw new IOException($"'{LogText.Escape(up)}' is a file, where the replays' folder must be");
        }
        Directory.CreateDirectory(folder);
        string stem = sceneName.Replace(' ', '-') + "-" + when.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.txt");
        Recording.Save(path);
        SavedPath = Path.GetFullPath(path);
        return SavedPath;
    }

    /// <summary>Where this round was saved, once it was.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Removes the temporary files of replay saves a kill cut off, as the prefs' are at start.</summary>
    public static int SweepStaleSaves(string folder) => Directory.Exists(folder) ? RecordTarget.SweepStale(folder, "*.txt.*.tmp") : 0;

    /// <summary>
    /// A saved file as the replay player names it: the file's own name, under its folder when that is short, else under
    /// the folder's last part with the rest cut to an ellipsis; the home folder reads as "~".
    /// </summary>
    public static string ShortPath(string fullPath, string? home)
    {
        string file = Path.GetFileName(fullPath);
        string folder = Path.GetDirectoryName(fullPath) ?? "";
        char sep = Path.DirectorySeparatorChar;
        string start = "";
        if (!string.IsNullOrEmpty(home))
        {
            string h = home.TrimEnd(sep);
            if (h.Length > 0 && (folder == h || folder.StartsWith(h + sep, StringComparison.Ordinal)))
            {
                folder = "~" + folder[h.Length..];
                start = "~";
            }
        }
        if (folder.Length <= 24) return folder.Length == 0 ? file : folder.TrimEnd(sep) + sep + file;
        string last = Path.GetFileName(folder.TrimEnd(sep));
        return start + sep + "\u2026" + sep + last + sep + file;
    }

    private static double LengthInSeconds(InputRecording r)
    {
        double total = 0;
        float step = r.FrameSeconds;
        long at = 1;
        foreach (var e in r.Events)
        {
            if (e.Kind != InputTimeline.Action.Step || e.Frame > r.Length) continue;
            long from = Math.Max(1, e.Frame);
            if (from > at) { total += (from - at) * (double)step; at = from; }
            step = e.Value.X;
        }
        return total + (r.Length - at + 1) * (double)step;
    }

    public void Dispose()
    {
        Enter();
        try { Game.EndFrame(); }
        finally { Leave(); }
    }

    private void Enter()
    {
        if (inside) return;
        inside = true;
        saved = GamePieces.Take();
        own.Put();
        if (Game != null) Game.MakeCurrent();
    }

    private void Leave()
    {
        if (!inside) return;
        inside = false;
        own = GamePieces.Take();
        saved.Put();
        outside?.MakeCurrent();
    }
}
