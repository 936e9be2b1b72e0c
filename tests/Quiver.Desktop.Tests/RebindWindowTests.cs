using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The controls screen in the real program with real key events (through the X server's test extension):
/// the keys reach the screen by the program's own reading of the keyboard, and the binding lands in the prefs.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public class RebindWindowTests
{
    private const ulong Tab = 0xff09, Return = 0xff0d, LetterL = 0x006c;

    [X11DisplayFact]
    public void Tab_and_Enter_choose_a_slot_and_the_next_key_pressed_is_bound_and_kept()
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work.Path,
        };
        foreach (var a in new[] { ProgramRun.ProgramPath, "--scene", "11", "--frames", "420", "--mute", "--prefs", prefs })
            info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = work.File("state");
        using var p = Process.Start(info)!;
        var started = new TaskCompletionSource();
        p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("starting scene") == true) started.TrySetResult(); };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(started.Task.Wait(TimeSpan.FromMinutes(1)), "the program never started its scene");

        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Keys go to the window under the pointer (no window manager): put the pointer over it.
            XTestFakeMotionEvent(display, -1, 960, 540, 0);
            XFlush(display);
            var root = XDefaultRootWindow(display);
            bool mapped = false;
            for (int i = 0; i < 600 && !mapped; i++)
            {
                XQueryPointer(display, root, out _, out var child, out _, out _, out _, out _, out _);
                mapped = child != IntPtr.Zero;
                if (!mapped) Thread.Sleep(50);
            }
            Assert.True(mapped, "no window came under the pointer");
            Thread.Sleep(500);
            // Tab rings the first button (walk left's first key), Enter chooses it, L is the new key.
            foreach (var key in new[] { Tab, Return, LetterL })
            {
                Key(display, key, true);
                Thread.Sleep(120);
                Key(display, key, false);
                Thread.Sleep(250);
            }
        }
        finally { XCloseDisplay(display); }

        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, stderr.Result);
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        var controls = doc.RootElement.GetProperty("controls");
        Assert.Equal("L", controls.GetProperty("walkLeft").GetProperty("keys")[0].GetString());
        // The Enter that chose the slot was not taken as its key, and nothing else moved.
        Assert.Equal("Left", controls.GetProperty("walkLeft").GetProperty("keys")[1].GetString());
        Assert.Equal("D", controls.GetProperty("walkRight").GetProperty("keys")[0].GetString());
    }

    private static void Key(IntPtr display, ulong keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down, 0);
        XFlush(display);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
}
