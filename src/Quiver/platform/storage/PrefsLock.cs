using System.Globalization;
using System.Text;

namespace Quiver.Platform;

/// <summary>
/// One game at a time on a progress file: an exclusive lock on "prefs.json.lock" beside the file (beside its
/// target when the file is a link), held while the game runs. The lock is the system's own (flock on Linux
/// and macOS, a sharing lock on Windows), so it goes with the process, however it ends: a game killed with
/// SIGKILL never leaves it behind. The lock file itself stays (removing it would let a third copy lock a new
/// file while a second still holds the old one); it holds the holder's process id, for people.
/// </summary>
public sealed class PrefsLock : IDisposable
{
    public enum Outcome { Taken, HeldElsewhere, Unavailable }

    private FileStream? stream;

    public string LockPath { get; }
    public Outcome Result { get; }
    /// <summary>Why the lock could not be had, when it could not.</summary>
    public string? Problem { get; }
    public bool Held => stream is not null;

    private PrefsLock(string lockPath, Outcome result, FileStream? stream, string? problem)
    {
        LockPath = lockPath;
        Result = result;
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>The lock file for a prefs file.</summary>
    public static string PathFor(string prefsPath) => PrefsStore.ResolveLinks(Path.GetFullPath(prefsPath)) + ".lock";

    /// <summary>Takes the lock without waiting: <see cref="Outcome.HeldElsewhere"/> when another game has it.</summary>
    public static PrefsLock Take(string prefsPath)
    {
        string lockPath;
        try { lockPath = PathFor(prefsPath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return new PrefsLock(prefsPath + ".lock", Outcome.Unavailable, null, e.Message);
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath) ?? ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new PrefsLock(lockPath, Outcome.Unavailable, null, e.Message);
        }
        var kind = FileKind.Of(lockPath);
        if (kind is not (FileKind.Kind.Regular or FileKind.Kind.Missing))
            return new PrefsLock(lockPath, Outcome.Unavailable, null, $"it is {FileKind.Describe(kind)}");
        try
        {
            // Unbuffered, so nothing is left to write when it closes.
            var s = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                s.SetLength(0);
                s.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                s.Flush();
            }
            catch (Exception e) when (e is IOException or ArgumentException)
            {
                // The id is for people; a full disk (or a file-size limit, which .NET reports as an argument
                // out of range) must not cost the lock itself.
            }
            return new PrefsLock(lockPath, Outcome.Taken, s, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new PrefsLock(lockPath, Outcome.Unavailable, null, e.Message);
        }
        catch (IOException e)
        {
            // The lock file is there and ours to open, yet it would not open: another process holds it.
            bool held = FileKind.Of(lockPath) == FileKind.Kind.Regular;
            return new PrefsLock(lockPath, held ? Outcome.HeldElsewhere : Outcome.Unavailable, null, e.Message);
        }
    }

    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or ArgumentException) { /* the lock goes with the handle all the same */ }
        stream = null;
    }
}
