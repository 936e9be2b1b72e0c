using System.Security;
using System.Text.Json;
using Quiver.Text;

namespace Quiver.Platform;

/// <summary>
/// Ints and floats by key, kept in one JSON file per user. The file holds progress and coins, so it is
/// written atomically with a backup of the previous good file, and an unreadable file is set aside rather
/// than overwritten. When the disk cannot be used the store keeps working from memory.
/// Reads and writes of values are the game thread's and never wait for the disk: a change is written behind,
/// on a pool thread, and changes made while a write is on its way are folded into the next one. Flush (or
/// Dispose) waits until the newest values are on disk.
/// A save that fails (a full disk, a folder made read-only) is tried again, at growing intervals of the
/// time <see cref="Tick"/> is given, and the newest values go out with the first save that works.
/// </summary>
public sealed partial class PrefsStore : IDisposable
{
    // Ints and floats are separate maps: a key written as an int does not read as a float.
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    // Sections of the file this version does not use, written back as they came.
    private readonly Dictionary<string, JsonElement> _others = new(StringComparer.Ordinal);
    private readonly GameLog? _log;

    // Where the bytes go: the file itself, or the final target when the prefs file is a symlink.
    private readonly string? _diskPath;

    /// <summary>The file this store was opened on (even if it fell back to memory); null for <see cref="InMemory"/>.</summary>
    public string? FilePath { get; }

    /// <summary>True while the store writes to its file (even while a save is failing); false for a store on memory.</summary>
    public bool IsPersistent { get => persistent; private set => persistent = value; }
    private volatile bool persistent;

    /// <summary>The last save failed and the newest values are only in memory; it is tried again.</summary>
    public bool SaveFailing => failing;

    /// <summary>What the screen says while saves fail, or null while they work.</summary>
    public string? SaveNotice => failing ? SaveFailingNotice : null;

    public static string SaveFailingNotice => Texts.Get("notice.saveFailing");

    // The retry: the writer counts failures (all of them, and those in a row); the game thread, in Tick,
    // answers each new failure with a time for the next try, on the store's own clock.
    private volatile bool failing;
    private int failures;
    private int failuresInARow;
    private int failuresAnswered;
    private double clock;
    private double retryAt = double.PositiveInfinity;

    /// <summary>The first retry comes this long after a failure, each next one twice as long after, up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 0.5, MaxRetrySeconds = 8;

    // The write behind: whether values changed since the writer last took them, and whether one is running.
    // The maps change under this lock and the writer reads them under it; the game thread reads without it,
    // since it is the only writer.
    private readonly object writeGate = new();
    private bool changed;
    private bool writerRunning;

    private PrefsStore(string? filePath, GameLog? log, bool persistent)
    {
        FilePath = filePath;
        _diskPath = persistent && filePath is not null ? ResolveLinks(filePath) : filePath;
        _log = log;
        IsPersistent = persistent;
    }

    public static PrefsStore InMemory() => new(null, null, persistent: false);

    public static PrefsStore Open(string filePath, GameLog log) => Open(filePath, log, LocalNow);

    /// <summary>Opens with a given clock, which only names set-aside files (tests pin it to check the counter).</summary>
    internal static PrefsStore Open(string filePath, GameLog log, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(filePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or SecurityException)
        {
            log.Warning($"Prefs path '{filePath}' is not usable ({e.Message}); playing on memory, nothing will be saved.");
            return new PrefsStore(filePath, log, persistent: false);
        }

        var store = new PrefsStore(fullPath, log, persistent: true);
        store.Load(clock);
        return store;
    }

    /// <summary>
    /// The values of a prefs file, read into memory: the file, its backup and its folder are left exactly as
    /// they are, whatever the game then does with the values (replays and scripted runs play on these).
    /// A file that cannot be read gives what the backup has, else defaults, with a warning.
    /// </summary>
    public static PrefsStore ReadCopy(string filePath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        string path;
        try { path = ResolveLinks(Path.GetFullPath(filePath)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or SecurityException)
        {
            log.Warning($"Prefs path '{LogText.Escape(filePath)}' is not usable ({e.Message}); playing from defaults.");
            return new PrefsStore(filePath, log, persistent: false);
        }
        var store = new PrefsStore(path, log, persistent: false);
        store.LoadCopy(path);
        return store;
    }

    private void LoadCopy(string path)
    {
        string shown = LogText.Escape(path);
        byte[]? bytes = null;
        string reason = "";
        try
        {
            if (FileKind.Of(path) is { } kind && kind != FileKind.Kind.Regular && kind != FileKind.Kind.Missing)
                reason = $"it is {FileKind.Describe(kind)}, not a file";
            else if (File.Exists(path))
                bytes = ReadCapped(path, out string? tooLarge) is { } read && tooLarge is null ? read : null;
            if (bytes is null && reason.Length == 0 && File.Exists(path)) reason = "not a prefs file of a readable size";
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            reason = e.Message;
        }
        PrefsContents? contents = bytes is null ? null : PrefsFileFormat.Read(bytes, out reason);
        if (contents is not null)
        {
            PrefsContents? backup = contents.IsClean ? null : ReadBackup(out _);
            TakeGoodValues(contents, backup);
            if (!contents.IsClean) _log?.Warning($"Prefs file '{shown}' has {contents.Problems} problem(s); this run plays on what reads and leaves the file as it is.");
            _log?.Info($"Prefs: '{shown}', read into memory: this run writes nothing to it");
            return;
        }
        if (reason.Length == 0)
        {
            _log?.Info($"Prefs: '{shown}' (no file), in memory: this run writes nothing");
            return;
        }
        PrefsContents? fromBackup = ReadBackup(out _);
        if (fromBackup is not null) Take(fromBackup);
        _log?.Warning($"Prefs file '{shown}' could not be read ({reason}); this run plays on {(fromBackup is not null ? "its backup" : "defaults")} in memory and leaves the file as it is.");
    }

    /// <summary>
    /// The prefs file for this user: QUIVER_PREFS if set, else the platform's per-user data folder
    /// (prefs hold progress and coins, so they are data, not configuration).
    /// </summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, UserFolders.CurrentOs, UserFolders.Home, UserFolders.LocalAppData);

    internal static string DefaultPath(Func<string, string?> env, HostOs os, string home, string localAppData)
    {
        string? overridePath = env("QUIVER_PREFS");
        if (!string.IsNullOrWhiteSpace(overridePath))
            return overridePath;
        return os switch
        {
            HostOs.Windows => Path.Combine(localAppData, "Quiver", "prefs.json"),
            HostOs.MacOS => Path.Combine(home, "Library", "Application Support", "Quiver", "prefs.json"),
            _ => Path.Combine(UserFolders.Xdg(env, "XDG_DATA_HOME", home, Path.Combine(".local", "share")), "quiver", "prefs.json"),
        };
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _floats.TryGetValue(key, out float value) ? value : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>Every int and float held now, copied: what a round's replay starts from.</summary>
    public (Dictionary<string, int> ints, Dictionary<string, float> floats) CopyValues()
    {
        lock (writeGate) return (new Dictionary<string, int>(_ints, StringComparer.Ordinal), new Dictionary<string, float>(_floats, StringComparer.Ordinal));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Sliders and counters often set the value they already hold; that is no reason to touch the disk.
        if (_ints.TryGetValue(key, out int old) && old == value)
            return;
        lock (writeGate) _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Bitwise, so NaN counts as unchanged and -0 as a change, as the file would see them.
        if (_floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        lock (writeGate) _floats[key] = value;
        Save();
    }

    /// <summary>
    /// A section of the file beside the ints and floats, as its raw JSON text (a table the game keeps whole, such
    /// as the key bindings); null when the file has none. The store does not look inside: its owner checks it.
    /// </summary>
    public string? GetSection(string name) => _others.TryGetValue(name, out JsonElement section) ? section.GetRawText() : null;

    /// <summary>Replaces a section with JSON text, which must parse; the file writes it out in its own layout.</summary>
    public void SetSection(string name, string rawJson)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(rawJson);
        if (name is "version" or PrefsFileFormat.IntsSection or PrefsFileFormat.FloatsSection)
            throw new ArgumentException($"\"{name}\" is the file's own section", nameof(name));
        JsonElement section;
        try
        {
            using var doc = JsonDocument.Parse(rawJson);
            section = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"the section \"{name}\" is not JSON: {e.Message}", nameof(rawJson), e);
        }
        if (_others.TryGetValue(name, out JsonElement old) && JsonElement.DeepEquals(old, section))
            return;
        lock (writeGate) _others[name] = section;
        Save();
    }

#pragma warning disable RS0030 // the wall clock only names a set-aside file for the player to recognise
    private static DateTime LocalNow() => DateTime.Now;
#pragma warning restore RS0030
}
