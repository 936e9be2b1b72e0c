using System.Buffers;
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
/// </summary>
public sealed class PrefsStore : IDisposable
{
    private const int FormatVersion = 1;

    // Ints and floats are separate maps: a key written as an int does not read as a float.
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly GameLog? _log;

    /// <summary>The file this store was opened on (even if it fell back to memory); null for <see cref="InMemory"/>.</summary>
    public string? FilePath { get; }

    /// <summary>True while writes reach the file; false for an in-memory store or after the disk failed us.</summary>
    public bool IsPersistent { get => persistent; private set => persistent = value; }
    private volatile bool persistent;

    // The write behind: whether values changed since the writer last took them, and whether one is running.
    // The maps change under this lock and the writer reads them under it; the game thread reads without it,
    // since it is the only writer.
    private readonly object writeGate = new();
    private bool changed;
    private bool writerRunning;

    private PrefsStore(string? filePath, GameLog? log, bool persistent)
    {
        FilePath = filePath;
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

    private string BackupPath => FilePath + ".bak";

    // A per-process temp name, so two copies of the game never write into each other's half-written file.
    private string TempPathFor(string target) =>
        target + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    private void Load(Func<DateTime> clock)
    {
        string path = FilePath!;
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

        string? trouble = null;
        bool restoredFromBackup = false;

        byte[]? bytes = null;
        try
        {
            if (File.Exists(path))
                bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            // Not a broken file but one we may not read: leave it alone and do not write over it.
            GoToMemory($"Prefs file '{path}' could not be opened ({e.Message}); playing on memory, nothing will be saved.");
            return;
        }

        if (bytes is not null && !TryParse(bytes, _ints, _floats, out string reason))
        {
            string? movedTo = MoveAside(path, clock, out string? moveError);
            if (movedTo is null)
            {
                // The bad file could not be preserved; writing now would destroy it, so stay off the disk.
                GoToMemory($"Prefs file '{path}' could not be read ({reason}) nor moved aside ({moveError}); " +
                           "playing on memory from defaults, nothing will be saved.");
                return;
            }

            string outcome;
            if (TryReadBackup(out string? backupProblem))
            {
                restoredFromBackup = true;
                outcome = $"loaded the backup '{BackupPath}'";
            }
            else
            {
                outcome = backupProblem is null
                    ? "started from defaults (there is no backup)"
                    : $"started from defaults (the backup is unusable too: {backupProblem})";
            }
            trouble = $"Prefs file '{path}' could not be read ({reason}); moved it to '{movedTo}' and {outcome}.";
        }

        if (!CanWriteIn(path, out string? writeError))
        {
            IsPersistent = false;
            string memory = $"Prefs folder '{folder}' cannot be written ({writeError}); playing on memory, nothing will be saved.";
            trouble = trouble is null ? memory : trouble + " " + memory;
        }
        else if (restoredFromBackup)
        {
            // Put the backup's values back in the main file now, or the next start would find no file.
            Save();
        }

        // One warning for everything that went wrong, so a broken disk does not flood the log.
        if (trouble is not null)
            _log?.Warning(trouble);
        else
            _log?.Info(bytes is null ? $"Prefs: '{path}' (new file)" : $"Prefs: '{path}'");
    }

    private bool TryReadBackup(out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(BackupPath))
                return false;
            bytes = File.ReadAllBytes(BackupPath);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            problem = e.Message;
            return false;
        }
        if (TryParse(bytes, _ints, _floats, out string reason))
            return true;
        problem = reason;
        return false;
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

    /// <summary>Waits until every change made so far is on disk (or the disk has failed and the store is on memory).</summary>
    public void Flush()
    {
        lock (writeGate)
        {
            while (writerRunning)
                Monitor.Wait(writeGate);
        }
    }

    public void Dispose() => Flush();

    private void Save()
    {
        if (!IsPersistent)
            return;
        lock (writeGate)
        {
            changed = true;
            if (writerRunning)
                return;
            writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.WritePending(), this, preferLocal: false);
    }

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
                // Never let a pool thread die with the game's data, nor leave a flush waiting: say so and
                // keep the values in memory; the next turn of the loop sees the store off the disk and ends.
                GoToMemory($"Prefs could not be saved to '{FilePath}' ({e.GetType().Name}: {e.Message}); playing on memory from now on.");
            }
        }
    }

    private void WriteNow(byte[] bytes)
    {
        string path = FilePath!;
        string temp = TempPathFor(path);
        try
        {
            WriteDurably(temp, bytes);
            BackUpCurrentFile(path);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            TryDelete(temp);
            GoToMemory($"Prefs could not be saved to '{path}' ({e.Message}); playing on memory from now on.");
        }
    }

    /// <summary>Keeps the file about to be replaced as the backup, but only if it reads: a bad file never replaces a good backup.</summary>
    private void BackUpCurrentFile(string path)
    {
        if (!File.Exists(path))
            return;
        byte[] current = File.ReadAllBytes(path);
        if (!TryParse(current, null, null, out _))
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

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);

            writer.WriteStartObject("ints");
            foreach (string key in SortedKeys(_ints.Keys))
                writer.WriteNumber(key, _ints[key]);
            writer.WriteEndObject();

            writer.WriteStartObject("floats");
            foreach (string key in SortedKeys(_floats.Keys))
            {
                float value = _floats[key];
                // JSON has no NaN or infinity; spell them as System.Text.Json's named literals.
                if (float.IsFinite(value))
                    writer.WriteNumber(key, value);
                else
                    writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            }
            writer.WriteEndObject();

            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // Sorted so the file is stable and easy to read and compare by hand.
    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    /// <summary>
    /// Reads a prefs file. On success the maps (when given) are replaced by its contents; on failure they
    /// are left as they were and <paramref name="reason"/> says what is wrong.
    /// </summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, int>? ints, Dictionary<string, float>? floats, out string reason)
    {
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readFloats = new Dictionary<string, float>(StringComparer.Ordinal);

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..]; // an editor may have added a UTF-8 byte order mark

        if (json.Span.Trim((ReadOnlySpan<byte>)" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return false;
            }
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v))
            {
                reason = "no version number";
                return false;
            }
            if (v != FormatVersion)
            {
                reason = $"unknown version {v}";
                return false;
            }

            if (root.TryGetProperty("ints", out JsonElement intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object)
                {
                    reason = "\"ints\" is not an object";
                    return false;
                }
                foreach (JsonProperty p in intsElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                    {
                        reason = $"int \"{p.Name}\" is not a whole number in range: {p.Value.GetRawText()}";
                        return false;
                    }
                    readInts[p.Name] = i;
                }
            }

            if (root.TryGetProperty("floats", out JsonElement floatsElement))
            {
                if (floatsElement.ValueKind != JsonValueKind.Object)
                {
                    reason = "\"floats\" is not an object";
                    return false;
                }
                foreach (JsonProperty p in floatsElement.EnumerateObject())
                {
                    if (!TryReadFloat(p.Value, out float f))
                    {
                        reason = $"float \"{p.Name}\" is not a number: {p.Value.GetRawText()}";
                        return false;
                    }
                    readFloats[p.Name] = f;
                }
            }
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
            return false;
        }

        if (ints is not null)
        {
            ints.Clear();
            foreach (var pair in readInts)
                ints[pair.Key] = pair.Value;
        }
        if (floats is not null)
        {
            floats.Clear();
            foreach (var pair in readFloats)
                floats[pair.Key] = pair.Value;
        }
        reason = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.Number)
            return element.TryGetSingle(out value) && float.IsFinite(value);
        if (element.ValueKind != JsonValueKind.String)
            return false;
        if (element.ValueEquals("NaN")) { value = float.NaN; return true; }
        if (element.ValueEquals("Infinity")) { value = float.PositiveInfinity; return true; }
        if (element.ValueEquals("-Infinity")) { value = float.NegativeInfinity; return true; }
        return false;
    }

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
