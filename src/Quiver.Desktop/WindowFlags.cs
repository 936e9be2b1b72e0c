using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>The window's creation flags: multisampling as the command line asks, vsync as the settings or the command line do.</summary>
internal static class WindowFlags
{
    // The shapes anti-alias their own edges: multisampling cost a software renderer more than the rest of the frame.
    public const int DefaultMsaa = 0;

    public static ConfigFlags For(DesktopSettings settings, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Msaa == 4) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        return flags;
    }
}
