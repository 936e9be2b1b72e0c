/*
 * Measures how the cost of a physics step grows with the number of bodies, and what the platform
 * adds over bare Aether. For each size, Run builds one platform world and one bare world, warms
 * both up, clears their tallies and has Measure time them in turns. The figures are kept in arrays
 * until all sizes are done, and only then printed as tables and checked against two targets by
 * Verdict.
 */
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// The physics stress at 1x, 2x and 4x its figures and projectiles (the ground as much longer), through the
/// platform and written straight on Aether: how the cost grows with the bodies, and the platform's ratio to
/// bare Aether at each size. Each size's two worlds are measured together, in turns, with no other world
/// in memory to share the caches with.
/// </summary>
internal static class PhysicsGrowth
{
    /// <summary>
    /// The first entry is the baseline for every growth figure and the last is the one held to the
    /// growth target, so keep 1 first and the largest last.
    /// </summary>
    private static readonly int[] Sizes = { 1, 2, 4 };
    private const int WarmUpSteps = 500;
    private const int MeasuredSteps = 500;
    private const int Rounds = 10;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine($"growth: the stress at {string.Join("x, ", Sizes)}x its bodies ({StressLayout.BaseFigures} figures and {StressLayout.BaseFigures * StressLayout.ProjectilesPerFigure} projectiles at 1x); " +
                          $"one size at a time, its platform and bare worlds alone in memory: {WarmUpSteps} warm-up steps, then {MeasuredSteps} measured per world in {Rounds} turns taken in rotation");
        // Two slots per size: the platform at 2 * i and bare at 2 * i + 1, so 4x (i = 2) uses
        // slots 4 and 5.
        var stats = new StepStats[Sizes.Length * 2];
        var bodies = new int[Sizes.Length];
        var tallies = new (StressTally platform, StressTally bare)[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            // Disposed at the end of each pass, before the next size is built.
            using var platform = new PlatformPhysicsStress(Sizes[i]);
            var bare = new BarePhysicsStress(animateBones: true, Sizes[i]);
            for (int k = 0; k < WarmUpSteps; k++) { platform.Step(); bare.Step(); }
            // Clearing after the warm-up leaves only the measured steps in the tallies, which the
            // load figures below rely on when they divide by measured time.
            platform.Tally.Clear();
            bare.Tally.Clear();
            // Results are read back in the order of this array, so the platform must stay first.
            var both = Measure(new IStressStep[] { platform, bare }, MeasuredSteps, Rounds);
            stats[2 * i] = both[0];
            stats[2 * i + 1] = both[1];
            bodies[i] = platform.Game.Physics.BodyCount;
            tallies[i] = (platform.Tally, bare.Tally);
        }

        Console.WriteLine($"  {"size",4} {"bodies",7} {"contacts",9} | {"platform ms",12} {"growth",7} {"time of impact",15} {"growth",7} | {"bare ms",8} {"growth",7} {"time of impact",15} {"growth",7} | {"platform / bare",16}");
        var p1 = stats[0];
        var b1 = stats[1];
        // The ratio keeps its maximum over the sizes, while the two growth values are overwritten
        // on each pass and leave the loop holding those of the largest size.
        double worstRatio = 0, platformGrowth = 0, bareGrowth = 0;
        for (int i = 0; i < Sizes.Length; i++)
        {
            var p = stats[2 * i];
            var b = stats[2 * i + 1];
            double ratio = p.MeanMs / b.MeanMs;
            worstRatio = Math.Max(worstRatio, ratio);
            platformGrowth = p.MeanMs / p1.MeanMs;
            bareGrowth = b.MeanMs / b1.MeanMs;
            Console.WriteLine($"  {Sizes[i] + "x",4} {bodies[i],7} {F(p.MeanContacts, "0"),9} | " +
                              $"{F(p.MeanMs),12} {F(platformGrowth, "0.00") + "x",7} {F(Mean(p.ContinuousTicks)),15} {F(Mean(p.ContinuousTicks) / Mean(p1.ContinuousTicks), "0.00") + "x",7} | " +
                              $"{F(b.MeanMs),8} {F(bareGrowth, "0.00") + "x",7} {F(Mean(b.ContinuousTicks)),15} {F(Mean(b.ContinuousTicks) / Mean(b1.ContinuousTicks), "0.00") + "x",7} | " +
                              $"{F(ratio, "0.00") + "x",16}");
        }
        Console.WriteLine("  (ms: mean per step, the platform's a whole frame; growth: against the same world at 1x; time of impact: Aether's own timer)");
        Console.WriteLine("  inside World.Step at each size (ms/step, bare): contacts, solve, time of impact; outside it, the platform's part against bare's own:");
        for (int i = 0; i < Sizes.Length; i++)
        {
            var p = stats[2 * i];
            var b = stats[2 * i + 1];
            // Time outside the engine is the mean of the whole step less the mean spent inside
            // Aether.
            Console.WriteLine($"    {Sizes[i]}x: {F(Mean(b.CollideTicks))}, {F(Mean(b.SolveTicks))}, {F(Mean(b.ContinuousTicks))}; outside: platform {F(p.MeanMs - p.AetherMeanMs)}, bare {F(b.MeanMs - b.AetherMeanMs)}");
        }
        Console.WriteLine("  load per second of game time, platform against bare (bone hits; falls through the ground):");
        // Game time covered by the measured steps, not wall time, so the rates compare load and
        // not speed.
        float seconds = MeasuredSteps * StressLayout.Step;
        for (int i = 0; i < Sizes.Length; i++)
        {
            var (pt, bt) = tallies[i];
            Console.WriteLine($"    {Sizes[i]}x: bone hits {F(pt.BoneHits / seconds, "0")} against {F(bt.BoneHits / seconds, "0")}; " +
                              $"falls {F(pt.Falls / seconds, "0.0")} against {F(bt.Falls / seconds, "0.0")}");
        }
        int last = Sizes[^1];
        Console.WriteLine($"  target: {last}x at most 5x the cost at 1x: platform {F(platformGrowth, "0.00")}x {Verdict(platformGrowth <= 5, platformGrowth - 5)}, " +
                          $"bare {F(bareGrowth, "0.00")}x {Verdict(bareGrowth <= 5, bareGrowth - 5)}");
        // One size above 1.1 is enough to miss, since the worst ratio is the one tested.
        Console.WriteLine($"  target: the platform at most 1.1x bare at every size: worst {F(worstRatio, "0.00")}x {Verdict(worstRatio <= 1.1, worstRatio - 1.1)}");
    }

    /// <summary>
    /// The excess is used only on a miss, so callers can pass a plain difference that is negative
    /// when the target is met. The test runs on the unrounded value: a growth of 5.3 misses by
    /// 0.30, and 5.004 is a miss too, although it rounds to 5.00.
    /// </summary>
    private static string Verdict(bool met, double over) => met ? "(met)" : $"(missed by {F(over, "0.00")})";
}
