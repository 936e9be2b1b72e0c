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
    public bool FullScreen { get; init; }
    /// <summary>Scripted input played instead of the mouse and keys, so a window run can be repeated exactly.</summary>
    public InputTimeline? Input { get; init; }
}
