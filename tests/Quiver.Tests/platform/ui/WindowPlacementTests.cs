/*
 * Feeds WindowPlacement.Clamp a saved rectangle and a list of monitors, and compares the result
 * with a hand-worked rectangle. Each row of Cases is one run of the single test, and its first
 * column only labels a failure.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>A remembered window opens where it was when it can, and never off screen.</summary>
public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Worked rows: pulled in from the right edge, x = 1920 - 1280 = 640 and y = 1080 - 720 = 360.
    /// The window at 1700 has 220 pixels of width on Left and 1060 on Right, so Right keeps it.
    /// With no monitor under it, it is centred: (1920 - 1280) / 2 = 320. In the last row x plus
    /// width exceeds an int.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect[], ScreenRect> Cases() => new()
    {
        { "where it was", new(100, 80, 1280, 720), [Left, Right], new(100, 80, 1280, 720) },
        { "on the second monitor", new(2400, 300, 1280, 720), [Left, Right], new(2400, 300, 1280, 720) },
        { "hanging off the right edge: pulled in", new(1500, 500, 1280, 720), [Left], new(640, 360, 1280, 720) },
        { "above and left of the desktop: pulled in", new(-300, -200, 1280, 720), [Left], new(0, 0, 1280, 720) },
        { "mostly on the second monitor: kept there", new(1700, 100, 1280, 720), [Left, Right], new(1920, 100, 1280, 720) },
        { "its monitor unplugged: the middle of the first", new(2400, 300, 1280, 720), [Left], new(320, 180, 1280, 720) },
        { "larger than the monitor: shrunk to it", new(0, 0, 3000, 2000), [Left], new(0, 0, 1920, 1080) },
        { "smaller than the least size: grown", new(10, 10, 50, 20), [Left], new(10, 10, 320, 180) },
        { "a hostile size from the file", new(int.MaxValue - 5, int.MinValue + 5, int.MaxValue, int.MaxValue), [Left], new(0, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_window_is_clamped_to_a_visible_monitor(string why, ScreenRect saved, ScreenRect[] monitors, ScreenRect expected)
    {
        var placed = WindowPlacement.Clamp(saved, monitors, 320, 180);
        Assert.True(expected == placed, $"{why}: {placed}");
        // Checked apart from the expected value: the whole window must lie inside one single
        // monitor, not merely across two.
        Assert.Contains(monitors, m => placed.X >= m.X && placed.Y >= m.Y && placed.Right <= m.Right && placed.Bottom <= m.Bottom);
    }
}
