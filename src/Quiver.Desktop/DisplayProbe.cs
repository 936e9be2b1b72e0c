using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// Checks, before Raylib opens a window, that one can be opened. Raylib's Linux build talks to X11 only, and
/// when it cannot reach a display it crashes instead of returning, so the program must ask first.
/// </summary>
internal static unsafe class DisplayProbe
{
    public const string NoDisplay = "no display available (set DISPLAY, or run under xvfb-run)";

    /// <summary>Null when a window can be opened; otherwise the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return NoDisplay;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "cannot open a window: the OpenGL library libGL.so.1 is missing (apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri)";
        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "cannot open a window: the X11 library libX11.so.6 is missing (apt-get install libx11-6)";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return NoDisplay;
            // Null asks for the display DISPLAY names; a Wayland-only session has none Raylib could use. A
            // busy server can refuse a connection for a moment (many windows opening at once), so a refusal
            // is tried again twice before the program gives up.
            var display = IntPtr.Zero;
            for (int attempt = 0; attempt < 3 && display == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(250 * attempt);
                display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            }
            if (display == IntPtr.Zero) return NoDisplay;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
