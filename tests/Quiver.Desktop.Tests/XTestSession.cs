using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The real program in a window on the tests' own X display, with real pointer and key events sent through
/// the server's test extension. Start it, send, then <see cref="Finish"/>: the program runs its frames and ends.
/// </summary>
internal sealed class XTestSession : IDisposable
{
    public const ulong Tab = 0xff09, Return = 0xff0d, Escape = 0xff1b, LetterL = 0x006c;

    private readonly Process program;
    private readonly Task<string> stderr;
    private readonly IntPtr display;
    private IntPtr window;

    /// <summary>Starts the program with <paramref name="args"/> and waits until its window is under the pointer.</summary>
    public XTestSession(TempFolder work, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work.Path,
        };
        info.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = work.File("state");
        info.Environment["XDG_CACHE_HOME"] = work.File("cache");
        program = Process.Start(info)!;
        var started = new TaskCompletionSource();
        program.OutputDataReceived += (_, e) => { if (e.Data?.Contains("starting scene") == true) started.TrySetResult(); };
        program.BeginOutputReadLine();
        stderr = program.StandardError.ReadToEndAsync();
        Assert.True(started.Task.Wait(TimeSpan.FromMinutes(1)), "the program never started its scene");

        display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        // The centre of the screen is inside the centred window; keys go to the window under the pointer
        // (no window manager), and the window appears there once it is mapped.
        XTestFakeMotionEvent(display, -1, 960, 540, 0);
        XFlush(display);
        var root = XDefaultRootWindow(display);
        bool mapped = false;
        for (int i = 0; i < 600 && !mapped; i++)
        {
            XQueryPointer(display, root, out _, out var child, out _, out _, out _, out _, out _);
            mapped = child != IntPtr.Zero;
            window = child;
            if (!mapped) Thread.Sleep(50);
        }
        Assert.True(mapped, "no window came under the pointer");
        // A few frames for the window library to see the pointer enter.
        Thread.Sleep(500);
    }

    /// <summary>A left click at the pointer, press and lift in one flush: both reach the window between two frames.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>A key pressed and lifted, in one flush when <paramref name="held"/> is zero.</summary>
    public void Key(ulong keysym, TimeSpan held = default)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        if (held > TimeSpan.Zero)
        {
            XFlush(display);
            Thread.Sleep(held);
        }
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    /// <summary>A 32-bit property of the program's window (a list of CARDINALs), or an empty list when it has none.</summary>
    public ulong[] Cardinals(string property)
    {
        var atom = XInternAtom(display, property, false);
        const IntPtr AnyType = 0;
        int status = XGetWindowProperty(display, window, atom, 0, int.MaxValue, false, AnyType,
            out _, out int format, out ulong count, out _, out IntPtr data);
        try
        {
            if (status != 0 || data == IntPtr.Zero || format != 32) return [];
            // Xlib hands 32-bit items over as C longs.
            var values = new ulong[count];
            for (int i = 0; i < (int)count; i++) values[i] = (ulong)Marshal.ReadInt64(data, i * 8) & 0xFFFFFFFF;
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    /// <summary>Waits for the program to end its frames and checks it ended well.</summary>
    public void Finish()
    {
        Assert.True(program.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end");
        program.WaitForExit();
        Assert.True(program.ExitCode == 0, stderr.Result);
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        if (!program.HasExited) program.Kill(entireProcessTree: true);
        program.Dispose();
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out IntPtr data);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
