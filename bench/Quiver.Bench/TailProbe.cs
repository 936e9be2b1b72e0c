/*
 * Plays one seeded story round, for 18000 frames at most, to show what its slowest frames have in
 * common. Each frame leaves a row of timings and counts, and printing waits until the loop has
 * ended. The rows then give a p99 cutoff, counts by arrows alive, sample frames, and medians
 * grouped by physics steps and arrows, with six or more arrows sharing a group.
 */
using static Quiver.Bench.StressReport;
namespace Quiver.Bench;
internal static class TailProbe
{
    public static void Run()
    {
        StoryRound.WarmUp();
        using var r = new StoryRound(10, 7);
        var rows = new List<(int f, long t, long a, int steps, bool ch, long ph, long fh, long ps, int arrows, int objs)>();
        for (int f = 0; f < 18000 && !r.Over; f++)
        {
            r.Step();
            rows.Add((f, r.FrameTicks, r.Marks.AetherTicks, r.Marks.Steps, r.ObjectsChanged, r.Marks.PhysicsHookTicks, r.FrameHookTicks, r.Marks.PhysicsStepTicks, r.Count().arrows, r.Host.Game.Objects.Count));
        }
        var sorted = rows.ConvertAll(x => x.t); sorted.Sort();
        // Both are picked by index from the ascending times: with 18000 rows, p99 is element
        // 17820, so at least 180 frames reach the cutoff.
        long p99 = sorted[(int)(sorted.Count * 0.99)], med = sorted[sorted.Count / 2];
        Console.WriteLine($"median {F(ToMs(med))} p99 {F(ToMs(p99))}");
        int n = 0, ch = 0, st0 = 0; var byArrows = new Dictionary<int,int>();
        foreach (var x in rows) if (x.t >= p99) { n++; if (x.ch) ch++; if (x.steps == 0) st0++; byArrows[x.arrows] = byArrows.GetValueOrDefault(x.arrows) + 1; }
        Console.WriteLine($"tail frames {n}: spawn {ch}, no-step {st0}; by arrows alive: {string.Join(" ", byArrows.OrderBy(k=>k.Key).Select(k=>k.Key+":"+k.Value))}");
        // The baseline for the tail counts: an arrow count matters only if its share of the tail
        // exceeds its share here.
        var all = new Dictionary<int,int>(); foreach (var x in rows) all[x.arrows] = all.GetValueOrDefault(x.arrows) + 1;
        Console.WriteLine($"all frames by arrows: {string.Join(" ", all.OrderBy(k=>k.Key).Select(k=>k.Key+":"+k.Value))}");
        // Rows are still in play order, so these are the earliest fifteen, not the slowest.
        foreach (var x in rows.Where(x => x.t >= p99 && !x.ch).Take(15))
            Console.WriteLine($" f{x.f} {F(ToMs(x.t))} aether {F(ToMs(x.a))} physstep {F(ToMs(x.ps))} physhooks {F(ToMs(x.ph))} framehooks {F(ToMs(x.fh))} arrows {x.arrows} objs {x.objs}");
        // median by step count and arrows
        foreach (var g in rows.GroupBy(x => (x.steps, Math.Min(x.arrows, 6))).OrderBy(g => g.Key))
        { var l = g.Select(x => x.t).OrderBy(v => v).ToList(); Console.WriteLine($"steps {g.Key.Item1} arrows {g.Key.Item2}: n {l.Count} median {F(ToMs(l[l.Count/2]))} p90 {F(ToMs(l[(int)(l.Count*0.9)]))}"); }
    }
}
