using System.Globalization;
using System.Text;

namespace Quiver.Platform;

/// <summary>
/// A played session as an input timeline plus what it takes to start it again the same way. The file is the
/// timeline format with directives first:
/// <code>
/// @version 2      the format (a file without the line is of the first; 2 ends with "@end")
/// @seed 12345      the game's random seed
/// @scene 9         build index of the first scene
/// @level 1         (only when given) written to prefs "loadlevel" before the scene starts
/// @step 1/60       real seconds per frame, fixed while recording and replaying
/// @frames 900      how many frames the session ran (a replay runs as long)
/// @uiscale 125     (only when given) the interface scale in per cent the touches were made at
/// @fingers side    (a duel between two machines) each side's fingers drive only its own archer
/// @start ...       (a round's recording) the clock, the random sequences and the physics step's phase
/// @prefs ...       (with @start) the progress values the round started from, key=i:N or key=f:X
/// 1 stick 1 0
/// 31 press 0 1100 600
/// 32 move 0 1094.8 598.5
/// 44 release 0
/// @end 13          (version 2) the count of lines before it: a file cut short is refused, not replayed
/// </code>
/// A frame with no event for a finger that is down holds it still, which is what the touch records show.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The prefs key the level screens read to know which level to open.</summary>
    public const string LevelPrefsKey = "loadlevel";

    /// <summary>Frames a replay runs past its last event when the file does not say how long the session was.</summary>
    public const int TailFrames = 60;

    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>The version written; version 1 files (no "@end") are still read, with a warning.</summary>
    public const int FormatVersion = 2;

    /// <summary>What the reader had to say about a file it still plays (an old one without its end), or null.</summary>
    public string? Warning { get; private init; }

    /// <summary>The shortest and longest frame a recording may ask for, in seconds.</summary>
    public const float MinFrameSeconds = 1f / 1000f, MaxFrameSeconds = 1f;

    public ulong Seed { get; }
    public int Scene { get; }
    public int? Level { get; }
    public float FrameSeconds { get; }
    /// <summary>The session's length in frames, when known.</summary>
    public long? Frames { get; }
    public InputTimeline Timeline { get; }
    /// <summary>Where a round's recording found the game; null for a session recorded from the program's start.</summary>
    public GameStartState? Start { get; }
    /// <summary>The interface scale in per cent the session was played at, when known.</summary>
    public int? UiScale { get; init; }
    public const int MinUiScale = 50, MaxUiScale = 300;

    /// <summary>The session was a duel between two machines: a replay keeps each side's fingers to its own archer.</summary>
    public bool FingersBySide { get; init; }

    public IReadOnlyList<InputTimeline.Event> Events => Timeline.Events;

    /// <summary>Frames a replay runs: the session's own length, else the last event and a short tail.</summary>
    public long Length => Frames ?? ((Events.Count == 0 ? 0 : Events[^1].Frame) + TailFrames);

    public InputRecording(ulong seed, int scene, int? level, InputTimeline timeline, long? frames = null, float frameSeconds = DefaultFrameSeconds,
        GameStartState? start = null)
    {
        Start = start;
        if (!(frameSeconds > 0) || !float.IsFinite(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        Seed = seed;
        Scene = scene;
        Level = level;
        Timeline = timeline;
        Frames = frames;
        FrameSeconds = frameSeconds;
    }

    public static InputRecording Load(string path)
    {
        InputTimeline timeline;
        try { timeline = InputTimeline.Load(path); }
        catch (FormatException e) when (EndsMidLine(path))
        {
            // The complaint is about the last line, which is only half there.
            throw new FormatException($"{LogText.Escape(path)}: the file ends in the middle of a line: the recording is cut short ({e.Message})", e);
        }
        return FromTimeline(timeline, LogText.Escape(path));
    }

    private static bool EndsMidLine(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (f.Length == 0) return false;
            f.Seek(-1, SeekOrigin.End);
            return f.ReadByte() != '\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads a recording; the seed and the scene must be there, the rest may not.</summary>
    public static InputRecording Parse(string text, string source = "recording") => FromTimeline(InputTimeline.Parse(text, source), source);

    private static InputRecording FromTimeline(InputTimeline timeline, string source)
    {
        var d = timeline.Directives;
        // Another format's numbers could mean anything here: refuse it rather than replay something else.
        if (d.TryGetValue("version", out var ver) && ver != "1" && ver != FormatVersion.ToString(CultureInfo.InvariantCulture))
            throw new FormatException($"{source}: '@version {ver}': the recording is of format version {ver}; this build reads versions 1 and {FormatVersion}");
        // A file cut short (a download stopped, a disk full while saving) would replay a different round.
        string? warning = null;
        if (d.TryGetValue("end", out var end))
        {
            int before = timeline.EndLine!.Value - 1;
            if (!int.TryParse(end, NumberStyles.None, CultureInfo.InvariantCulture, out int said) || said != before)
                throw new FormatException($"{source}: '@end {end}': the recording says it has {end} lines before its end and has {before}; it is damaged");
        }
        else if (ver == FormatVersion.ToString(CultureInfo.InvariantCulture))
            throw new FormatException($"{source}: the recording is cut short (it has no '@end' line); it would not replay the session it recorded");
        else
            warning = $"{source}: an old recording without an '@end' line: if the file was cut short, the replay will differ from the session";
        string Need(string name) => d.TryGetValue(name, out var v) ? v : throw new FormatException($"{source}: no '@{name}' line");
        ulong seed = ulong.TryParse(Need("seed"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
            ? s : throw new FormatException($"{source}: '@seed {d["seed"]}' is not a seed");
        int scene = int.TryParse(Need("scene"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var sc)
            ? sc : throw new FormatException($"{source}: '@scene {d["scene"]}' is not a build index");
        int? level = null;
        if (d.TryGetValue("level", out var lv))
            level = int.TryParse(lv, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) && l >= 0
                ? l : throw new FormatException($"{source}: '@level {lv}' is not a level");
        long? frames = null;
        if (d.TryGetValue("frames", out var fr))
            frames = long.TryParse(fr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 0 && f <= InputTimeline.MaxFrame
                ? f : throw new FormatException($"{source}: '@frames {fr}' is not a frame count (0 to {InputTimeline.MaxFrame})");
        float step = DefaultFrameSeconds;
        if (d.TryGetValue("step", out var st))
            step = ParseStep(st) ?? throw new FormatException($"{source}: '@step {st}' is not a frame length (1/1000 to 1 s, e.g. 1/60)");
        int? ui = null;
        if (d.TryGetValue("uiscale", out var us))
            ui = int.TryParse(us, NumberStyles.Integer, CultureInfo.InvariantCulture, out var u) && u >= MinUiScale && u <= MaxUiScale
                ? u : throw new FormatException($"{source}: '@uiscale {us}' is not an interface scale ({MinUiScale} to {MaxUiScale} per cent)");
        bool bySide = false;
        if (d.TryGetValue("fingers", out var fg))
            bySide = fg == "side" ? true : throw new FormatException($"{source}: '@fingers {fg}': the only kind of fingers a recording names is 'side'");
        return new InputRecording(seed, scene, level, timeline, frames, step, GameStartState.FromDirectives(d, source)) { UiScale = ui, Warning = warning, FingersBySide = bySide };
    }

    private static float? ParseStep(string s)
    {
        var inv = CultureInfo.InvariantCulture;
        int slash = s.IndexOf('/');
        float v;
        if (slash >= 0)
        {
            if (!float.TryParse(s[..slash], NumberStyles.Float, inv, out var a) || !float.TryParse(s[(slash + 1)..], NumberStyles.Float, inv, out var b) || b == 0) return null;
            v = a / b;
        }
        else if (!float.TryParse(s, NumberStyles.Float, inv, out v)) return null;
        return v >= MinFrameSeconds && v <= MaxFrameSeconds ? v : null;
    }

    public string ToText()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Quiver input recording: replay with --replay FILE\n");
        sb.Append(inv, $"@version {FormatVersion}\n@seed {Seed}\n@scene {Scene}\n");
        if (Level is int level) sb.Append(inv, $"@level {level}\n");
        // 1/60 is written as such: a decimal would not read back to the same float everywhere people edit it.
        sb.Append(FrameSeconds == DefaultFrameSeconds ? "@step 1/60\n" : $"@step {FrameSeconds.ToString("R", inv)}\n");
        if (Frames is long frames) sb.Append(inv, $"@frames {frames}\n");
        if (UiScale is int ui) sb.Append(inv, $"@uiscale {ui}\n");
        if (FingersBySide) sb.Append("@fingers side\n");
        Start?.AppendDirectives(sb);
        foreach (var e in Events) AppendEvent(sb, e);
        int lines = 0;
        for (int i = 0; i < sb.Length; i++) if (sb[i] == '\n') lines++;
        sb.Append(inv, $"@end {lines}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes the file whole or not at all: a temporary file beside it ("NAME.PID.tmp", so a start can tell a
    /// dead writer's from a live one's), then a move over it. Only a regular file is replaced.
    /// </summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        if (RecordTarget.Problem(full) is { } problem) throw new IOException(problem);
        string temp = RecordTarget.TempPathFor(full);
        try
        {
            File.WriteAllText(temp, ToText());
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
            throw;
        }
    }

    internal static void AppendEvent(StringBuilder sb, in InputTimeline.Event e)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append(e.Frame.ToString(inv)).Append(' ');
        switch (e.Kind)
        {
            case InputTimeline.Action.Press: sb.Append("press ").Append(e.Finger.ToString(inv)).Append(' ').Append(Num(e.Value.X)).Append(' ').Append(Num(e.Value.Y)); break;
            case InputTimeline.Action.Move: sb.Append("move ").Append(e.Finger.ToString(inv)).Append(' ').Append(Num(e.Value.X)).Append(' ').Append(Num(e.Value.Y)); break;
            case InputTimeline.Action.Hold: sb.Append("hold ").Append(e.Finger.ToString(inv)); break;
            case InputTimeline.Action.Release: sb.Append("release ").Append(e.Finger.ToString(inv)); break;
            case InputTimeline.Action.Cancel: sb.Append("cancel ").Append(e.Finger.ToString(inv)); break;
            case InputTimeline.Action.Stick: sb.Append("stick ").Append(Num(e.Value.X)).Append(' ').Append(Num(e.Value.Y)); break;
            case InputTimeline.Action.Click: sb.Append("click ").Append(e.Name); break;
            case InputTimeline.Action.SideStick: sb.Append("sidestick ").Append(e.Finger.ToString(inv)).Append(' ').Append(Num(e.Value.X)).Append(' ').Append(Num(e.Value.Y)); break;
            case InputTimeline.Action.Key: sb.Append("key ").Append(e.Name); break;
            case InputTimeline.Action.Step: sb.Append("step ").Append(Num(e.Value.X)); break;
            case InputTimeline.Action.PadButton: sb.Append("padbutton ").Append(e.Finger.ToString(inv)).Append(' ').Append(e.Name); break;
        }
        sb.Append('\n');
    }

    // Shortest text that reads back to the same float, so a replay sees the very positions recorded.
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
