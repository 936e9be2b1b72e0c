namespace Quiver.Desktop.Tests;

/// <summary>Whether a real window can be opened here: a display, or Xvfb to make one.</summary>
internal static class Displays
{
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasXvfbRun => OperatingSystem.IsLinux() && OnPath("xvfb-run");

    private static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(System.IO.Path.Combine(dir, name))) return true;
        return false;
    }
}

/// <summary>A test that opens a real window; skipped, saying why, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Displays.HasDisplay && !Displays.HasXvfbRun)
            Skip = "no DISPLAY and no xvfb-run: install xvfb (apt-get install xvfb xauth) or run under a desktop";
    }
}

/// <summary>A table of cases that each open a real window; skipped, saying why, where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Displays.HasDisplay && !Displays.HasXvfbRun)
            Skip = "no DISPLAY and no xvfb-run: install xvfb (apt-get install xvfb xauth) or run under a desktop";
    }
}

/// <summary>A table of cases of behaviour only Linux has (displays named by DISPLAY or WAYLAND_DISPLAY).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "displays are found through DISPLAY and WAYLAND_DISPLAY only on Linux";
    }
}
