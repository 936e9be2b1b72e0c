using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>What the command line asked for, checked and complete.</summary>
internal sealed record DesktopSettings
{
    public int Scene { get; init; }
    public int? Level { get; init; }
    public ulong Seed { get; init; }
    /// <summary>Quit after this many frames, each a fixed 1/60 s, so the run can be repeated exactly.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string PrefsPath { get; init; } = "";
    public bool Mute { get; init; }
    /// <summary>--fullscreen (true) or --windowed (false) for this run; neither leaves the stored setting in charge.</summary>
    public bool? FullScreen { get; init; }
    /// <summary>Scripted input played instead of the mouse and keys, so a window run can be repeated exactly.</summary>
    public InputTimeline? Input { get; init; }
    /// <summary>Write every input of the session to this file, in the timeline format, for --replay.</summary>
    public string? RecordPath { get; init; }
    /// <summary>A recorded session played instead of the mouse and keys; it also gave the scene, seed and level.</summary>
    public InputRecording? Replay { get; init; }
    /// <summary>A bot plays, through the stick and a finger, as a player would.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Which duel archer the bot plays.</summary>
    public AutoplaySide AutoplaySide { get; init; } = AutoplaySide.Right;
    /// <summary>Print the world's digest at exit, so a window run can be compared with a headless one.</summary>
    public bool PrintDigest { get; init; }
    /// <summary>Print the drawn frame's cost at exit.</summary>
    public bool Stats { get; init; }
    /// <summary>No vsync and no frame cap, so a measure shows the work rather than the display's rate.</summary>
    public bool NoVsync { get; init; }
    /// <summary>--fps: the frame cap for this run (0 none), until the settings change it.</summary>
    public int? Fps { get; init; }
    /// <summary>Samples per pixel of the window's multisampling: 4, or 0 for none.</summary>
    public int Msaa { get; init; } = WindowFlags.DefaultMsaa;
    /// <summary>Throw from the frame loop at this frame, to try the crash report (hidden; for tests).</summary>
    public int? CrashAtFrame { get; init; }
    /// <summary>The window loses the focus for one frame after this many (hidden; for tests, which have no window manager).</summary>
    public int? LoseFocusAtFrame { get; init; }
    /// <summary>Recording and replaying need every frame to be the same length, as runs of fixed frames do.</summary>
    public bool FixedFrames => Frames != null || RecordPath != null || Replay != null;
    /// <summary>End the run this many frames into the first kill cam (hidden; for the pictures).</summary>
    public int? KillCamShot { get; init; }
    /// <summary>--date: the day the game takes for today, whatever the clock says.</summary>
    public DateOnly? Today { get; init; }
    /// <summary>The calendar the game sees: the given day, else the clock's for a player's own session; none for a
    /// replay, a timeline or the bot, which earn nothing and must play the same whatever the day.</summary>
    public ICalendar? Calendar => Today is { } day ? new FixedCalendar(day)
        : Replay != null || Input != null || Autoplay ? null : new SystemCalendar();
    /// <summary>Where online play listens and finds (hidden --bind): every address, or loopback for tests and pictures.</summary>
    public System.Net.IPAddress Bind { get; init; } = System.Net.IPAddress.Any;
    /// <summary>--host or --join: an online duel, the duel's scene and nothing else.</summary>
    public OnlineRequest? Online { get; init; }
    /// <summary>--language: the language of this run, over the settings' and the system's; null for none given.</summary>
    public Quiver.Text.Language? Language { get; init; }
    /// <summary>Why --language's code was not taken (the run speaks English), for the log.</summary>
    public string? LanguageProblem { get; init; }
    /// <summary>Pass over the font inside the program and take the machine's (hidden; for tests of the fallback).</summary>
    public bool NoBundledFont { get; init; }
}

/// <summary>The duel side a bot takes with --autoplay.</summary>
internal enum AutoplaySide { Right, Left, Both }
