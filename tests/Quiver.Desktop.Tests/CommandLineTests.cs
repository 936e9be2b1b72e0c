namespace Quiver.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>A stack frame as .NET prints it; the program must never show one.</summary>
    private const string StackFrame = "   at ";

    /// <summary>What the one line must name, then the arguments.</summary>
    public static TheoryData<string, string[]> BadLines()
    {
        var rows = new TheoryData<string, string[]>
        {
            { "no scene with build index 99", ["--scene", "99"] },
            { "--frames", ["--frames", "-1"] },
            { "--frames", ["--frames", "0"] },
            { "--level", ["--level", "-3"] },
            { "--bogus", ["--bogus"] },
            { "'abc'", ["--frames", "abc"] },
            { ".png", ["--screenshot", "out.jpg"] },
            // A folder cannot be made inside a file, whoever runs the test and on any system.
            { "blocker", ["--screenshot", "{work}/blocker/x.png"] },
            // A missing folder is a typo, not a request to make one.
            { "there is no folder", ["--screenshot", "{work}/missing/x.png"] },
            { "is a folder", ["--screenshot", "{work}/shots.png"] },
            { "1 to 100", ["--level", "101"] },
            { "no archer for the bot", ["--scene", "0", "--autoplay"] },
            { "--date takes a day as YYYY-MM-DD (got '2025-13-01')", ["--date", "2025-13-01"] },
            // An input timeline that is not one: the file and line are named.
            { "blocker:1", ["--input", "{work}/blocker"] },
            // A path option must not swallow the option after it, nor take an empty path.
            { "--prefs needs a path, not the option '--mute'", ["--prefs", "--mute"] },
            { "--screenshot needs a path, not the option '--frames'", ["--screenshot", "--frames", "3"] },
            { "--record needs a path (got an empty one)", ["--record", ""] },
            { "--prefs needs a path (got an empty one)", ["--prefs", ""] },
            { "--input needs a path (got an empty one)", ["--input", " "] },
            // 38 bytes that once asked for billions of frames of dragging.
            { "at most 3600 frames", ["--input", "{work}/drag.txt"] },
        };
        // Elsewhere /proc is an ordinary folder name.
        if (OperatingSystem.IsLinux())
        {
            rows.Add("/proc/forbidden", ["--screenshot", "/proc/forbidden/x.png"]);
            rows.Add("/proc/x.png", ["--screenshot", "/proc/x.png"]);
            // The recording is written at the end of the run: a path that cannot be written is found at its start.
            rows.Add("--record: cannot write '/proc/session.txt'", ["--record", "/proc/session.txt"]);
            // A device would read for ever: it is refused before it is opened.
            rows.Add("'/dev/zero' is a character device, not a file", ["--input", "/dev/zero"]);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_gets_one_line_naming_the_problem_and_exit_code_2(string named, string[] args)
    {
        using var work = new TempFolder();
        File.WriteAllText(work.File("blocker"), "not a folder");
        Directory.CreateDirectory(work.File("shots.png"));
        File.WriteAllText(work.File("drag.txt"), "1 drag 0 1500 500 100 100 2147483647\n");
        var expanded = args.Select(a => a.Replace("{work}", work.Path)).ToArray();

        // No display, so a bad line that slipped through fails here instead of opening a window.
        var run = ProgramRun.Run(expanded, work.Path, display: "");

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("quiver: ", line);
        Assert.Contains(named, line);
        Assert.DoesNotContain(StackFrame, run.Stderr + run.Stdout);
    }

    [LinuxTheory]
    [InlineData("")]        // none named
    [InlineData(":987")]    // named, but no server there: Raylib would crash on it, so the program must look first
    public void Without_a_display_it_says_so_in_one_line_and_exits_1(string display)
    {
        using var work = new TempFolder();

        var run = ProgramRun.Run(["--frames", "1", "--mute", "--prefs", work.File("prefs.json")], work.Path, display);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal(["quiver: no display available (set DISPLAY, or run under xvfb-run)"], run.StderrLines);
        Assert.DoesNotContain(StackFrame, run.Stderr + run.Stdout);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        using var work = new TempFolder();

        var run = ProgramRun.Run(["--help"], work.Path, display: "");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--scene", "--level", "--seed", "--frames", "--screenshot", "--prefs", "--input", "--mute", "--windowed", "--fullscreen" })
            Assert.Contains(option, run.Stdout);
        Assert.Contains("0 main menu", run.Stdout);
        Assert.Contains("4 story level", run.Stdout);
    }
}
