/*
 * Measures the prefs format in memory first, then whole saves through a real PrefsStore. Run fills
 * dictionaries with a sample player's values, and the bytes written from them become the input of
 * the read test. The same values then seed a store in a temporary folder, where one key is set and
 * flushed repeatedly. The folder is deleted at the end, even when a save throws.
 */
using System.Diagnostics;
using System.Text.Json;
using Quiver.Platform;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// What the prefs file costs the writer's thread: turning a player's values into the file's bytes and back,
/// and one whole save (the change, the temporary file flushed to the device, the backup, the rename).
/// The game thread's reads are not here: they are dictionary look-ups and allocate nothing (tested).
/// </summary>
internal static class PrefsScenario
{
    public static void Run()
    {
        Console.WriteLine("prefs: a player's file (30 ints, 6 floats, one unknown section) through the serializer, and whole saves");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        string[] intKeys =
        [
            "coins", "gem", "best", "level", "loadlevel", "shild001", "slowdown", "fullscreen", "dots", "hints",
            "bow002", "bow003", "bow004", "arrow002", "arrow003", "hat001", "hat002", "cape001", "endless1best", "endless2best",
            "towerbest", "bind.shoot", "bind.pause", "bind.left", "bind.right", "bind.jump", "framecap", "killcam", "stats.kills", "stats.shots",
        ];
        // Gives values from 0 to 229651, so the numbers in the file run from one digit to six.
        for (int i = 0; i < intKeys.Length; i++) ints[intKeys[i]] = i * 7919;
        string[] floatKeys = ["sound", "music", "master", "uiscale", "stats.longest", "stats.accuracy"];
        for (int i = 0; i < floatKeys.Length; i++) floats[floatKeys[i]] = 1f / (i + 3);
        using var stats = JsonDocument.Parse("{ \"rounds\": [0.5, 0.25, 0.75], \"name\": \"Robin\" }");
        // Clone detaches the element from its JsonDocument, so it would stay readable even after
        // the document is disposed.
        var others = new Dictionary<string, JsonElement>(StringComparer.Ordinal) { ["history"] = stats.RootElement.Clone() };

        byte[] file = PrefsFileFormat.Write(ints, floats, others);
        Console.WriteLine($"  file: {file.Length} bytes");
        Console.WriteLine($"  {"operation",-10} {"calls",7} {"µs per call",12} {"bytes per call",15}");
        Measure("write", 20000, () => PrefsFileFormat.Write(ints, floats, others));
        Measure("read", 20000, () => PrefsFileFormat.Read(file, out _));

        // A new name for each run keeps runs apart, and the delete below removes only this run's
        // files.
        string folder = Path.Combine(Path.GetTempPath(), "quiver-bench-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new GameLog(filePath: null, console: false);
            using var store = PrefsStore.Open(Path.Combine(folder, "prefs.json"), log);
            foreach (var pair in ints) store.SetInt(pair.Key, pair.Value);
            foreach (var pair in floats) store.SetFloat(pair.Key, pair.Value);
            // Writes out the seeding changes now, so the first timed save does not carry them.
            store.Flush();
            const int saves = 200;
            var ms = new double[saves];
            for (int i = 0; i < saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.SetInt("coins", i);
                store.Flush();
                ms[i] = ToMs(Stopwatch.GetTimestamp() - t0);
            }
            // Sorting lets percentiles be read by index: of 200 samples, 100 is the upper middle
            // one and 198 the second slowest.
            Array.Sort(ms);
            Console.WriteLine($"  whole save, change to flushed on disk ({saves} saves): median {F(ms[saves / 2])} ms, 99th {F(ms[saves * 99 / 100])} ms");
            log.Dispose();
        }
        finally
        {
            // The store is scoped to the try block, so it is disposed before its folder goes. A
            // failed delete, or a folder that was never created, raises an IOException and must
            // not spoil the finished results; other exceptions still escape.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// A tenth of the calls run first, uncounted. The byte counter is read outside the timed span
    /// and sees only this thread's allocations, so work the call hands to another thread would not
    /// show. Bytes per call is a whole-number division that drops the fraction, and calls must not
    /// be zero. As an example, 50 ms over 20000 calls prints 2.50 µs.
    /// </summary>
    private static void Measure(string name, int calls, Action call)
    {
        for (int i = 0; i < calls / 10; i++) call();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) call();
        long ticks = Stopwatch.GetTimestamp() - t0;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        Console.WriteLine($"  {name,-10} {calls,7} {F(ToMs(ticks) * 1000 / calls, "0.00"),12} {bytes / calls,15}");
    }
}
