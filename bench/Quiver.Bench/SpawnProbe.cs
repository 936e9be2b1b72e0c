/*
 * Measures the average time and allocation of making and destroying one arrow, preview dot and
 * enemy inside a warmed-up level 10 round, and prints one line per template.
 */
using System.Diagnostics;
using static Quiver.Bench.StressReport;
namespace Quiver.Bench;
internal static class SpawnProbe
{
    public static void Run()
    {
        StoryRound.WarmUp();
        using var r = new StoryRound(10, 7);
        r.Step(); r.Step();
        var bow = r.Host.Find<Quiver.Archery.bowScript>()!;
        var wave = r.Host.Find<Quiver.Modes.spondEnemy>()!;
        var game = r.Host.Game;
        foreach (var (name, t) in new[] { ("arrow", bow.arrow!), ("dot", bow.point!), ("enemy", wave.enemy!) })
        {
            // The enemy gets 3000 copies and the others 200; the sums are divided by n, so the
            // printed rows stay comparable.
            long copy = 0, destroy = 0; int n = name == "enemy" ? 3000 : 200; long bytes = 0;
            for (int i = 0; i < n; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                var o = game.Spawn(t, new Vec3(5, 5, 0));
                long t1 = Stopwatch.GetTimestamp();
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                game.Destroy(o);
                destroy += Stopwatch.GetTimestamp() - t1;
                copy += t1 - t0;
                // A frame runs after copies 0, 20, 40 and so on, once both times have been taken,
                // so its cost stays out of the sums.
                if (i % 20 == 0) r.Step(drive: false);
            }
            Console.WriteLine($"{name}: spawn {F(ToMs(copy) * 1000 / n, "0.0")} us, destroy {F(ToMs(destroy) * 1000 / n, "0.0")} us, {bytes / n} B per spawn, objects {Count(t)}");
        }
    }
    static int Count(Quiver.Platform.SceneObject o) { int n = 1; for (int i = 0; i < o.Transform.ChildCount; i++) n += Count(o.Transform.GetChild(i).Owner); return n; }
}
