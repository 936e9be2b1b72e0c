using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quiver.Desktop.Tests;

/// <summary>
/// A click or a keystroke whose press and lift reach the window between two of its frames (a touchpad's
/// tap, a quick click, a test tool's) still counts: sent through the X server's test extension to the real window.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public class QuickClickWindowTests
{
    [X11DisplayFact]
    public void A_click_and_a_key_tap_between_two_frames_reach_the_game()
    {
        using var work = new TempFolder();
        string rec = work.File("session.txt");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work.Path,
        };
        foreach (var a in new[] { ProgramRun.ProgramPath, "--scene", "0", "--frames", "300", "--record", rec, "--mute", "--prefs", work.File("prefs.json") })
            info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = work.File("state");
        using var p = Process.Start(info)!;
        var started = new TaskCompletionSource();
        p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("starting scene") == true) started.TrySetResult(); };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(started.Task.Wait(TimeSpan.FromMinutes(1)), "the program never started its scene");

        // The centre of the screen is inside the centred window; press and lift go out in one flush.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            XTestFakeMotionEvent(display, -1, 960, 540, 0);
            XFlush(display);
            // The window appears under the pointer once it is mapped; only then can it take the click.
            var root = XDefaultRootWindow(display);
            bool mapped = false;
            for (int i = 0; i < 600 && !mapped; i++)
            {
                XQueryPointer(display, root, out _, out var child, out _, out _, out _, out _, out _);
                mapped = child != IntPtr.Zero;
                if (!mapped) Thread.Sleep(50);
            }
            Assert.True(mapped, "no window came under the pointer");
            // A few frames for the window library to see the pointer enter.
            Thread.Sleep(500);
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XFlush(display);
            // The click opened the practice range; a tap of Escape as quick pauses it.
            Thread.Sleep(1000);
            uint escape = XKeysymToKeycode(display, 0xff1b);
            XTestFakeKeyEvent(display, escape, true, 0);
            XTestFakeKeyEvent(display, escape, false, 0);
            XFlush(display);
        }
        finally { XCloseDisplay(display); }

        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, stderr.Result);
        var lines = File.ReadAllLines(rec);
        long pressed = FrameOf(lines, " press 0 "), lifted = FrameOf(lines, " release 0");
        Assert.True(pressed > 0, "no press recorded:\n" + string.Join('\n', lines));
        Assert.Equal(pressed + 1, lifted);
        Assert.True(FrameOf(lines, " click pause") > lifted, "the quick Escape did not pause the range:\n" + string.Join('\n', lines));
    }

    private static long FrameOf(string[] lines, string action)
    {
        foreach (var l in lines)
            if (l.Contains(action) && long.TryParse(l.AsSpan(0, l.IndexOf(' ')), out long f)) return f;
        return -1;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}

/// <summary>A test that sends input through the X display the tests themselves run on (the README's test command gives one).</summary>
public sealed class X11DisplayFactAttribute : FactAttribute
{
    public X11DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display for the tests themselves: run them under xvfb-run";
    }
}

/// <summary>
/// Tests that send the pointer to the screen run with no other window open: the window tests' programs all
/// open centred on the one display, and a click must land on this test's own window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheDisplay
{
    public const string Name = "alone on the display";
}
