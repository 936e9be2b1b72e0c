using System.Globalization;

namespace Quiver.Platform;

/// <summary>
/// The file a recording is written to (--record, a saved replay): a regular file or none yet. A device, a
/// FIFO or a folder is refused, and so is a symbolic link: the save replaces the file by a rename, which would
/// put a plain file where the link was (and a link to a device would still be a device), so we refuse it and
/// say so rather than guess which was meant.
/// </summary>
public static class RecordTarget
{
    /// <summary>Null when <paramref name="fullPath"/> may be written, else why not, quoting the path.</summary>
    public static string? Problem(string fullPath)
    {
        var kind = FileKind.Of(fullPath, followLinks: false);
        return kind switch
        {
            FileKind.Kind.Missing or FileKind.Kind.Regular => null,
            FileKind.Kind.Link => $"'{LogText.Escape(fullPath)}' is a symbolic link; give the file it points to, or another name",
            _ => $"'{LogText.Escape(fullPath)}' is {FileKind.Describe(kind)}, not a file",
        };
    }

    /// <summary>The temporary file a save writes first, beside the target.</summary>
    public static string TempPathFor(string fullPath) =>
        fullPath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>
    /// Removes the temporary files of saves cut off by a kill ("NAME.PID.tmp" in <paramref name="folder"/> whose
    /// process is gone); a live process's file is a save on its way and stays. Returns how many went.
    /// </summary>
    public static int SweepStale(string folder, string pattern = "*.tmp")
    {
        string[] candidates;
        try { candidates = Directory.GetFiles(folder, pattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return 0; }
        int removed = 0;
        foreach (string candidate in candidates)
        {
            string name = Path.GetFileName(candidate);
            if (!name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            string stem = name[..^4];
            int dot = stem.LastIndexOf('.');
            if (dot < 0) continue;
            string middle = stem[(dot + 1)..];
            if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (ProcessAlive(pid)) continue;
            try { File.Delete(candidate); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next start */ }
        }
        return removed;
    }

    internal static bool ProcessAlive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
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
}
