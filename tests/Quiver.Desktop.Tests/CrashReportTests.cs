/*
 * Starts the real program with --crash-at-frame and checks what a crash leaves behind: exit code
 * 1, a message to the player and, where files can be written, a report under state/quiver in the
 * work folder. The first test reads the finished run's output, report and prefs; the second starts
 * the program through a shell that stops files from growing. Each test has its own TempFolder, so
 * the search for crash-* meets only reports of its own run.
 */
using Quiver.Platform;

namespace Quiver.Desktop.Tests;

public class CrashReportTests
{
    [WindowFact]
    public void An_unhandled_exception_leaves_a_report_in_the_state_folder_says_where_in_one_line_and_exits_1()
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");

        var run = ProgramRun.Run(["--scene", "4", "--level", "3", "--autoplay", "--frames", "600", "--crash-at-frame", "120",
            "--mute", "--prefs", prefs], work.Path, underXvfb: !Displays.HasDisplay);

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.StderrLines);
        Assert.StartsWith("quiver: the game crashed (InvalidOperationException: a crash asked for at frame 120", line);
        Assert.DoesNotContain("   at ", run.Stderr + run.Stdout);
        string report = Assert.Single(Directory.GetFiles(Path.Combine(work.Path, "state", "quiver"), "crash-*.txt"));
        Assert.EndsWith("the report is in " + report, line);

        string text = File.ReadAllText(report);
        Assert.Contains("version: 1.", text);
        Assert.Contains("scene: 4 ", text);
        Assert.Contains("System.InvalidOperationException: a crash asked for at frame 120", text);
        Assert.Contains("   at Quiver.Desktop.DesktopHost", text);
        Assert.Contains("log lines:\n", text);
        Assert.Contains("INFO starting scene 4 with seed", text);
        // The prefs were flushed before the report: the level the run set is on disk.
        using var log = new GameLog(null, console: false);
        Assert.Equal(3, PrefsStore.Open(prefs, log).GetInt("loadlevel"));
    }

    [X11DisplayFact]
    public void A_crash_on_a_full_disk_says_no_report_could_be_written_and_leaves_no_empty_file()
    {
        using var work = new TempFolder();

        // The soft limit of 0 stops any file from growing. Ignoring XFSZ turns the signal that
        // would kill the process into a failed write, and exec hands both settings to the program.
        using var game = new ProgramProcess(work, ["--scene", "9", "--frames", "100", "--crash-at-frame", "20", "--mute", "--prefs", work.File("prefs.json")],
            shell: "trap '' XFSZ; ulimit -S -f 0; exec \"$@\"");

        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("no report could be written", game.Output);
        string state = Path.Combine(work.Path, "state", "quiver");
        Assert.Empty(Directory.Exists(state) ? Directory.GetFiles(state, "crash-*") : []);
    }
}
