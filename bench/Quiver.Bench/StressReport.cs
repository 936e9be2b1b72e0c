using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiver.Bench;

/// <summary>Something that advances a stress scenario by one physics step.</summary>
internal interface IStressStep
{
    string Name { get; }
    void Step();
    /// <summary>The Aether world that steps: its contact count and its own step timer are read after each step.</summary>
    World World { get; }
}

/// <summary>Per-step timings and allocations of one measured run, in step order; every array is allocated up front.</summary>
internal sealed class StepStats
{
    public StepStats(string name, int steps)
    {
        Name = name;
        Ticks = new long[steps];
        Bytes = new long[steps];
        StartTicks = new long[steps];
        StartBytes = new long[steps];
        AetherTicks = new long[steps];
        CollideTicks = new long[steps];
        SolveTicks = new long[steps];
        ContinuousTicks = new long[steps];
    }

    public string Name { get; }
    /// <summary>Stopwatch ticks of each whole step.</summary>
    public long[] Ticks { get; }
    /// <summary>Bytes this thread allocated in each step.</summary>
    public long[] Bytes { get; }
    /// <summary>Stopwatch timestamp and allocated-bytes reading at the start of each step, to place marks taken inside it.</summary>
    public long[] StartTicks { get; }
    public long[] StartBytes { get; }
    /// <summary>Stopwatch ticks of World.Step alone, by Aether's own timer.</summary>
    public long[] AetherTicks { get; }
    /// <summary>Aether's own split of its step: updating contacts, solving islands (and the broad phase), time of impact.</summary>
    public long[] CollideTicks { get; }
    public long[] SolveTicks { get; }
    public long[] ContinuousTicks { get; }
    public int Steps { get; internal set; }
    public int Gen0Collections { get; internal set; }
    public long ContactSum { get; internal set; }

    public double MeanMs => StressReport.Mean(Ticks);
    public double MedianMs => StressReport.Percentile(Ticks, 0.5);
    public double P99Ms => StressReport.Percentile(Ticks, 0.99);
    public double AetherMeanMs => StressReport.Mean(AetherTicks);
    public double MeanContacts => (double)ContactSum / Steps;

    public long TotalBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Bytes.Length; i++) sum += Bytes[i];
            return sum;
        }
    }

    public double BytesPerStep => (double)TotalBytes / Steps;

    public int StepsThatAllocated
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Bytes.Length; i++) if (Bytes[i] > 0) n++;
            return n;
        }
    }
}

internal static class StressReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Steps each target <paramref name="steps"/> times, in <paramref name="rounds"/> turns taken in rotation so
    /// that a change in the machine's load or clock falls on every target alike.
    /// </summary>
    public static StepStats[] Measure(IStressStep[] targets, int steps, int rounds)
    {
        var stats = new StepStats[targets.Length];
        for (int t = 0; t < targets.Length; t++) stats[t] = new StepStats(targets[t].Name, steps);
        for (int r = 0; r < rounds; r++)
        {
            int count = steps / rounds + (r < steps % rounds ? 1 : 0);
            for (int t = 0; t < targets.Length; t++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                int gen0 = GC.CollectionCount(0);
                RunSteps(targets[t], stats[t], count);
                stats[t].Gen0Collections += GC.CollectionCount(0) - gen0;
            }
        }
        return stats;
    }

    /// <summary>The measured loop: nothing in it allocates, so every byte counted is the target's.</summary>
    private static void RunSteps(IStressStep target, StepStats s, int count)
    {
        var world = target.World;
        for (int k = 0; k < count; k++)
        {
            int i = s.Steps++;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            target.Step();
            long t1 = Stopwatch.GetTimestamp();
            s.Bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            s.Ticks[i] = t1 - t0;
            s.StartTicks[i] = t0;
            s.StartBytes[i] = a0;
            // Aether times its step with a Stopwatch and stores the raw tick count as TimeSpan ticks.
            s.AetherTicks[i] = world.UpdateTime.Ticks;
            s.CollideTicks[i] = world.ContactsUpdateTime.Ticks;
            s.SolveTicks[i] = world.SolveUpdateTime.Ticks;
            s.ContinuousTicks[i] = world.ContinuousPhysicsTime.Ticks;
            s.ContactSum += world.ContactCount;
        }
    }

    public static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static double Mean(long[] ticks)
    {
        double sum = 0;
        for (int i = 0; i < ticks.Length; i++) sum += ticks[i];
        return ToMs(1) * sum / ticks.Length;
    }

    /// <summary>Nearest-rank percentile of a copy, so the step order of the original survives.</summary>
    public static double Percentile(long[] ticks, double q)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return ToMs(sorted[Math.Clamp(rank, 0, sorted.Length - 1)]);
    }

    /// <summary>
    /// Each frame's least time over several runs of the same seeded round. The game plays the same work in
    /// the same frame every run, so the least is that work's cost; what only one run saw (the machine
    /// taking the core away, a collection) is left out. The runs' own worst is printed beside it.
    /// </summary>
    public static long[] LeastPerFrame(IReadOnlyList<long[]> runs)
    {
        int n = int.MaxValue;
        foreach (var r in runs) n = Math.Min(n, r.Length);
        var least = new long[n];
        for (int i = 0; i < n; i++)
        {
            long m = long.MaxValue;
            foreach (var r in runs) m = Math.Min(m, r[i]);
            least[i] = m;
        }
        return least;
    }

    public static long MaxOf(long[] a)
    {
        long m = 0;
        foreach (var v in a) m = Math.Max(m, v);
        return m;
    }

    public static int CountOver(long[] a, double ms)
    {
        int n = 0;
        foreach (var v in a) if (ToMs(v) > ms) n++;
        return n;
    }

    public static string F(double v, string format = "0.000") => v.ToString(format, Inv);

    public static void PrintMachine()
    {
        Console.WriteLine($"machine: {Environment.ProcessorCount} logical processors, {RuntimeInformation.OSDescription}, {RuntimeInformation.OSArchitecture}");
        Console.WriteLine($"runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier}), process {RuntimeInformation.ProcessArchitecture}, " +
                          $"GC {(GCSettings.IsServerGC ? "server" : "workstation")}/{GCSettings.LatencyMode}, stopwatch {Stopwatch.Frequency.ToString(Inv)} Hz");
        Console.WriteLine($"build: bench {BuildOf(typeof(StressReport).Assembly)}, platform {BuildOf(typeof(Platform.Game).Assembly)}");
    }

    /// <summary>"optimised" unless the assembly was compiled for the debugger (a Debug build).</summary>
    private static string BuildOf(Assembly assembly)
    {
        var d = assembly.GetCustomAttribute<DebuggableAttribute>();
        return d != null && d.IsJITOptimizerDisabled ? "DEBUG (not optimised: figures mean nothing)" : "optimised";
    }

    public static void PrintHeader()
    {
        Console.WriteLine($"{"run",-24} {"mean ms",9} {"median ms",10} {"p99 ms",8} {"Aether ms",10} {"bytes/step",11} {"steps allocating",17} {"gen0",5} {"contacts",9}");
    }

    public static void PrintRow(StepStats s)
    {
        Console.WriteLine($"{s.Name,-24} {F(s.MeanMs),9} {F(s.MedianMs),10} {F(s.P99Ms),8} {F(s.AetherMeanMs),10} {F(s.BytesPerStep, "0.0"),11} " +
                          $"{(s.StepsThatAllocated + "/" + s.Steps),17} {s.Gen0Collections,5} {F(s.MeanContacts, "0"),9}");
    }
}
