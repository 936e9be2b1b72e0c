using System.Globalization;
using System.Reflection;

namespace Quiver.Bench;

/// <summary>
/// The drawn frame in the real window: story level 10 played by the bot, no vsync and no frame cap, next to
/// the bare Raylib-cs program of <see cref="BareWindow"/> and, with QUIVER_BASE=path/Quiver.Desktop.dll,
/// another build of the game (an older one, to compare with). Every run is a child measured from outside:
/// the processor time of a long run less that of a short one, over the frames between, so start-up and exit
/// fall out and every build is measured alike, whatever it prints itself. Runs are interleaved round by round,
/// so all see the same machine; ratios are given as the median of the rounds with their spread. One run of
/// the game with --stats a round gives its own figures: frame times, pixels filled, triangles.
/// </summary>
internal static class WindowScenario
{
    private const int ShortFrames = 60;
    private const int LongFrames = 360;
    private const int Rounds = 3;
    private const int StartupRuns = 6;

    private static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    private sealed record Size(string Name, string Flag, bool Bare);

    private static readonly Size[] Sizes = [new("1280 x 720", "--windowed", true), new("1920 x 1080", "--fullscreen", false)];

    public static void Run()
    {
        using var runs = new ChildRuns();
        string game = ProgramPath;
        string? older = Environment.GetEnvironmentVariable("QUIVER_BASE") is { Length: > 0 } b ? Path.GetFullPath(b) : null;
        Console.WriteLine($"window: story level 10 with the bot, vsync off and no frame cap, on {runs.Where}; {Rounds} rounds, interleaved");
        Console.WriteLine($"  game: {game}");
        Console.WriteLine(older != null ? $"  base: {older}" : "  base: none (QUIVER_BASE=path/Quiver.Desktop.dll adds an older build)");
        Console.WriteLine($"  cpu a drawn frame = (cpu of a {LongFrames}-frame run - cpu of a {ShortFrames}-frame run) / {LongFrames - ShortFrames}, process and every thread");
        Console.WriteLine("  (an older build runs without --no-vsync, which it may not know; under a virtual display, or drawing slower than 60 a second, it never waits)");

        var cpu = new Dictionary<string, List<double>>();
        var stats = new Dictionary<string, List<Dictionary<string, double>>>();
        void Note(string key, double v) { if (!cpu.TryGetValue(key, out var l)) cpu[key] = l = new(); l.Add(v); }
        for (int r = 1; r <= Rounds; r++)
        {
            foreach (var size in Sizes)
            {
                var line = new List<string>();
                foreach (var (name, path) in Programs(game, older))
                {
                    double? ms = PerFrame(runs, GameArgs(path, size.Flag, older: name == "base"));
                    if (ms is not double v) { Console.WriteLine($"  the {name} run at {size.Name} failed"); return; }
                    Note($"{name} {size.Name}", v);
                    line.Add(string.Format(Ic, "{0} {1:F2}", name, v));
                }
                if (size.Bare)
                {
                    double? ms = PerFrame(runs, BareArgs(), bare: true);
                    if (ms is double v) { Note($"bare {size.Name}", v); line.Add(string.Format(Ic, "bare {0:F2}", v)); }
                }
                var own = runs.Run([.. GameArgs(game, size.Flag), "--frames", LongFrames.ToString(Ic), "--stats"]);
                if (!stats.TryGetValue(size.Name, out var sl)) stats[size.Name] = sl = new();
                sl.Add(Parse(own.Output));
                Console.WriteLine($"  round {r}, {size.Name}: cpu ms a frame: {string.Join(", ", line)}");
            }
        }

        Console.WriteLine("  cpu a drawn frame, median of the rounds [least - most]:");
        foreach (var size in Sizes)
        {
            var g = cpu[$"game {size.Name}"];
            Console.Write(string.Format(Ic, "    {0,-12} game {1,7:F2} ms", size.Name, Median(g)));
            if (cpu.TryGetValue($"base {size.Name}", out var o))
                Console.Write(string.Format(Ic, "   base {0,7:F2} ms   game / base {1}  (target: at most 0.40)", Median(o), Ratio(g, o)));
            if (cpu.TryGetValue($"bare {size.Name}", out var w))
                Console.Write(string.Format(Ic, "   bare {0,6:F2} ms   game / bare {1}", Median(w), Ratio(g, w)));
            Console.WriteLine();
        }
        Console.WriteLine("  the game's own figures (--stats, median of the rounds [least - most]):");
        foreach (var size in Sizes)
        {
            var l = stats[size.Name];
            string F(string k, string fmt) => Spread(l.Select(d => d.GetValueOrDefault(k, double.NaN)).ToList(), fmt);
            Console.WriteLine($"    {size.Name,-12} frame median {F("median", "F2")} ms, p99 {F("p99", "F2")} ms, p99 / median {F("ratio", "F2")} (target: at most 1.5)");
            Console.WriteLine($"    {"",-12} pixels filled {F("pixels", "F3")} M a frame = {F("layers", "F2")} times the window, {F("blended", "F0")} % blended");
            Console.WriteLine($"    {"",-12} triangles {F("triangles", "F0")} a frame, {F("figure", "F0")} a figure");
        }
        Startup(runs, game);
    }

    private static IEnumerable<(string, string)> Programs(string game, string? older)
    {
        if (older != null) yield return ("base", older);
        yield return ("game", game);
    }

    /// <summary>Start-up of the build output against the bare window: alternating runs of a few frames.</summary>
    private static void Startup(ChildRuns runs, string game)
    {
        var g = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < StartupRuns; i++)
        {
            var gr = runs.Run([.. GameArgs(game, "--windowed"), "--frames", "3", "--stats"]);
            var br = runs.Run([.. BareArgs(), "3"]);
            if (Parse(gr.Output).TryGetValue("startup", out var gs)) g.Add(gs);
            if (Parse(br.Output).TryGetValue("startup", out var bs)) b.Add(bs);
        }
        if (g.Count == 0 || b.Count == 0) { Console.WriteLine("  start-up: no figures"); return; }
        Console.WriteLine(string.Format(Ic, "  start-up to the first drawn frame, median of {0}: game {1} s, bare {2} s, game / bare {3} (target: at most 1.3)",
            StartupRuns, Spread(g, "F3"), Spread(b, "F3"), Ratio(g, b)));
    }

    private static double? PerFrame(ChildRuns runs, List<string> command, bool bare = false)
    {
        List<string> With(int frames) => bare ? [.. command, frames.ToString(Ic)] : [.. command, "--frames", frames.ToString(Ic)];
        var shortRun = runs.Run(With(ShortFrames));
        var longRun = runs.Run(With(LongFrames));
        if (shortRun.ExitCode != 0 || longRun.ExitCode != 0) { Console.WriteLine(longRun.Output.Trim()); return null; }
        return (longRun.CpuMs - shortRun.CpuMs) / (LongFrames - ShortFrames);
    }

    /// <summary>The built program, or QUIVER_PROGRAM: a published one (its launcher or its dll), to measure a ReadyToRun start.</summary>
    private static string ProgramPath =>
        Environment.GetEnvironmentVariable("QUIVER_PROGRAM") is { Length: > 0 } given ? Path.GetFullPath(given)
        : typeof(WindowScenario).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "QuiverProgram").Value!;

    /// <summary>The game's command line; an older build may not know --no-vsync (it drew slower than its cap anyway).</summary>
    private static List<string> GameArgs(string path, string sizeFlag, bool older = false)
    {
        var args = path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new List<string> { Dotnet, path } : new List<string> { path };
        // A fresh progress file for every run: a level won by an earlier run would end the round at once.
        string prefs = Path.Combine(Path.GetTempPath(), "quiver-window-" + Guid.NewGuid().ToString("N") + ".json");
        args.AddRange(["--scene", "4", "--level", "10", "--autoplay", "--mute", sizeFlag, "--prefs", prefs]);
        if (!older) args.Add("--no-vsync");
        return args;
    }

    private static List<string> BareArgs()
    {
        var self = Environment.ProcessPath ?? Dotnet;
        var args = new List<string> { self };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(typeof(WindowScenario).Assembly.Location);
        args.Add(BareWindow.Mode);
        return args;
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The figures of a --stats print (the game's or the bare window's).</summary>
    private static Dictionary<string, double> Parse(string output)
    {
        var d = new Dictionary<string, double>();
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("stats:", StringComparison.Ordinal)) continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length > 6 && w[1] == "frame" && w[2] == "median")
            {
                d["median"] = Number(w[3]); d["p99"] = Number(w[6]); d["ratio"] = d["p99"] / d["median"];
            }
            else if (w.Length > 2 && w[1] == "start-up" && w[2] != "steps:") d["startup"] = Number(w[2]);
            else if (w.Length > 10 && w[1] == "fill")
            {
                d["pixels"] = Number(w[2]);
                var layers = Array.Find(w, t => t.StartsWith('('));
                if (layers != null) d["layers"] = Number(layers.TrimStart('('));
                int pct = Array.IndexOf(w, "%");
                if (pct > 0) d["blended"] = Number(w[pct - 1]);
            }
            else if (w.Length > 5 && w[1] == "triangles") { d["triangles"] = Number(w[2]); d["figure"] = Number(w[5]); }
        }
        return d;
    }

    private static double Number(string s) => double.Parse(s.TrimEnd(',', ')'), Ic);

    private static double Median(List<double> v)
    {
        var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string Spread(List<double> v, string fmt)
    {
        var s = v.Where(x => !double.IsNaN(x)).ToList();
        if (s.Count == 0) return "?";
        return string.Format(Ic, "{0} [{1} - {2}]", Median(s).ToString(fmt, Ic), s.Min().ToString(fmt, Ic), s.Max().ToString(fmt, Ic));
    }

    // Round by round, each pair measured side by side.
    private static string Ratio(List<double> a, List<double> b)
    {
        var r = new List<double>();
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++) r.Add(a[i] / b[i]);
        return Spread(r, "F2");
    }
}
