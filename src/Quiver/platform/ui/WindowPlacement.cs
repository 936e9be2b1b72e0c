namespace Quiver.Platform;

/// <summary>
/// Where a window remembered from an earlier run may open: on the monitor it shares most with, else the first
/// one (a monitor unplugged since), no larger than that monitor and wholly on it, so it never opens off screen.
/// </summary>
public static class WindowPlacement
{
    /// <param name="saved">The window's place and size at the end of the last run.</param>
    /// <param name="monitors">The monitors' areas now; the first is the primary one.</param>
    /// <param name="minWidth">The window's least width (and <paramref name="minHeight"/> its height).</param>
    public static ScreenRect Clamp(ScreenRect saved, IReadOnlyList<ScreenRect> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return saved with { Width = Math.Max(saved.Width, minWidth), Height = Math.Max(saved.Height, minHeight) };
        var screen = monitors[0];
        long best = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long shared = monitors[i].Overlap(saved);
            if (shared > best) { best = shared; screen = monitors[i]; }
        }
        int w = Math.Clamp(saved.Width, Math.Min(minWidth, screen.Width), screen.Width);
        int h = Math.Clamp(saved.Height, Math.Min(minHeight, screen.Height), screen.Height);
        // A window that lay wholly off every monitor opens in the middle of the first one.
        int x = best == 0 ? screen.X + (screen.Width - w) / 2 : Math.Clamp(saved.X, screen.X, screen.X + screen.Width - w);
        int y = best == 0 ? screen.Y + (screen.Height - h) / 2 : Math.Clamp(saved.Y, screen.Y, screen.Y + screen.Height - h);
        return new ScreenRect(x, y, w, h);
    }
}
