using Quiver.Menus;
using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Remembers the window's place and size between runs: restored at start (moved onto a monitor if the one it
/// was on is gone, and no larger than it), written once the window has stood still for half a second after a
/// move or resize, and at exit. Full screen is not a place: the window as it was before is kept.
/// </summary>
internal sealed class WindowKeeper
{
    private const int SettleFrames = 30;
    private ScreenRect last;
    private int unchanged = -1;

    /// <summary>Moves and sizes the open window as the last run left it, if it left one.</summary>
    public static void Restore(PrefsStore prefs, int minWidth, int minHeight, GameLog log)
    {
        if (!prefs.HasKey(DisplaySettings.WindowWidthKey) || !prefs.HasKey(DisplaySettings.WindowHeightKey)) return;
        var saved = new ScreenRect(prefs.GetInt(DisplaySettings.WindowXKey), prefs.GetInt(DisplaySettings.WindowYKey),
            prefs.GetInt(DisplaySettings.WindowWidthKey), prefs.GetInt(DisplaySettings.WindowHeightKey));
        var monitors = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var place = WindowPlacement.Clamp(saved, monitors, minWidth, minHeight);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        log.Info(place == saved
            ? $"window: {place.Width} x {place.Height} at {place.X}, {place.Y}, as last time"
            : $"window: {place.Width} x {place.Height} at {place.X}, {place.Y} (last time {saved.Width} x {saved.Height} at {saved.X}, {saved.Y}, off the monitors now)");
    }

    /// <summary>Call once the window stands where it will start: only a change after this is written before exit.</summary>
    public void Begin() => last = Current();

    /// <summary>Call every frame; <paramref name="fullScreen"/> skips the frames the window covers the monitor.</summary>
    public void Watch(PrefsStore prefs, bool fullScreen)
    {
        if (fullScreen) { unchanged = -1; return; }
        var now = Current();
        if (now != last) { last = now; unchanged = 0; return; }
        if (unchanged < 0) return;
        if (++unchanged < SettleFrames) return;
        unchanged = -1;
        Store(prefs, now);
    }

    /// <summary>At exit: the window as it is, unless it is full screen.</summary>
    public void Keep(PrefsStore prefs, bool fullScreen)
    {
        if (!fullScreen) Store(prefs, Current());
    }

    private static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void Store(PrefsStore prefs, in ScreenRect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        prefs.SetInt(DisplaySettings.WindowXKey, r.X);
        prefs.SetInt(DisplaySettings.WindowYKey, r.Y);
        prefs.SetInt(DisplaySettings.WindowWidthKey, r.Width);
        prefs.SetInt(DisplaySettings.WindowHeightKey, r.Height);
    }
}
