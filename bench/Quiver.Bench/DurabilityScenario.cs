using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Quiver.Platform;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// The real program, killed as a crashing machine would kill it. N times over one prefs file: start the game
/// with the bot earning coins in a story level, SIGKILL it at a random moment (every other trial waits for a
/// save to be under way and kills it then), and check what is left: the file and its backup read cleanly, a
/// fresh start reads them without a warning, and the coins it reads are no fewer than the last the killed game
/// had written (watched on disk while it ran). Needs a display or Xvfb.
/// </summary>
internal static class DurabilityScenario
{
    public const int DefaultTrials = 20;

    private sealed class Tally
    {
        public int Trials, DuringWrite, Lost, Corrupt, Warned, MostCoinsLost, TempsLeft, CoinsEarned, Failed;
        public readonly List<string> Problems = new();
    }

    public static void Run(string[] args)
    {
        int trials = DefaultTrials;
        int at = Array.IndexOf(args, "durability");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
            trials = n;
        Run(trials);
    }

    public static void Run(int trials)
    {
        Console.WriteLine($"durability: {trials} starts of the real program on one prefs file, the bot earning coins in story level 1, each ended by SIGKILL");
        string program = ProgramPath();
        if (!File.Exists(program))
        {
            Console.WriteLine($"  skipped: the program is not built ({program}); dotnet build Quiver.sln -c Release");
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "quiver-durability-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        // A copy of the program as built now, so a rebuild during a long run does not change it under the trials.
        program = CopyProgram(program, Path.Combine(folder, "program"));
        using var display = OwnDisplay.Start();
        if (display.Name is null)
        {
            Console.WriteLine("  skipped: no DISPLAY and no Xvfb to make one (apt-get install xvfb)");
            return;
        }

        var random = new Random(20261224);
        var tally = new Tally();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int t = 1; t <= trials; t++)
            {
                bool timedOnWrite = t % 2 == 0;
                Trial(t, program, display.Name, folder, prefs, timedOnWrite, random, tally);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Console.WriteLine($"  trials {tally.Trials} in {F(clock.Elapsed.TotalSeconds, "0")} s; killed during a write: {tally.DuringWrite}; coins earned in all: {tally.CoinsEarned}");
        Console.WriteLine($"  files lost: {tally.Lost}, corrupt: {tally.Corrupt} (target 0); fresh starts that warned: {tally.Warned} (target 0)");
        Console.WriteLine($"  coins lost at most: {tally.MostCoinsLost} (target 0: a fresh start reads at least the last balance written)");
        Console.WriteLine($"  temporary files left after a fresh start: at most {tally.TempsLeft} (target 0)");
        if (tally.Failed > 0) Console.WriteLine($"  runs that ended before the kill: {tally.Failed}");
        foreach (string p in tally.Problems.Take(10)) Console.WriteLine("  " + p);
    }

    private static void Trial(int number, string program, string display, string folder, string prefs, bool timedOnWrite, Random random, Tally tally)
    {
        bool existed = File.Exists(prefs);
        int before = ReadCoins(prefs) ?? 0;
        int lastWritten = before;

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { program, "--scene", "4", "--level", "1", "--autoplay", "--mute", "--prefs", prefs,
                     "--seed", random.Next(1, int.MaxValue).ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");

        using var game = Process.Start(info) ?? throw new InvalidOperationException("could not start the program");
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string temp = prefs + "." + game.Id.ToString(CultureInfo.InvariantCulture) + ".tmp";
        string backupTemp = prefs + ".bak." + game.Id.ToString(CultureInfo.InvariantCulture) + ".tmp";

        // Random kills spread over the start-up and the first fights; write-timed ones wait for a save to begin.
        var sinceStart = Stopwatch.StartNew();
        double killAt = timedOnWrite ? 1.5 + random.NextDouble() * 6 : 0.3 + random.NextDouble() * 9;
        double giveUpAt = killAt + 20;
        long nextLook = 0;
        bool duringWrite = false;
        while (!game.HasExited)
        {
            double now = sinceStart.Elapsed.TotalSeconds;
            if (sinceStart.ElapsedMilliseconds >= nextLook)
            {
                // A renamed file is a completed write: the least a fresh start must read.
                if (ReadCoins(prefs) is int seen && seen > lastWritten) lastWritten = seen;
                nextLook = sinceStart.ElapsedMilliseconds + 5;
            }
            if (now >= killAt)
            {
                if (!timedOnWrite || now >= giveUpAt) break;
                if (File.Exists(temp) || File.Exists(backupTemp)) { duringWrite = true; break; }
                Thread.SpinWait(50);
            }
            else
            {
                Thread.Sleep(1);
            }
        }
        if (game.HasExited)
        {
            tally.Failed++;
            tally.Problems.Add($"trial {number}: the program exited by itself with code {game.ExitCode}");
        }
        else
        {
            try { game.Kill(); }
            catch (InvalidOperationException) { /* it ended just now */ }
        }
        game.WaitForExit();
        tally.Trials++;
        if (duringWrite || File.Exists(temp) || File.Exists(backupTemp)) tally.DuringWrite++;

        // What is on disk now, before anything opens it.
        if (existed && !File.Exists(prefs))
        {
            tally.Lost++;
            tally.Problems.Add($"trial {number}: the prefs file is gone");
        }
        foreach (string file in new[] { prefs, prefs + ".bak" })
        {
            if (File.Exists(file) && PrefsFileFormat.Read(File.ReadAllBytes(file), out string reason) is not { IsClean: true })
            {
                tally.Corrupt++;
                tally.Problems.Add($"trial {number}: {Path.GetFileName(file)} does not read cleanly ({reason})");
            }
        }

        // A fresh start, as the next run of the game makes it.
        var warnings = new List<string>();
        using (var log = new GameLog(null, console: false))
        {
            log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
            using var store = PrefsStore.Open(prefs, log);
            int after = store.GetInt("coins");
            tally.CoinsEarned += Math.Max(0, after - before);
            int lost = lastWritten - after;
            if (lost > tally.MostCoinsLost) tally.MostCoinsLost = lost;
            if (lost > 0) tally.Problems.Add($"trial {number}: {lost} coins lost (written {lastWritten}, read {after})");
        }
        if (warnings.Count > 0)
        {
            tally.Warned++;
            tally.Problems.Add($"trial {number}: the fresh start warned: {warnings[0]}");
        }
        tally.TempsLeft = Math.Max(tally.TempsLeft, Directory.GetFiles(folder, "*.tmp", SearchOption.TopDirectoryOnly).Length);
    }

    /// <summary>The coins in a prefs file that reads cleanly, else null.</summary>
    internal static int? ReadCoins(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        return PrefsFileFormat.Read(bytes, out _) is { IsClean: true } contents && contents.Ints.TryGetValue("coins", out int coins) ? coins : 0;
    }

    internal static string CopyProgram(string program, string into)
    {
        string from = Path.GetDirectoryName(program)!;
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return Path.Combine(into, Path.GetFileName(program));
    }

    internal static string ProgramPath() =>
        typeof(DurabilityScenario).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "QuiverProgram").Value!;

    /// <summary>An Xvfb server of the scenario's own, so its windows never land on a desktop; else the session's display.</summary>
    internal sealed class OwnDisplay : IDisposable
    {
        private Process? server;
        public string? Name { get; private set; }

        public static OwnDisplay Start()
        {
            var d = new OwnDisplay();
            if (OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb"))
            {
                for (int number = 140 + Environment.ProcessId % 50; number < 400; number++)
                {
                    if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
                    var info = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                    foreach (string a in new[] { $":{number}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                    var p = Process.Start(info);
                    if (p is null) break;
                    p.BeginErrorReadLine();
                    p.BeginOutputReadLine();
                    var wait = Stopwatch.StartNew();
                    while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && wait.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
                    if (p.HasExited) { p.Dispose(); continue; }
                    d.server = p;
                    d.Name = $":{number}";
                    return d;
                }
            }
            d.Name = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } shown ? shown : null;
            return d;
        }

        public void Dispose()
        {
            if (server is null) return;
            try { server.Kill(); server.WaitForExit(); }
            catch (InvalidOperationException) { }
            server.Dispose();
        }
    }
}
