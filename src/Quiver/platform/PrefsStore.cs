using System.Globalization;
using System.Security;
using System.Text.Json;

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
public sealed class PrefsStore : IDisposable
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

    public const string SaveFailingNotice = "Progress not saved: the disk is full or cannot be written. Trying again...";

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

    private string BackupPath => _diskPath + ".bak";

    /// <summary>A prefs file kept elsewhere and linked in (a dotfiles folder) stays a link: writes go to its target.</summary>
    internal static string ResolveLinks(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            if (info.LinkTarget is null)
                return fullPath;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullPath;
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            // A loop of links: reading the path fails in turn, and the store stays off the disk.
            return fullPath;
        }
    }

    // A per-process temp name, so two copies of the game never write into each other's half-written file.
    private string TempPathFor(string target) =>
        target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    private void Load(Func<DateTime> clock)
    {
        string path = _diskPath!;
        string folder = Path.GetDirectoryName(path) ?? ".";

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            GoToMemory($"Prefs folder '{folder}' could not be created ({e.Message}); playing on memory, nothing will be saved.");
            return;
        }

        SweepStaleTemporaryFiles(path);

        byte[]? bytes = null;
        string? tooLarge = null;
        try
        {
            if (File.Exists(path))
                bytes = ReadCapped(path, out tooLarge);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            // Not a broken file but one we may not read: leave it alone and do not write over it.
            GoToMemory($"Prefs file '{path}' could not be opened ({e.Message}); playing on memory, nothing will be saved.");
            return;
        }
        if (bytes is null && tooLarge is not null)
        {
            // A device or a pipe, not a file: nothing to set aside, and nothing that should be written to.
            GoToMemory($"Prefs file '{path}' could not be used ({tooLarge}); playing on memory from defaults, nothing will be saved.");
            return;
        }

        var troubles = new List<string>();
        bool rebuild = false;
        if (bytes is not null)
        {
            string reason = tooLarge ?? "";
            PrefsContents? contents = tooLarge is null ? PrefsFileFormat.Read(bytes, out reason) : null;
            if (contents is { IsClean: true })
            {
                Take(contents);
            }
            else
            {
                string? movedTo = MoveAside(path, clock, out string? moveError);
                PrefsContents? backup = ReadBackup(out string? backupProblem);
                if (contents is not null)
                    TakeGoodValues(contents, backup);
                if (movedTo is null)
                {
                    // The file could not be preserved; writing now would destroy it, so stay off the disk.
                    string what = contents is null ? reason : $"{contents.Problems} problem(s), the other values kept";
                    GoToMemory($"Prefs file '{path}' could not be read ({what}) nor moved aside ({moveError}); " +
                               "playing on memory, nothing will be saved.");
                    return;
                }

                if (contents is null)
                {
                    string outcome;
                    if (backup is not null)
                    {
                        Take(backup);
                        rebuild = true;
                        outcome = $"loaded the backup '{BackupPath}'";
                    }
                    else
                    {
                        outcome = backupProblem is null
                            ? "started from defaults (there is no backup)"
                            : $"started from defaults (the backup is unusable too: {backupProblem})";
                    }
                    troubles.Add($"Prefs file '{path}' could not be read ({reason}); moved it to '{movedTo}' and {outcome}.");
                }
                else
                {
                    // One warning a bad value, each saying where its value came from instead.
                    foreach (PrefsBadValue bad in contents.BadValues)
                    {
                        string outcome = HasInBackup(bad, backup) ? "took the backup's value" : "it reads as its default";
                        troubles.Add($"Prefs file '{path}': {bad}; {outcome}, kept the other values, and the original is at '{movedTo}'.");
                    }
                    // A repeat is kept as the last one says; the file as it was is kept aside, in case the first one was meant.
                    foreach (string repeat in contents.Repeats)
                        troubles.Add($"Prefs file '{path}': {repeat}; the original is at '{movedTo}'.");
                    rebuild = true;
                }
            }
        }

        if (!CanWriteIn(path, out string? writeError))
        {
            IsPersistent = false;
            string memory = $"Prefs folder '{folder}' cannot be written ({writeError}); playing on memory, nothing will be saved.";
            if (troubles.Count == 0) troubles.Add(memory);
            else troubles[^1] += " " + memory;
        }
        else if (rebuild)
        {
            // Put the values back in the main file now, or the next start would find no file, or the same bad one.
            Save();
        }

        // A broken disk gets one warning, so it does not flood the log.
        foreach (string trouble in troubles)
            _log?.Warning(trouble);
        if (troubles.Count == 0)
            _log?.Info(bytes is null ? $"Prefs: '{path}' (new file)" : $"Prefs: '{path}'");
    }

    private void Take(PrefsContents contents)
    {
        _ints.Clear();
        _floats.Clear();
        _others.Clear();
        foreach (var pair in contents.Ints) _ints[pair.Key] = pair.Value;
        foreach (var pair in contents.Floats) _floats[pair.Key] = pair.Value;
        foreach (var pair in contents.Others) _others[pair.Key] = pair.Value;
    }

    /// <summary>The file's good values; each bad one from the backup when it has it, so a hand edit gone wrong costs little.</summary>
    private void TakeGoodValues(PrefsContents contents, PrefsContents? backup)
    {
        Take(contents);
        if (backup is null)
            return;
        foreach (PrefsBadValue bad in contents.BadValues)
        {
            bool ints = bad.Section == PrefsFileFormat.IntsSection, floats = bad.Section == PrefsFileFormat.FloatsSection;
            if (bad.Key.Length == 0)
            {
                // A whole section that is not an object: the backup's section instead.
                if (ints) foreach (var pair in backup.Ints) _ints.TryAdd(pair.Key, pair.Value);
                if (floats) foreach (var pair in backup.Floats) _floats.TryAdd(pair.Key, pair.Value);
            }
            else if (ints && backup.Ints.TryGetValue(bad.Key, out int i))
            {
                _ints[bad.Key] = i;
            }
            else if (floats && backup.Floats.TryGetValue(bad.Key, out float f))
            {
                _floats[bad.Key] = f;
            }
            else if (!ints && !floats && bad.Key.Length == 0 && backup.Others.TryGetValue(bad.Section, out JsonElement section))
            {
                _others[bad.Section] = section;
            }
        }
    }

    private static bool HasInBackup(PrefsBadValue bad, PrefsContents? backup) =>
        backup is not null && bad.Section switch
        {
            PrefsFileFormat.IntsSection => bad.Key.Length == 0 ? backup.Ints.Count > 0 : backup.Ints.ContainsKey(bad.Key),
            PrefsFileFormat.FloatsSection => bad.Key.Length == 0 ? backup.Floats.Count > 0 : backup.Floats.ContainsKey(bad.Key),
            _ => bad.Key.Length == 0 && backup.Others.ContainsKey(bad.Section),
        };

    private PrefsContents? ReadBackup(out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(BackupPath))
                return null;
            bytes = ReadCapped(BackupPath, out string? backupTooLarge) ?? [];
            if (backupTooLarge is not null)
            {
                problem = backupTooLarge;
                return null;
            }
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            problem = e.Message;
            return null;
        }
        PrefsContents? backup = PrefsFileFormat.Read(bytes, out string reason);
        if (backup is null)
            problem = reason;
        return backup;
    }

    /// <summary>
    /// Removes the half-written files of writers that were killed mid-save: "prefs.json.PID.tmp" and
    /// "prefs.json.bak.PID.tmp" whose process is gone. A live process's file is a write on its way.
    /// </summary>
    private static void SweepStaleTemporaryFiles(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string name = Path.GetFileName(path);
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, name + ".*.tmp");
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            return;
        }
        foreach (string candidate in candidates)
        {
            string middle = Path.GetFileName(candidate);
            if (middle.Length <= name.Length + 5) continue;
            middle = middle[(name.Length + 1)..^4];
            if (middle.StartsWith("bak.", StringComparison.Ordinal)) middle = middle[4..];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (!IsProcessAlive(pid))
                TryDelete(candidate);
        }
    }

    private static bool IsProcessAlive(int pid)
    {
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                                      or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A prefs file is a few hundred bytes; one past this is not one.</summary>
    internal const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// Reads at most <see cref="MaxFileBytes"/> + 1 bytes. A file larger than that gets its reason in
    /// <paramref name="tooLarge"/> with the bytes read; something that reads more than its own size (a device
    /// such as /dev/zero, a pipe) gets its reason and null, so it is neither set aside nor written.
    /// </summary>
    private static byte[]? ReadCapped(string path, out string? tooLarge)
    {
        tooLarge = null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long declared = stream.CanSeek ? stream.Length : -1;
        var buffer = new byte[(int)Math.Clamp(declared + 1, 1, MaxFileBytes + 1L)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > MaxFileBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxFileBytes + 1L));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > MaxFileBytes)
        {
            if (declared < 0 || declared <= MaxFileBytes)
            {
                tooLarge = $"not a regular file: it reads past {MaxFileBytes >> 20} MB, more than its size";
                return null;
            }
            tooLarge = $"larger than {MaxFileBytes >> 20} MB, too large to be prefs";
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static string? MoveAside(string path, Func<DateTime> clock, out string? error)
    {
        error = null;
        try
        {
            string stem = path + ".corrupt-" + clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = stem;
            for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
                target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Tries a throwaway file beside the prefs file, so a read-only folder is found at start and not mid-game.</summary>
    private bool CanWriteIn(string path, out string? error)
    {
        error = null;
        string probe = TempPathFor(path);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            error = e.Message;
            TryDelete(probe);
            return false;
        }
    }

    /// <summary>Waits until every change made so far is on disk, or the save has failed (then it waits for its next try).</summary>
    public void Flush()
    {
        lock (writeGate)
        {
            while (writerRunning)
                Monitor.Wait(writeGate);
        }
    }

    private bool disposed;

    /// <summary>
    /// Flushes; while saves are failing, tries once more now (the last chance at exit) and says so when the
    /// newest values never reached the disk. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Flush();
        bool retry = false;
        lock (writeGate)
        {
            if (failing && changed && IsPersistent)
            {
                writerRunning = true;
                retry = true;
            }
        }
        if (retry) WritePending();
        if (failing)
            _log?.Warning($"Prefs could not be saved to '{LogText.Escape(FilePath)}' before the end: the changes since the first failed save are lost.");
    }

    /// <summary>Failed saves so far, retries included (for tests).</summary>
    internal int FailedSaves => Volatile.Read(ref failures);

    // Changes made together: while one is open the writer cannot take the values, and they are saved once at its end.
    private int togetherDepth;
    private bool changedTogether;

    /// <summary>
    /// Changes that must reach the file together or not at all (an unlock and its reward): until the returned
    /// scope ends, no save can take some of them without the others, so a kill at any moment leaves the file
    /// with all of them or none. The game thread's own; scopes may nest.
    /// </summary>
    public Together ChangeTogether()
    {
        Monitor.Enter(writeGate);
        togetherDepth++;
        return new Together(this);
    }

    /// <summary>An open set of changes made together; ending it saves them in one write.</summary>
    public readonly struct Together : IDisposable
    {
        private readonly PrefsStore? store;
        internal Together(PrefsStore s) => store = s;
        public void Dispose() => store?.EndTogether();
    }

    private void EndTogether()
    {
        bool save = false;
        if (--togetherDepth == 0)
        {
            save = changedTogether;
            changedTogether = false;
        }
        Monitor.Exit(writeGate);
        if (save) Save();
    }

    /// <summary>Told each time changes are handed to the writer: a test flushes there to see every file a kill could leave.</summary>
    internal Action? HandedToWriter { get; set; }

    private void Save()
    {
        if (!IsPersistent)
            return;
        if (togetherDepth > 0)
        {
            changedTogether = true;
            return;
        }
        bool start;
        lock (writeGate)
        {
            changed = true;
            // While saves fail the next try waits for its time: a change made meanwhile goes out with it; a
            // writer on its way takes it on its next turn.
            start = !writerRunning && !failing;
            if (start) writerRunning = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static store => store.WritePending(), this, preferLocal: false);
        HandedToWriter?.Invoke();
    }

    /// <summary>
    /// Advances the store's clock by <paramref name="realSeconds"/>; the host calls it every frame it shows. It is
    /// what times the next try of a failed save. Allocates nothing while saves work.
    /// </summary>
    public void Tick(float realSeconds)
    {
        if (!failing) return;
        if (realSeconds > 0 && float.IsFinite(realSeconds)) clock += realSeconds;
        int seen = Volatile.Read(ref failures);
        if (seen != failuresAnswered)
        {
            failuresAnswered = seen;
            retryAt = clock + RetryDelay(Volatile.Read(ref failuresInARow));
            return;
        }
        if (clock < retryAt) return;
        retryAt = double.PositiveInfinity;
        lock (writeGate)
        {
            if (writerRunning || !IsPersistent) return;
            writerRunning = true;
            changed = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WritePending(), this, preferLocal: false);
    }

    /// <summary>Seconds from the <paramref name="inARow"/>th failure in a row to the next try.</summary>
    public static double RetryDelay(int inARow) =>
        Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Clamp(inARow - 1, 0, 30)));

    private void WritePending()
    {
        while (true)
        {
            byte[]? bytes = null;
            Exception? failure = null;
            lock (writeGate)
            {
                if (!changed || !IsPersistent)
                {
                    changed = false;
                    writerRunning = false;
                    Monitor.PulseAll(writeGate);
                    return;
                }
                changed = false;
                // Serialised here, off the game thread, while the maps hold still.
                try { bytes = Serialize(); }
                catch (Exception e) { failure = e; }
            }
            try
            {
                if (failure != null) throw failure;
                WriteNow(bytes!);
            }
            catch (Exception e)
            {
                // Never let a pool thread die with the game's data, nor leave a flush waiting: the values stay
                // in memory, the save is due again, and the game thread's Tick says when to try.
                Failed(e);
                return;
            }
            if (failing)
            {
                int tries = failuresInARow;
                failing = false;
                failuresInARow = 0;
                _log?.Warning($"Prefs saved to '{LogText.Escape(FilePath)}' again after {tries} failed attempt(s): saving resumed, nothing was lost.");
            }
        }
    }

    private void Failed(Exception e)
    {
        bool first;
        lock (writeGate)
        {
            changed = true;
            first = !failing;
            failing = true;
            failuresInARow++;
        }
        // One line when saving stops and one when it resumes: a full disk retried every few seconds must not flood
        // the log. Said before the writer lets go, so a flush that returns finds it said.
        if (first)
            _log?.Warning($"Prefs could not be saved to '{LogText.Escape(FilePath)}' ({e.GetType().Name}: {OneLine(e.Message)}); " +
                          "the progress is kept in memory and saving is tried again.");
        lock (writeGate)
        {
            Interlocked.Increment(ref failures);
            writerRunning = false;
            Monitor.PulseAll(writeGate);
        }
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    private void WriteNow(byte[] bytes)
    {
        string path = _diskPath!;
        string temp = TempPathFor(path);
        try
        {
            WriteDurably(temp, bytes);
            BackUpCurrentFile(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Keeps the file about to be replaced as the backup, but only if it reads: a bad file never replaces a good backup.</summary>
    private void BackUpCurrentFile(string path)
    {
        if (!File.Exists(path))
            return;
        byte[]? current = ReadCapped(path, out string? tooLarge);
        if (current is null || tooLarge is not null || PrefsFileFormat.Read(current, out _) is not { IsClean: true })
            return;
        string backup = BackupPath;
        string temp = TempPathFor(backup);
        try
        {
            WriteDurably(temp, current);
            File.Move(temp, backup, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Flush to the device, not just the OS cache, so the rename that follows never exposes an empty file after a power cut.
        stream.Flush(flushToDisk: true);
    }

    private byte[] Serialize() => PrefsFileFormat.Write(_ints, _floats, _others);

    private void GoToMemory(string warning)
    {
        IsPersistent = false;
        _log?.Warning(warning);
    }

    private static bool IsDiskFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsDiskFailure(e)) { /* best effort: a stray temp file is harmless */ }
    }

#pragma warning disable RS0030 // the wall clock only names a set-aside file for the player to recognise
    private static DateTime LocalNow() => DateTime.Now;
#pragma warning restore RS0030
}
