using System.Globalization;
using System.Text;

namespace Quiver.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: one line per call, "LEVEL message", to the console, a log file and a ring of recent
/// lines. The scripts' own lines (touched colliders, volumes, cue names) are a debug channel: they reach
/// the ring and the listeners always, the file only when <see cref="Verbose"/>, the console never, so a
/// player's console shows the program's own messages; the program's details (<see cref="Detail"/>) go
/// everywhere but the console. Logging must never take the game down, so every sink failure is swallowed
/// here.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>A log file past this size is moved to "NAME.1" (replacing the one there) and started afresh.</summary>
    public const long DefaultMaxFileBytes = 512 * 1024;
    // How many lines pass between looks at the file's size; the file is reopened then too, so a game that
    // shares the file with one that rotated it follows it to the new file.
    private const int LinesBetweenChecks = 64;

    private readonly object _gate = new();
    private readonly bool _console;
    private readonly string[] _ring;
    private readonly long _maxFileBytes;
    private int _ringStart;
    private int _ringCount;
    private AppendOnlyFile? _file;
    private string? _filePath;
    private byte[] _lineBytes = new byte[256];
    private int _linesSinceCheck;

    /// <summary>The scripts' lines go to the log file too (the program's --verbose).</summary>
    public bool Verbose { get; set; }

    /// <summary>
    /// Whether the scripts' lines are kept in the ring and heard by listeners when not verbose. Tests read
    /// them there; the program turns this off, so a line nobody will see costs nothing, not even its text.
    /// </summary>
    public bool KeepScriptLines { get; set; } = true;

    /// <summary>Raised after each line is written, with the level and the message (without the level word).</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>The log file in use, or null when there is none (not asked for, or it could not be opened).</summary>
    public string? FilePath { get; private set; }

    public GameLog(string? filePath = null, bool console = true, int keepRecent = 256, long maxFileBytes = DefaultMaxFileBytes)
    {
        _console = console;
        _maxFileBytes = Math.Max(1024, maxFileBytes);
        _ring = new string[Math.Max(0, keepRecent)];
        if (filePath is not null)
            OpenFile(filePath);
    }

    public void Info(object? value) => Write(LogLevel.Info, value);

    /// <summary>
    /// A program line for whoever reads the log file (the fonts found, what the sound limiter did), kept off
    /// the console, where a player looks only for what concerns him.
    /// </summary>
    public void Detail(object? value) => Write(LogLevel.Info, value, fromScript: false, console: false);
    public void Warning(object? value) => Write(LogLevel.Warning, value);
    public void Error(object? value) => Write(LogLevel.Error, value);

    /// <summary>A copy of the most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
            {
                var copy = new string[_ringCount];
                for (int i = 0; i < _ringCount; i++)
                    copy[i] = _ring[(_ringStart + i) % _ring.Length];
                return copy;
            }
        }
    }

    public void Write(LogLevel level, object? value) => Write(level, value, fromScript: false, console: true);

    /// <summary>A script's own line: kept and heard as any other, written to the file only when verbose.</summary>
    /// <summary>Whether a script's line is written at all.</summary>
    internal bool WritesScriptLines => Verbose || KeepScriptLines;

    public void Script(LogLevel level, object? value)
    {
        if (!WritesScriptLines) return;
        Write(level, value, fromScript: true, console: false);
    }

    private void Write(LogLevel level, object? value, bool fromScript, bool console)
    {
        // Text from files reaches messages (a path, a button's name): none of it may steer the terminal.
        string message = LogText.EscapeKeepingLines(Describe(value));
        string line = LevelWord(level) + " " + message;
        bool fileFailed = false;

        lock (_gate)
        {
            Remember(line);
            if (_console && console)
                WriteConsole(line);
            if (_file is not null && (!fromScript || Verbose))
            {
                try
                {
#pragma warning disable RS0030 // a log file line needs the wall-clock time to be useful to a reader
                    string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
                    WriteFileLine(stamp + (fromScript ? " script " : " ") + line + "\n");
                }
                catch (Exception)
                {
                    // Disk full or the file vanished: drop the file rather than fail every later line.
                    CloseFile();
                    fileFailed = true;
                }
            }
        }

        RaiseWritten(level, message);
        if (fileFailed)
            Write(LogLevel.Warning, "Log file could not be written; logging continues without it.");
    }

    /// <summary>The whole line in one write, so lines of two games sharing the file never interleave.</summary>
    private void WriteFileLine(string text)
    {
        if (++_linesSinceCheck >= LinesBetweenChecks)
        {
            _linesSinceCheck = 0;
            _file!.Dispose();
            _file = OpenRotated(_filePath!);
        }
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_lineBytes.Length < max) _lineBytes = new byte[Math.Max(max, _lineBytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _lineBytes, 0);
        _file!.Write(_lineBytes, n);
    }

    /// <summary>Opens the file for appending, first moving it to "NAME.1" when it has outgrown its size.</summary>
    private AppendOnlyFile OpenRotated(string full)
    {
        try
        {
            if (File.Exists(full) && new FileInfo(full).Length > _maxFileBytes)
                File.Move(full, full + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another game may have just rotated it; appending to whichever file is there is fine.
        }
        return AppendOnlyFile.Open(full);
    }

    public void Dispose()
    {
        lock (_gate)
            CloseFile();
    }

    /// <summary>
    /// Where the log lives by default: with per-user state, not data, since losing it costs nothing.
    /// </summary>
    public static string DefaultLogPath() =>
        DefaultLogPath(Environment.GetEnvironmentVariable, UserFolders.CurrentOs, UserFolders.Home, UserFolders.LocalAppData);

    internal static string DefaultLogPath(Func<string, string?> env, HostOs os, string home, string localAppData) => os switch
    {
        HostOs.Windows => Path.Combine(localAppData, "Quiver", "quiver.log"),
        HostOs.MacOS => Path.Combine(home, "Library", "Logs", "Quiver", "quiver.log"),
        _ => Path.Combine(UserFolders.Xdg(env, "XDG_STATE_HOME", home, Path.Combine(".local", "state")), "quiver", "quiver.log"),
    };

    private void OpenFile(string filePath)
    {
        try
        {
            string full = Path.GetFullPath(filePath);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _file = OpenRotated(full);
            _filePath = full;
            FilePath = full;
        }
        catch (Exception e)
        {
            _file = null;
            FilePath = null;
            Write(LogLevel.Warning, $"Log file '{filePath}' could not be opened ({e.Message}); logging without it.");
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        FilePath = null;
        if (file is null)
            return;
        try { file.Dispose(); }
        catch (Exception) { /* nothing useful left to do with a file that will not close */ }
    }

    private void Remember(string line)
    {
        if (_ring.Length == 0)
            return;
        if (_ringCount < _ring.Length)
        {
            _ring[(_ringStart + _ringCount) % _ring.Length] = line;
            _ringCount++;
        }
        else
        {
            _ring[_ringStart] = line;
            _ringStart = (_ringStart + 1) % _ring.Length;
        }
    }

    private void RaiseWritten(LogLevel level, string message)
    {
        var handler = Written;
        if (handler is null)
            return;
        try { handler(level, message); }
        catch (Exception) { /* a faulty listener must not break logging */ }
    }

    private static void WriteConsole(string line)
    {
        try { Console.Out.WriteLine(line); }
        catch (Exception) { /* closed stdout (e.g. a detached launcher) is not worth failing over */ }
    }

    private static string Describe(object? value)
    {
        if (value is null)
            return "Null";
        try
        {
            // Invariant formatting so a log reads the same on every machine.
            string? text = value is IFormattable formattable
                ? formattable.ToString(null, CultureInfo.InvariantCulture)
                : value.ToString();
            return text ?? "Null";
        }
        catch (Exception e)
        {
            return $"<{value.GetType().Name}.ToString() threw {e.GetType().Name}>";
        }
    }

    private static string LevelWord(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "LOG",
    };
}
