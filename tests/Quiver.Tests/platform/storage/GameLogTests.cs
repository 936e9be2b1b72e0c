/*
 * Checks GameLog through its three outlets: the file on disk, the Recent list in memory and the
 * Written event. The same line looks different in each: the file puts a time before the level,
 * Recent has level and text, and the event passes level and text apart. File tests dispose the log
 * before they read the file back, while tests of the memory side make a log without a path. The
 * rest cover rolling over, a path that cannot be opened and the choice of the default path.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid gives each case its own
    /// folder and parallel runs do not meet.
    /// </summary>
    private readonly string _folder =
        Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(GameLogTests) + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that log only to memory never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_file_log_creates_its_folders_and_appends_across_runs()
    {
        // None of these folders exists yet, not even the outer one, so the log has to create the
        // whole chain.
        string path = Path.Combine(_folder, "deep", "er", "quiver.log");

        using (var first = new GameLog(path, console: false))
            first.Info("first run");
        using (var second = new GameLog(path, console: false))
        {
            second.Warning("second run");
            // A null value is written as the word Null and does not throw or leave an empty line.
            second.Error(null);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("INFO first run", lines[0]);
        Assert.EndsWith("WARNING second run", lines[1]);
        Assert.EndsWith("ERROR Null", lines[2]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Script_lines_reach_the_file_only_when_verbose_and_are_always_kept_and_heard(bool verbose)
    {
        string path = Path.Combine(_folder, "quiver.log");
        var heard = new List<string>();
        using (var log = new GameLog(path, console: false) { Verbose = verbose })
        {
            log.Written += (_, m) => heard.Add(m);
            log.Info("program line");
            log.Script(LogLevel.Error, "ground");
            log.Detail("font: a.ttf");
            // Recent holds the script's line in both cases and without the script mark, which
            // belongs to the file alone.
            Assert.Equal(new[] { "INFO program line", "ERROR ground", "INFO font: a.ttf" }, log.Recent);
        }

        Assert.Equal(new[] { "program line", "ground", "font: a.ttf" }, heard);
        string[] lines = File.ReadAllLines(path);
        Assert.EndsWith("INFO program line", lines[0]);
        // A program's detail is the file's whatever the verbosity, and not marked as a script's.
        Assert.EndsWith(" INFO font: a.ttf", lines[^1]);
        Assert.DoesNotContain(" script ", lines[^1]);
        // Verbose gives three lines in the file, with the script's marked; otherwise only the two
        // program lines are there.
        if (verbose) Assert.EndsWith(" script ERROR ground", Assert.Single(lines, l => l.Contains("ground")));
        else Assert.Equal(2, lines.Length);
    }

    /// <summary>The program's log drops the scripts' lines unless verbose, and such a line makes no garbage.</summary>
    [Fact]
    public void Script_lines_nobody_will_see_are_dropped_without_allocating()
    {
        using var log = new GameLog(console: false) { KeepScriptLines = false };
        // Boxed once up front, because passing a bare 42 as an object would allocate at each call
        // and spoil the count.
        object boxed = 42;
        // A first call outside the measurement, so that one-time costs of running the method do
        // not count against the hundred calls.
        log.Script(LogLevel.Info, boxed);
        // This counter covers the current thread only, so tests running on other threads cannot
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) log.Script(LogLevel.Error, boxed);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.Empty(log.Recent);
        // Verbose outweighs KeepScriptLines being false: the same kind of call is now kept.
        log.Verbose = true;
        log.Script(LogLevel.Error, "ground");
        Assert.Equal(new[] { "ERROR ground" }, log.Recent);
    }

    /// <summary>Two games sharing the log file, writing at once: every line arrives whole and none is lost.</summary>
    [Fact]
    public async Task Two_logs_on_one_file_leave_every_line_whole()
    {
        string path = Path.Combine(_folder, "shared.log");
        const int perWriter = 2000;
        // 64 << 20 is 67,108,864 bytes. The 4000 lines come to well under a megabyte, so neither
        // log rolls the file over and all lines can be counted in one place.
        using (var a = new GameLog(path, console: false, maxFileBytes: 64 << 20))
        using (var b = new GameLog(path, console: false, maxFileBytes: 64 << 20))
        {
            var ta = Task.Run(() => { for (int i = 0; i < perWriter; i++) a.Info($"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa {i}"); });
            var tb = Task.Run(() => { for (int i = 0; i < perWriter; i++) b.Warning($"bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb {i}"); });
            await Task.WhenAll(ta, tb);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2 * perWriter, lines.Length);
        // The pattern is anchored at both ends and wants exactly 46 equal letters, so a line cut
        // short, or one with the other writer's text inside it, fails to match.
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ (INFO a{46}|WARNING b{46}) \d+$", l));
        // With 4000 lines in all and 2000 from the first writer, the other 2000 must be the
        // second's.
        Assert.Equal(perWriter, lines.Count(l => l.Contains(" INFO a")));
    }

    [Fact]
    public void A_file_that_outgrows_its_size_is_moved_aside_once_and_the_log_stays_bounded()
    {
        string path = Path.Combine(_folder, "quiver.log");
        using (var log = new GameLog(path, console: false, maxFileBytes: 4096))
        {
            // The messages alone are about 42 characters each, some 80,000 in total, so a limit of
            // 4096 is passed many times over and not just once.
            for (int i = 0; i < 2000; i++) log.Info($"line {i} with some words to fill the file");
        }

        Assert.True(File.Exists(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
        // A file may run past the limit by some lines before it is moved; the slack is 64 lines of
        // 80 bytes, 5120, so the ceiling is 9216.
        Assert.InRange(new FileInfo(path).Length, 1, 4096 + 64 * 80);
        // The lower bound shows that a file is moved aside only after it has reached the limit,
        // not before.
        Assert.InRange(new FileInfo(path + ".1").Length, 4096, 4096 + 64 * 80);
        Assert.EndsWith("line 1999 with some words to fill the file", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_gives_one_warning_and_logging_goes_on()
    {
        Directory.CreateDirectory(_folder);
        // A plain file where a folder is needed makes opening fail whatever rights the user
        // running the tests has.
        string blocker = Path.Combine(_folder, "afile");
        File.WriteAllText(blocker, "not a folder");

        using var log = new GameLog(Path.Combine(blocker, "quiver.log"), console: false);
        log.Info("still here");
        log.Info("and here");

        Assert.Null(log.FilePath);
        Assert.Single(log.Recent, line => line.StartsWith("WARNING ", StringComparison.Ordinal));
        // The warning about the file comes first, from the constructor, so the two messages follow
        // it.
        Assert.Equal(new[] { "INFO still here", "INFO and here" }, log.Recent.Skip(1));
    }

    [Fact]
    public void Recent_keeps_the_last_lines_oldest_first()
    {
        // Five lines go into a list of three, so the first two drop out of Recent, while the
        // listener still hears all five.
        using var log = new GameLog(console: false, keepRecent: 3);
        var heard = new List<(LogLevel, string)>();
        log.Written += (level, message) => heard.Add((level, message));

        log.Info(1);
        log.Info(2.5);
        log.Warning("three");
        log.Error(null);
        log.Info("five");

        Assert.Equal(new[] { "WARNING three", "ERROR Null", "INFO five" }, log.Recent);
        Assert.Equal((LogLevel.Info, "2.5"), heard[1]);
        Assert.Equal((LogLevel.Error, "Null"), heard[3]);
    }

    [Fact]
    public void A_value_or_listener_that_throws_does_not_escape_the_log_call()
    {
        using var log = new GameLog(console: false);
        // Both sides throw here: this listener, and the value's own ToString below. The call must
        // return normally and still leave one line in Recent.
        log.Written += (_, _) => throw new InvalidOperationException("listener bug");

        log.Info(new Throwing());

        Assert.Single(log.Recent);
    }

    private sealed class Throwing
    {
        public override string ToString() => throw new FormatException("bad");
    }

    /// <summary>
    /// A relative XDG_STATE_HOME is ignored in favour of the home folder, and on Windows the
    /// variable has no say even when it is absolute.
    /// </summary>
    public static TheoryData<string?, int, string> LogPaths => new()
    {
        // XDG_STATE_HOME, os (0 Linux, 1 Windows, 2 macOS), expected
        { null, 0, "/home/ann/.local/state/quiver/quiver.log" },
        { "/state", 0, "/state/quiver/quiver.log" },
        { "relative", 0, "/home/ann/.local/state/quiver/quiver.log" },
        { "/state", 1, "/appdata/Quiver/quiver.log" },
        { null, 2, "/home/ann/Library/Logs/Quiver/quiver.log" },
    };

    [Theory]
    [MemberData(nameof(LogPaths))]
    public void The_default_log_path_is_the_platform_state_folder(string? xdgStateHome, int os, string expected)
    {
        // The environment, system and folders are all passed in, so each platform's rule can be
        // tested on any machine.
        string path = GameLog.DefaultLogPath(name => name == "XDG_STATE_HOME" ? xdgStateHome : null, (HostOs)os, "/home/ann", "/appdata");

        // Path.Combine uses backslashes when the tests run on Windows, so they are evened out
        // before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
