using System.Globalization;
using System.Text.Json;

namespace Quiver.Platform;

/// <summary>
/// The prefs store's start: reading the file (through links, capped in size), taking its good values, the
/// backup for the bad ones, setting an unreadable file aside, sweeping stale temporary files.
/// </summary>
public sealed partial class PrefsStore
{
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
}
