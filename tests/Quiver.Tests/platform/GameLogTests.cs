/*
 * Checks what the log writes to its file, what it keeps in `Recent`, what it tells `Written`
 * listeners, and which default path it picks. xUnit makes a new instance for each test case and
 * disposes it afterwards, so the tests that touch the disk get a folder of their own, named with a
 * fresh GUID, and leave the clearing to `Dispose`.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class GameLogTests : IDisposable
{
    private readonly string _folder =
        Path.Combine(Path.GetTempPath(), "quiver-tests", nameof(GameLogTests) + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never made the folder land in the first catch: a missing directory is an
        // `IOException` as well.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void FileLog_CreatesItsFolders_AndAppendsAcrossRuns()
    {
        string path = Path.Combine(_folder, "deep", "er", "quiver.log");

        // The first log is closed before the second opens the same path, so three lines at the end
        // mean the second run added to the file instead of replacing it.
        using (var first = new GameLog(path, console: false))
            first.Info("first run");
        using (var second = new GameLog(path, console: false))
        {
            second.Warning("second run");
            second.Error(null);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // Only the end is compared, which leaves whatever a file line carries before its level out
        // of the test.
        Assert.EndsWith("INFO first run", lines[0]);
        Assert.EndsWith("WARNING second run", lines[1]);
        Assert.EndsWith("ERROR Null", lines[2]);
    }

    [Fact]
    public void FileThatCannotBeOpened_GivesOneWarning_AndLoggingGoesOn()
    {
        Directory.CreateDirectory(_folder);
        // A plain file where the path needs a folder makes the open fail whatever rights the user
        // has.
        string blocker = Path.Combine(_folder, "afile");
        File.WriteAllText(blocker, "not a folder");

        using var log = new GameLog(Path.Combine(blocker, "quiver.log"), console: false);
        log.Info("still here");
        log.Info("and here");

        Assert.Null(log.FilePath);
        Assert.Single(log.Recent, line => line.StartsWith("WARNING ", StringComparison.Ordinal));
        // The warning comes from the constructor, so it is the first line and the two messages
        // follow it.
        Assert.Equal(new[] { "INFO still here", "INFO and here" }, log.Recent.Skip(1));
    }

    [Fact]
    public void Recent_KeepsTheLastLinesOldestFirst()
    {
        using var log = new GameLog(console: false, keepRecent: 3);
        var heard = new List<(LogLevel, string)>();
        log.Written += (level, message) => heard.Add((level, message));

        // Five messages into room for three: 1 and 2.5 drop out of `Recent`, while the listener
        // hears all five, so `heard[1]` is still 2.5.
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
    public void AValueOrListenerThatThrows_DoesNotEscapeTheLogCall()
    {
        using var log = new GameLog(console: false);
        log.Written += (_, _) => throw new InvalidOperationException("listener bug");

        // One call meets both failures, the value's `ToString` and the listener, and must still
        // leave one line.
        log.Info(new Throwing());

        Assert.Single(log.Recent);
    }

    private sealed class Throwing
    {
        public override string ToString() => throw new FormatException("bad");
    }

    /// <summary>
    /// A relative XDG value gives the same path as none at all, and on Windows even an absolute one
    /// is passed over for the application data folder.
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
    public void DefaultLogPath_IsThePlatformStateFolder(string? xdgStateHome, int os, string expected)
    {
        string path = GameLog.DefaultLogPath(name => name == "XDG_STATE_HOME" ? xdgStateHome : null, (HostOs)os, "/home/ann", "/appdata");

        // Separators are evened out so the same expected paths hold when the tests run on Windows.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
