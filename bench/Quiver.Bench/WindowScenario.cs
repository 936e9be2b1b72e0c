/*
 * Compares the game's frame times, CPU use and start-up with those of a bare window by running
 * each as a child process. Every round starts the bare program and then the game, and Child turns
 * the "stats:" lines each one prints into Figures. Best then reduces the rounds to one set per
 * program for the table of ratios. A child that fails ends the whole scenario before that table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Quiver.Bench;

/// <summary>
/// The drawn frame in the real window: story level 10 played by the bot with --stats, no vsync and no frame
/// cap, next to the bare Raylib-cs program of <see cref="BareWindow"/>, runs interleaved so both see the same
/// machine. The ratios carry from machine to machine; the milliseconds only describe this one. Without a
/// display both run under xvfb-run.
/// </summary>
internal static class WindowScenario
{
    private const int Frames = 400;
    private const int Rounds = 2;

    /// <summary>
    /// Startup is in seconds and the other numbers in milliseconds; Raw keeps the child's whole
    /// output so its stats lines can be printed again.
    /// </summary>
    private sealed record Figures(double Median, double P99, double Worst, double Cpu, double Startup, string Raw);

    public static void Run()
    {
        Console.WriteLine($"window: story level 10 with the bot against a bare Raylib-cs window, 1280 x 720, {Frames} frames a run, vsync off, no frame cap");
        // An empty variable counts as unset, and either display kind is enough to use the real
        // screen.
        bool xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (xvfb) Console.WriteLine("  no display: both run under xvfb-run");
        Console.WriteLine($"  program: {ProgramPath}");
        var game = new List<Figures>();
        var bare = new List<Figures>();
        for (int r = 0; r < Rounds; r++)
        {
            var b = Child(BareArgs(), xvfb, "bare");
            var g = Child(GameArgs(), xvfb, "game");
            if (b == null || g == null) return;
            bare.Add(b);
            game.Add(g);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  round {0}: game median {1:F2} ms, p99 {2:F2}, cpu {3:F2} ms a frame, start-up {4:F3} s | bare median {5:F2} ms, p99 {6:F2}, cpu {7:F2} ms a frame, start-up {8:F3} s",
                r + 1, g.Median, g.P99, g.Cpu, g.Startup, b.Median, b.P99, b.Cpu, b.Startup));
        }
        // Each minimum is taken on its own, so one column can mix rounds. Medians of 4 and 5 ms
        // with p99s of 8 and 6 ms give 4 and 6, a ratio of 1.50 that neither round had.
        var gm = Best(game); var bm = Best(bare);
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine("  best of the rounds    game       bare    game / bare");
        Console.WriteLine(string.Format(ic, "  frame median ms  {0,9:F2} {1,10:F2} {2,10:F2}", gm.Median, bm.Median, gm.Median / bm.Median));
        Console.WriteLine(string.Format(ic, "  frame p99 ms     {0,9:F2} {1,10:F2} {2,10:F2}", gm.P99, bm.P99, gm.P99 / bm.P99));
        Console.WriteLine(string.Format(ic, "  cpu a frame ms   {0,9:F2} {1,10:F2} {2,10:F2}", gm.Cpu, bm.Cpu, gm.Cpu / bm.Cpu));
        Console.WriteLine(string.Format(ic, "  start-up s       {0,9:F3} {1,10:F3} {2,10:F2}   (target: at most 1.5)", gm.Startup, bm.Startup, gm.Startup / bm.Startup));
        Console.WriteLine(string.Format(ic, "  game p99 / median {0:F2} (target: at most 1.25); game median {1:F2} ms (target: under 16.7 ms on a quiet machine)",
            gm.P99 / gm.Median, gm.Median));
        Console.WriteLine("  the game's last run, as --stats printed it:");
        // Best leaves Raw empty, so the text comes from the last round's own figures.
        foreach (var line in game[^1].Raw.Split('\n')) if (line.StartsWith("stats:", StringComparison.Ordinal)) Console.WriteLine("    " + line.Trim());
    }

    // Each figure at its best over the rounds: the machine's load only ever adds.
    private static Figures Best(List<Figures> runs) => new(
        runs.Min(r => r.Median), runs.Min(r => r.P99), runs.Min(r => r.Worst), runs.Min(r => r.Cpu), runs.Min(r => r.Startup), "");

    /// <summary>The built program, or QUIVER_PROGRAM: a published one (its launcher or its dll), to measure a ReadyToRun start.</summary>
    private static string ProgramPath =>
        Environment.GetEnvironmentVariable("QUIVER_PROGRAM") is { Length: > 0 } given ? Path.GetFullPath(given)
        : typeof(WindowScenario).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "QuiverProgram").Value!;

    /// <summary>
    /// The first element is the program to start and the rest are its arguments, an order Child
    /// relies on. A dll cannot be started by itself, so the dotnet host goes in front of it.
    /// </summary>
    private static List<string> GameArgs()
    {
        var path = ProgramPath;
        var args = path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new List<string> { Dotnet, path } : new List<string> { path };
        args.AddRange(["--scene", "4", "--level", "10", "--autoplay", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--stats", "--no-vsync", "--mute"]);
        return args;
    }

    /// <summary>
    /// The bench starts itself again in its bare-window mode. When it runs under the dotnet host,
    /// the process path is the host's, so the bench assembly has to be the first argument.
    /// </summary>
    private static List<string> BareArgs()
    {
        var self = Environment.ProcessPath ?? Dotnet;
        var args = new List<string> { self };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(typeof(WindowScenario).Assembly.Location);
        args.Add(BareWindow.Mode);
        args.Add(Frames.ToString(CultureInfo.InvariantCulture));
        return args;
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Runs one command to its end and returns its parsed figures, or null after printing why it
    /// could not start or exited with a code other than zero.
    /// </summary>
    private static Figures? Child(List<string> command, bool xvfb, string name)
    {
        // Holds the game's preferences and the child's state directory, so each run begins without
        // those of an earlier one; the finally block removes it.
        var work = Directory.CreateTempSubdirectory("quiver-window-");
        try
        {
            var info = new ProcessStartInfo(xvfb ? "xvfb-run" : command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Here xvfb-run is the process started, so the real program follows its options as an
            // argument. The -a option lets it pick a free display number, and -s hands the screen
            // size to the server.
            if (xvfb) foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", command[0] }) info.ArgumentList.Add(a);
            foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
            if (name == "game") { info.ArgumentList.Add("--prefs"); info.ArgumentList.Add(Path.Combine(work.FullName, "prefs.json")); }
            info.Environment["XDG_STATE_HOME"] = Path.Combine(work.FullName, "state");
            using var p = Process.Start(info)!;
            // Both pipes must be drained at once: if standard error were left until later, a child
            // that filled it would block, and the read of standard output below would never
            // finish.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.WriteLine($"  the {name} run failed (exit {p.ExitCode}): {err.Result.Trim()}");
                return null;
            }
            return Parse(output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.WriteLine($"  could not start the {name} run: {e.Message}");
            return null;
        }
        finally
        {
            // A directory that cannot be deleted because of an IOException is left behind rather
            // than costing the run its result.
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Picks figures out of the "stats:" lines by word position and ignores all other output. A
    /// figure whose line never appears stays 0, and a repeated line overwrites the earlier one.
    /// </summary>
    private static Figures Parse(string output)
    {
        double median = 0, p99 = 0, worst = 0, cpu = 0, startup = 0;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("stats:", StringComparison.Ordinal)) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 3 && words[1] == "frame" && words[2] == "median")
            {
                // Splitting on spaces makes units and labels words too, so "stats: frame median
                // 4.1 ms, p99 5.2 ms, worst 9.0 ms" has its numbers at 3, 6 and 9. Rewording that
                // line in the game moves them.
                median = Number(words[3]); p99 = Number(words[6]); worst = Number(words[9]);
            }
            else if (words.Length > 2 && words[1] == "cpu") cpu = Number(words[2]);
            else if (words.Length > 2 && words[1] == "start-up" && words[2] != "steps:") startup = Number(words[2]);
        }
        return new Figures(median, p99, worst, cpu, startup, output);
    }

    /// <summary>
    /// The invariant culture reads "4.1" with a decimal point whatever the machine's locale.
    /// </summary>
    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
