using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// Hears the left button's presses from the X server itself, on a connection of its own. The window library
/// keeps only the button's state at each frame, so a press and a lift that both arrive between two frames
/// (a quick click, a touchpad's tap, a test tool's click) leave no trace there; this tells the mouse source
/// that one came. Where X or its input extension is missing it hears nothing, and the game reads the
/// button's state alone as before.
/// </summary>
internal sealed class RawButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr display;
    private int opcode;
    // One X event (24 longs), made once so a frame's reading allocates nothing.
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(24 * 8);
    private readonly IntPtr maskBits = Marshal.AllocHGlobal(2);

    public bool Listening => display != IntPtr.Zero;

    public static RawButtonWatch Open()
    {
        var watch = new RawButtonWatch();
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return watch;
        try { watch.Connect(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            watch.display = IntPtr.Zero;
        }
        return watch;
    }

    private void Connect()
    {
        var d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) return;
        int major = 2, minor = 0;
        if (!XQueryExtension(d, "XInputExtension", out opcode, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0)
        {
            XCloseDisplay(d);
            return;
        }
        // Bit 15 of the mask: raw button presses, from every master pointer, wherever the pointer is.
        Marshal.WriteByte(maskBits, 0, 0);
        Marshal.WriteByte(maskBits, 1, 1 << (RawButtonPress & 7));
        var mask = new XIEventMask { deviceid = AllMasterDevices, mask_len = 2, mask = maskBits };
        XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
        XFlush(d);
        display = d;
    }

    /// <summary>How many left-button presses the server has reported since the last call.</summary>
    public int TakePresses()
    {
        if (display == IntPtr.Zero) return 0;
        int presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent) continue;
            // The cookie: type, serial, send_event, display, then extension and evtype.
            if (Marshal.ReadInt32(eventBuffer, 32) != opcode || Marshal.ReadInt32(eventBuffer, 36) != RawButtonPress) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            var data = Marshal.ReadIntPtr(eventBuffer, 48);
            // The raw event: the common head, the time, the device and source ids, then the button.
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == LeftButton) presses++;
            XFreeEventData(display, eventBuffer);
        }
        return presses;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
        Marshal.FreeHGlobal(maskBits);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
