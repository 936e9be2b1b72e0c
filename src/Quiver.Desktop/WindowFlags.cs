using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>The window's creation flags: multisampling and vsync as the command line leaves them.</summary>
internal static class WindowFlags
{
    // The shapes anti-alias their own edges: multisampling cost a software renderer more than the rest of the frame.
    public const int DefaultMsaa = 0;

    public static ConfigFlags For(DesktopSettings settings)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Msaa == 4) flags |= ConfigFlags.Msaa4xHint;
        if (!settings.NoVsync) flags |= ConfigFlags.VSyncHint;
        return flags;
    }
}
