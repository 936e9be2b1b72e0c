using Quiver.Menus;
using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The window's vsync and frame cap, from the settings, applied at start and again whenever the settings
/// change them. The command line holds for the run until then: `--fps N` the cap, `--no-vsync` both (no
/// vsync and no cap, for measuring), `--fps` with `--no-vsync` a cap without vsync.
/// </summary>
internal sealed class FrameRate
{
    private readonly GameLog log;
    private int storedCap;
    private bool storedVsync;

    public FrameRate(DesktopSettings settings, PrefsStore prefs, GameLog log)
    {
        this.log = log;
        storedCap = DisplaySettings.FrameCap(prefs);
        storedVsync = DisplaySettings.Vsync(prefs);
        Vsync = !settings.NoVsync && storedVsync;
        Cap = settings.Fps ?? (settings.NoVsync ? 0 : storedCap);
        Source = settings.Fps != null ? "--fps" : settings.NoVsync ? "--no-vsync" : "settings";
    }

    public bool Vsync { get; private set; }
    /// <summary>Frames a second at most; 0 for none.</summary>
    public int Cap { get; private set; }
    private string Source { get; set; }

    /// <summary>Call once the window is open.</summary>
    public void Start()
    {
        Raylib.SetTargetFPS(Cap);
        Say();
    }

    /// <summary>Call every frame: a change in the settings is applied at once.</summary>
    public void Follow(PrefsStore prefs)
    {
        int cap = DisplaySettings.FrameCap(prefs);
        bool vsync = DisplaySettings.Vsync(prefs);
        if (cap == storedCap && vsync == storedVsync) return;
        if (cap != storedCap)
        {
            storedCap = cap;
            Cap = cap;
            Raylib.SetTargetFPS(cap);
        }
        if (vsync != storedVsync)
        {
            storedVsync = vsync;
            Vsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Source = "settings";
        Say();
    }

    // The log stays in English whatever the player speaks: it is read in reports.
    private void Say() => log.Info($"frame rate: cap {(Cap <= 0 ? "Unlimited" : $"{Cap} fps")}, vsync {(Vsync ? "on" : "off")} ({Source})");
}
