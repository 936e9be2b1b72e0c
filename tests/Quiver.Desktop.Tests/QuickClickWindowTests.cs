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
        using (var session = new XTestSession(work, "--scene", "0", "--frames", "300", "--record", rec, "--mute", "--prefs", work.File("prefs.json")))
        {
            session.QuickClick();
            // The click opened the practice range; a tap of Escape as quick pauses it.
            Thread.Sleep(1000);
            session.Key(XTestSession.Escape);
            session.Finish();
        }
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

/// <summary>A table of cases for <see cref="X11DisplayFactAttribute"/>'s kind of test.</summary>
public sealed class X11DisplayTheoryAttribute : TheoryAttribute
{
    public X11DisplayTheoryAttribute()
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
