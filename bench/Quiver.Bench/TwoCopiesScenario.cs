/*
 * Checks with real child processes that a prefs file in use turns a second program away and that
 * saved coins survive a SIGTERM. Run copies the program into a temporary folder, then takes the
 * pairs one after another on the same file, so each pair begins with the balance the one before
 * left. Start launches a child and collects its output, while Run polls the file and keeps the
 * highest balance seen in lastWritten. That figure is the least PrefsStore must read once both
 * children are gone; misses are counted and printed, not thrown.
 */
using System.Diagnostics;
using System.Globalization;
using Quiver.Platform;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// Two copies of the real program on one prefs file, N pairs: the first plays a story level with the bot
/// earning coins; while it plays, a second starts on the same file and must be refused (exit code 2, one
/// line) without ever writing a temporary file of its own there. The first then ends cleanly (SIGTERM), and
/// a fresh start must read at least the last balance the first had written. Needs a display or Xvfb.
/// </summary>
internal static class TwoCopiesScenario
{
    public const int DefaultPairs = 3;

    public static void Run(string[] args)
    {
        int pairs = DefaultPairs;
        int at = Array.IndexOf(args, "twocopies");
        // The count is the argument right after the mode word: "twocopies 5" gives 5, while a
        // missing, signed, zero or non-numeric one leaves 3.
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
            pairs = n;
        Console.WriteLine($"twocopies: {pairs} pairs of the real program on one prefs file: the first earns coins with the bot, the second starts while it plays");
        string program = DurabilityScenario.ProgramPath();
        if (!File.Exists(program))
        {
            Console.WriteLine($"  skipped: the program is not built ({program}); dotnet build Quiver.sln -c Release");
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "quiver-twocopies-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        program = DurabilityScenario.CopyProgram(program, Path.Combine(folder, "program"));
        using var display = DurabilityScenario.OwnDisplay.Start();
        if (display.Name is null)
        {
            Console.WriteLine("  skipped: no DISPLAY and no Xvfb to make one (apt-get install xvfb)");
            return;
        }
        int refused = 0, wroteAnyway = 0, lost = 0, earned = 0, mostLost = 0;
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int pair = 1; pair <= pairs; pair++)
            {
                // A file that gives no balance counts as 0. On later pairs this is the balance
                // carried over, so only growth above it is this pair's earnings.
                int before = DurabilityScenario.ReadCoins(prefs) ?? 0;
                using var first = Start(program, display.Name, folder, prefs, pair, out var firstSays);
                int lastWritten = before;
                // Until the bot has earned something, so the second starts on a file in use.
                var waited = Stopwatch.StartNew();
                while (!first.HasExited && waited.Elapsed.TotalSeconds < 60 && (DurabilityScenario.ReadCoins(prefs) ?? 0) <= before) Thread.Sleep(20);
                // The wait also ends after 60 seconds or when the first copy exits, perhaps with
                // no new balance; Max then keeps the figure at before.
                lastWritten = Math.Max(lastWritten, DurabilityScenario.ReadCoins(prefs) ?? 0);

                using var second = Start(program, display.Name, folder, prefs, pair + 1000, out var secondSays);
                // The process id in the name tells the second copy's temporary file from one of
                // the first: id 4711 gives prefs.json.4711.tmp.
                string secondTemp = prefs + "." + second.Id.ToString(CultureInfo.InvariantCulture) + ".tmp";
                bool secondWrote = false;
                while (!second.HasExited)
                {
                    secondWrote |= File.Exists(secondTemp) || File.Exists(prefs + ".bak." + second.Id.ToString(CultureInfo.InvariantCulture) + ".tmp");
                    if (DurabilityScenario.ReadCoins(prefs) is int seen && seen > lastWritten) lastWritten = seen;
                    Thread.Sleep(2);
                }
                // Without a timeout this also waits for the redirected output to reach its end, so
                // secondSays is complete when it is searched without the lock.
                second.WaitForExit();
                bool saidSo = secondSays.Any(l => l.Contains("already playing on the progress file", StringComparison.Ordinal));
                if (second.ExitCode == 2 && saidSo && !secondWrote) refused++;
                else problems.Add($"pair {pair}: the second copy exited {second.ExitCode}{(saidSo ? "" : " without saying why")}{(secondWrote ? " and wrote a temporary file" : "")}");
                if (secondWrote) wroteAnyway++;

                // The first plays on a little, then ends as a closed window or a logout ends it.
                var more = Stopwatch.StartNew();
                while (!first.HasExited && more.Elapsed.TotalSeconds < 3)
                {
                    if (DurabilityScenario.ReadCoins(prefs) is int seen && seen > lastWritten) lastWritten = seen;
                    Thread.Sleep(5);
                }
                if (first.HasExited) problems.Add($"pair {pair}: the first copy ended by itself with code {first.ExitCode}");
                else
                {
                    // Process.Kill sends SIGKILL on Unix, which a program cannot handle, so the
                    // clean ending is asked for through the kill command.
                    using (var term = Process.Start("kill", ["-TERM", first.Id.ToString(CultureInfo.InvariantCulture)])) term?.WaitForExit();
                    if (!first.WaitForExit(30_000)) { first.Kill(); problems.Add($"pair {pair}: the first copy did not end on SIGTERM"); }
                }
                // The store is opened only once the first copy is gone, so that the read below is
                // a fresh start on a file nobody holds.
                first.WaitForExit();

                using var log = new GameLog(null, console: false);
                using var store = PrefsStore.Open(prefs, log);
                int after = store.GetInt("coins");
                // A balance below before adds 0 rather than lowering the total; the drop is
                // reported as a loss instead.
                earned += Math.Max(0, after - before);
                // With 120 written and 110 read, 10 coins are lost. Reading more than 120 is fine,
                // as the first may have saved again after the last poll.
                if (after < lastWritten)
                {
                    lost++;
                    mostLost = Math.Max(mostLost, lastWritten - after);
                    problems.Add($"pair {pair}: {lastWritten - after} coins lost (written {lastWritten}, read {after})");
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        Console.WriteLine($"  pairs {pairs} in {F(clock.Elapsed.TotalSeconds, "0")} s; coins earned by the first copies: {earned}");
        Console.WriteLine($"  second copies refused (exit 2, one line, nothing written): {refused} of {pairs} (target all); that wrote a file anyway: {wroteAnyway} (target 0)");
        Console.WriteLine($"  pairs that lost coins: {lost}, at most {mostLost} (target 0)");
        foreach (string p in problems.Take(10)) Console.WriteLine("  " + p);
    }

    private static Process Start(string program, string display, string folder, string prefs, int seed, out List<string> says)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { program, "--scene", "4", "--level", "1", "--autoplay", "--mute", "--prefs", prefs,
                     "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        var p = Process.Start(info) ?? throw new InvalidOperationException("could not start the program");
        var lines = new List<string>();
        // A lambda cannot capture an out parameter, so the handlers fill the same list through
        // this local.
        says = lines;
        // Output and error events may arrive on different threads, hence the lock; null Data marks
        // the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
