using System.Diagnostics.Tracing;
using nkast.Aether.Physics2D;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// Finds out whose bytes a physics step allocates, with two experiments run after the measured steps:
/// the runtime's allocation samples (one about every 100 KB, named by type), and the same steps with
/// Aether's continuous collision switched off.
/// </summary>
internal static class AllocationProbe
{
    public const int Steps = 1000;

    public static void Run(PlatformPhysicsStress platform, BarePhysicsStress bare)
    {
        Console.WriteLine();
        Console.WriteLine($"where the bytes come from (runtime allocation samples over {Steps} steps each; a sample is about 100 KB):");
        using (var sampler = new AllocationSampler())
        {
            PrintSamples(platform.Name, sampler.Sample(platform, Steps));
            PrintSamples(bare.Name, sampler.Sample(bare, Steps));
        }

        // Aether runs time-of-impact for every awake dynamic body touching a static one; turning it off
        // for a moment shows which bytes belong to it. Settings is global, so it is put back at once.
        const int offSteps = Steps / 2;
        platform.Tally.Clear();
        bare.Tally.Clear();
        Settings.ContinuousPhysics = false;
        try
        {
            var both = Measure(new IStressStep[] { platform, bare }, offSteps, rounds: 5);
            Console.WriteLine($"the same with Aether's continuous collision (time of impact) off, {offSteps} steps each:");
            for (int i = 0; i < both.Length; i++)
            {
                var s = both[i];
                var tally = i == 0 ? platform.Tally : bare.Tally;
                Console.WriteLine($"  {s.Name,-24} {F(s.BytesPerStep, "0.0"),8} bytes/step ({s.StepsThatAllocated}/{s.Steps} steps allocating), {F(s.MeanMs)} ms/step, " +
                                  $"falls through the ground {F(tally.Falls / (offSteps * StressLayout.Step), "0.0")}/s");
            }
        }
        finally { Settings.ContinuousPhysics = true; }
    }

    private static void PrintSamples(string name, Dictionary<string, int> samples)
    {
        var rows = new List<KeyValuePair<string, int>>(samples);
        rows.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        int total = 0;
        foreach (var r in rows) total += r.Value;
        Console.WriteLine($"  {name}: {total} samples");
        for (int i = 0; i < rows.Count && i < 6; i++) Console.WriteLine($"    {rows[i].Value,5}  {rows[i].Key}");
    }

    /// <summary>Counts the runtime's allocation-tick events by the type that crossed each 100 KB mark.</summary>
    private sealed class AllocationSampler : EventListener
    {
        // Initialised before the base constructor, which may already report the runtime's event source.
        private readonly Dictionary<string, int> counts = new();
        private readonly object gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null || e.Payload == null) return;
            int at = e.PayloadNames.IndexOf("TypeName");
            if (at < 0 || e.Payload[at] is not string type) return;
            lock (gate) counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        public Dictionary<string, int> Sample(IStressStep target, int steps)
        {
            // Events arrive on another thread a little late: let the last ones land before reading.
            Thread.Sleep(300);
            lock (gate) counts.Clear();
            for (int i = 0; i < steps; i++) target.Step();
            Thread.Sleep(700);
            lock (gate) return new Dictionary<string, int>(counts);
        }
    }
}
