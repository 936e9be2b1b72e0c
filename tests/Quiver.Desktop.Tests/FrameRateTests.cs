/*
 * Checks how a frame rate travels from the command line or the prefs file to the window. The two
 * theories need no window: they pass an empty display and tell a refused value from an accepted
 * one by the exit code, 2 or 1. The window tests read the "frame rate:" log lines instead, which
 * give the cap, the vsync state and the source that decided them.
 */
namespace Quiver.Desktop.Tests;

/// <summary>`--fps` and the stored frame settings, as the program reads them and applies them to its window.</summary>
public class FrameRateTests
{
    /// <summary>
    /// 9 and 1001 lie just outside the range, 60.5 is not whole, and 99999999999 does not fit in a
    /// 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("5")]
    [InlineData("9")]
    [InlineData("1001")]
    [InlineData("-60")]
    [InlineData("60.5")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_bad_frame_rate_gets_one_line_and_exit_code_2(string value)
    {
        using var work = new TempFolder();
        var run = ProgramRun.Run(["--fps", value, "--prefs", work.File("prefs.json")], work.Path, display: "");
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal([$"quiver: --fps takes a frame rate from 10 to 1000, or 0 for no cap (got '{value}')"], run.StderrLines);
    }

    /// <summary>
    /// 10 and 1000 are the ends of the range, both included; 0 and the word "unlimited" are taken
    /// too. Exit code 1 is the pass here: parsing succeeded and only the display was missing.
    /// </summary>
    [Theory]
    [InlineData("10")]
    [InlineData("144")]
    [InlineData("1000")]
    [InlineData("0")]
    [InlineData("unlimited")]
    public void A_good_frame_rate_is_taken_and_the_run_goes_on_to_look_for_a_display(string value)
    {
        using var work = new TempFolder();
        var run = ProgramRun.Run(["--fps", value, "--prefs", work.File("prefs.json")], work.Path, display: "");
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal(["quiver: no display available (set DISPLAY, or run under xvfb-run)"], run.StderrLines);
    }

    /// <summary>What the window is given: the settings' cap and vsync, or the command line's for the run.</summary>
    [WindowFact]
    public void The_window_takes_the_stored_cap_and_vsync_unless_the_command_line_says_otherwise()
    {
        // The ints text goes into the prefs file as raw JSON, so {} shows the defaults. --no-vsync
        // alone also lifts the cap, while --fps beside it keeps one.
        var cases = new (string ints, string[] args, string line)[]
        {
            ("{}", [], "frame rate: cap 60 fps, vsync on (settings)"),
            ("{\"fpsCap\":144,\"vsync\":0}", [], "frame rate: cap 144 fps, vsync off (settings)"),
            ("{\"fpsCap\":0}", [], "frame rate: cap Unlimited, vsync on (settings)"),
            ("{\"fpsCap\":144}", ["--fps", "30"], "frame rate: cap 30 fps, vsync on (--fps)"),
            ("{}", ["--no-vsync"], "frame rate: cap Unlimited, vsync off (--no-vsync)"),
            ("{}", ["--no-vsync", "--fps", "120"], "frame rate: cap 120 fps, vsync off (--fps)"),
        };
        foreach (var (ints, args, line) in cases)
        {
            // A new folder for each case keeps one run's prefs from reaching the next.
            using var work = new TempFolder();
            File.WriteAllText(work.File("prefs.json"), $"{{\"version\":1,\"ints\":{ints},\"floats\":{{}}}}");
            var run = ProgramRun.Run(["--scene", "3", "--frames", "3", "--mute", "--prefs", work.File("prefs.json"), .. args], work.Path,
                underXvfb: !Displays.HasDisplay);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("INFO " + line, run.Stdout);
        }
    }

    /// <summary>A change on the display page reaches the window at once, and the run's --fps gives way to it.</summary>
    [WindowFact]
    public void Changing_the_cap_in_settings_applies_it_at_once()
    {
        using var work = new TempFolder();
        File.WriteAllText(work.File("clicks.txt"), "5 click display\n10 click frame cap\n15 click vsync\n");
        var run = ProgramRun.Run(["--scene", "3", "--frames", "20", "--mute", "--fps", "30", "--input", work.File("clicks.txt"),
            "--prefs", work.File("prefs.json")], work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stdout.Split('\n').Where(l => l.Contains("frame rate:")).ToArray();
        // Comparing the whole list fixes the order and the number of lines, so a change logged
        // twice would fail. The source turns from --fps to settings with the first change, and the
        // vsync click leaves the cap at 120.
        Assert.Equal(["INFO frame rate: cap 30 fps, vsync on (--fps)", "INFO frame rate: cap 120 fps, vsync on (settings)",
            "INFO frame rate: cap 120 fps, vsync off (settings)"], lines);
    }
}
