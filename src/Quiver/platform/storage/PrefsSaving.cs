using System.Security;

namespace Quiver.Platform;

/// <summary>
/// The prefs store's saves: written behind on a pool thread, atomically, with a backup; a failed save tried
/// again at growing intervals, or the store goes on from memory.
/// </summary>
public sealed partial class PrefsStore
{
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

    // The pool's errand for a save, made once: handing the pool a fresh one each time would cost a small object a
    // save, and a setting changed in play (the quiver's choice) would allocate in a steady frame.
    private Writer? writer;

    private sealed class Writer(PrefsStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WritePending();
    }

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
        if (start) ThreadPool.UnsafeQueueUserWorkItem(writer ??= new Writer(this), preferLocal: false);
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
        ThreadPool.UnsafeQueueUserWorkItem(writer ??= new Writer(this), preferLocal: false);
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
}
