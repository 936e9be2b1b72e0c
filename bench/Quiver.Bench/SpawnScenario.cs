/*
 * Works inside a live level 10 round: it reads the templates off the bow and the wave script,
 * spawns and destroys copies in a loop, times the two calls apart and averages over the copies.
 * StoryRound.WarmUp has to come first, or the figures would include code on its first calls.
 */
using System.Diagnostics;
using Quiver.Platform;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>What one copy of each template the story spawns costs: the arrow, a preview dot, an enemy archer.</summary>
internal static class SpawnScenario
{
    public static void Run()
    {
        Console.WriteLine("spawn: copies of the story's templates made and destroyed in a running level 10, after warm-up");
        StoryRound.WarmUp();
        using var r = new StoryRound(10, 7);
        r.Step();
        r.Step();
        var bow = r.Host.Find<Quiver.Archery.bowScript>()!;
        var wave = r.Host.Find<Quiver.Modes.spondEnemy>()!;
        var game = r.Host.Game;
        Console.WriteLine($"  {"template",-10} {"objects",8} {"spawn µs",9} {"destroy µs",11} {"bytes per spawn",16}");
        foreach (var (name, template, n) in new[] { ("arrow", bow.arrow!, 2000), ("dot", bow.point!, 4000), ("enemy", wave.enemy!, 400) })
        {
            long spawn = 0, destroy = 0, bytes = 0;
            for (int i = 0; i < n; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                var o = game.Spawn(template, new Vec3(5, 5, 0));
                long t1 = Stopwatch.GetTimestamp();
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                game.Destroy(o);
                // Destroy time is counted from t1, so it also takes in the allocation read and the
                // addition that stand between the two calls.
                destroy += Stopwatch.GetTimestamp() - t1;
                spawn += t1 - t0;
                // Let the frame end now and then, so destroyed copies leave the lists as they do in play.
                if (i % 20 == 19) r.Step(drive: false);
            }
            Console.WriteLine($"  {name,-10} {CountObjects(template),8} {F(ToMs(spawn) * 1000 / n, "0.0"),9} {F(ToMs(destroy) * 1000 / n, "0.0"),11} {bytes / n,16}");
        }
    }

    /// <summary>
    /// Walks the template's tree depth first, counting the object itself and its descendants; a
    /// template with two childless children gives 3.
    /// </summary>
    private static int CountObjects(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountObjects(o.Transform.GetChild(i).Owner);
        return n;
    }
}
