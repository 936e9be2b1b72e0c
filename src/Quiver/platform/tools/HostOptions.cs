namespace Quiver.Platform;

public sealed class HostOptions
{
    public ulong Seed { get; init; } = 1;
    /// <summary>Folder for prefs.json; null keeps prefs in memory.</summary>
    public string? PrefsFolder { get; init; }
    /// <summary>The prefs in the folder are read into memory and the file never written (a replay's run).</summary>
    public bool PrefsReadOnly { get; init; }
    /// <summary>Real seconds per frame; every run with the same inputs and seed is the same game.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;
    public bool RethrowScriptErrors { get; init; } = true;
    public GameLog? Log { get; init; }
    /// <summary>Keep the scripts' log lines where tests read them; off, they cost nothing, as in the program.</summary>
    public bool KeepScriptLines { get; init; } = true;
    /// <summary>Today's date for the game; none by default, so no run depends on the day it is run.</summary>
    public ICalendar? Calendar { get; init; }
    /// <summary>
    /// The language the game speaks; English when none is given, whatever the prefs or the machine's locale
    /// say, so no run depends on where it is run.
    /// </summary>
    public Quiver.Text.Language? Language { get; init; }
}
