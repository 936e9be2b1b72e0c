using System.Text.RegularExpressions;

namespace Quiver.Desktop.Tests;

public class LogWindowTests
{
    /// <summary>The program's own lines: everything a player's console may show.</summary>
    private static readonly string[] ProgramLines =
    [
        "INFO quiver ", "INFO Prefs: ", "INFO sound: ", "INFO starting scene ", "INFO screenshot: ", "INFO frame rate: ", "INFO window: ",
    ];

    /// <summary>
    /// Two copies of the game play at once, sharing the log file: the plain one prints only the program's own
    /// lines, and its details only to the file; the verbose one puts the scripts' lines in the file; every
    /// line of the file is whole.
    /// </summary>
    [WindowFact]
    public void The_console_shows_the_programs_lines_and_two_games_share_the_log_file_line_by_line()
    {
        using var work = new TempFolder();
        string[] Args(string name, params string[] more) =>
            ["--scene", "4", "--level", "1", "--autoplay", "--frames", "720", "--mute", "--prefs", work.File(name + "/prefs.json"), .. more];

        var quiet = Task.Run(() => ProgramRun.Run(Args("quiet"), work.Path, underXvfb: !Displays.HasDisplay));
        var verbose = Task.Run(() => ProgramRun.Run(Args("verbose", "--verbose"), work.Path, underXvfb: !Displays.HasDisplay));
        var plain = quiet.Result;
        var loud = verbose.Result;

        Assert.True(plain.ExitCode == 0, plain.ToString());
        Assert.True(loud.ExitCode == 0, loud.ToString());
        foreach (var run in new[] { plain, loud })
        {
            foreach (var line in run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                Assert.True(Array.Exists(ProgramLines, p => line.StartsWith(p, StringComparison.Ordinal)), $"not the program's own line: '{line}'");
        }

        string[] file = File.ReadAllLines(Path.Combine(work.Path, "state", "quiver", "quiver.log"));
        var whole = new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (script )?(INFO|WARNING|ERROR) \S");
        Assert.All(file, line => Assert.Matches(whole, line));
        Assert.Equal(2, file.Count(l => l.Contains(" INFO quiver ")));
        // The program's details are for the file, not the console: the fonts, and what the host allocated.
        Assert.Equal(2, file.Count(l => l.Contains(" INFO font: ")));
        Assert.Equal(2, file.Count(l => l.Contains(" INFO host input, drawing and sound allocated ")));
        // The bot's arrows strike bones, and each strike names the bone it touched.
        Assert.Contains(file, l => l.Contains(" script INFO bone_"));
    }
}
