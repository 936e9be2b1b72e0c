/*
 * Times one physics load three ways: through the platform, and on bare Aether worlds with swinging
 * and with static bones. Run builds the three worlds, warms them side by side, then hands them to
 * Measure, which yields one StepStats per run in the order given. Tallies are cleared and phase
 * recording is armed between warm-up and measuring, so contacts, marks and timings all describe
 * the same steps. PrintPhases joins the platform's timings with the marks its scene scripts left,
 * slot by slot. The probes come last and reuse the worlds already warmed.
 */
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// "physics": the stress scene through the platform against the same world written straight on Aether,
/// measured in one run and printed as a ratio.
/// </summary>
internal static class PhysicsStressScenario
{
    /// <summary>
    /// Shared with the BenchmarkDotNet class, so changing it alters the state both measurements
    /// start from.
    /// </summary>
    public const int WarmUpSteps = 500;
    /// <summary>
    /// Also the number of phase slots reserved on the platform. Over 20 rounds it comes to 50 steps
    /// a turn.
    /// </summary>
    public const int MeasuredSteps = 1000;
    /// <summary>The measured steps are taken in this many turns per run, the runs in rotation.</summary>
    public const int Rounds = 20;

    public static void Run()
    {
        Console.WriteLine("== physics stress ==");
        Console.WriteLine($"{StressLayout.BaseFigures} figures (a box and 11 bone colliders on one fixed-rotation body each; thighs, shins and arms swing every frame)");
        Console.WriteLine($"{StressLayout.BaseFigures * StressLayout.ProjectilesPerFigure} capsule projectiles at 15-30 units/s in {StressLayout.Volleys} volleys, turned along their velocity each step until they touch something " +
                          $"(they bounce off bones and tumble on), relaunched from their start at the ground's touch (as the game's arrow is gone there), after {StressLayout.Lifetime} s or a fall through it, so the load never changes");
        Console.WriteLine($"step {StressLayout.Step} s = one frame; {WarmUpSteps} warm-up steps, then {MeasuredSteps} measured per run in {Rounds} turns taken in rotation");

        using var platform = new PlatformPhysicsStress();
        var bareAnimated = new BarePhysicsStress(animateBones: true);
        var bareStatic = new BarePhysicsStress(animateBones: false);
        // Compared before the first Step call, so a difference printed here comes from how the
        // worlds were built.
        Console.WriteLine("worlds at start, platform against bare: " + WorldComparison.Compare(platform.World, bareAnimated.World));

        // The phase marks have one slot per frame and split it properly only if the world steps
        // exactly once: with no step the physics mark stays zero, with two the second overwrites
        // the first. Only warm-up frames are checked.
        int oddFrames = 0;
        for (int i = 0; i < WarmUpSteps; i++)
        {
            platform.Step();
            if (platform.PhysicsStepsLastFrame != 1) oddFrames++;
            bareAnimated.Step();
            bareStatic.Step();
        }

        // Runs, tallies and stats share one order: platform, animated, static. The indexes below
        // and the load table depend on it, so change the arrays together.
        var runs = new IStressStep[] { platform, bareAnimated, bareStatic };
        var tallies = new[] { platform.Tally, bareAnimated.Tally, bareStatic.Tally };
        // Warm-up contacts must go, because the rates below divide by the measured seconds alone.
        for (int r = 0; r < tallies.Length; r++) tallies[r].Clear();
        // Must directly precede Measure: the next platform frame takes slot 0, and an extra Step
        // in between would shift each mark against its timing. Frames beyond the last slot run
        // unrecorded.
        platform.RecordPhases(MeasuredSteps);
        var stats = Measure(runs, MeasuredSteps, Rounds);
        var p = stats[0];
        var ba = stats[1];
        var bs = stats[2];

        Console.WriteLine();
        PrintHeader();
        for (int r = 0; r < stats.Length; r++) PrintRow(stats[r]);
        Console.WriteLine("(Aether ms: World.Step alone, by Aether's own timer; contacts: mean contact count in the world)");
        Console.WriteLine();
        Console.WriteLine($"{"",-24} {"platform ms/step",17} {"bare ms/step",13} {"ratio",7} {"platform bytes/frame",21} {"bare bytes/step",16}");
        SummaryRow("vs bare, animated bones", p, ba);
        SummaryRow("vs bare, static bones", p, bs);
        // The summary rows divide means, this line medians. A few very slow steps can pull a mean
        // up but hardly move a median, so the two ratios may differ.
        Console.WriteLine("(ms/step: mean of the measured steps; ratio of medians: " +
                          $"{F(p.MedianMs / ba.MedianMs, "0.00")}x animated, {F(p.MedianMs / bs.MedianMs, "0.00")}x static)");
        // Subtracting each run's own World.Step mean leaves the work around it. For example, 3.0
        // ms with 2.0 in Aether against 2.5 with 2.1 leaves 1.0 and 0.4, so the platform adds 0.6.
        double pOwn = p.MeanMs - p.AetherMeanMs, bOwn = ba.MeanMs - ba.AetherMeanMs;
        Console.WriteLine($"outside World.Step, where the worlds' Aether work (equal, but timed apart) drops out: platform {F(pOwn)} ms/frame, " +
                          $"bare animated {F(bOwn)} ms/step; the platform adds {F(pOwn - bOwn)} ms/step");
        if (oddFrames > 0) Console.WriteLine($"WARNING: {oddFrames} warm-up frames did not run exactly one physics step");

        Console.WriteLine();
        Console.WriteLine("load per second of game time (the three should agree; static bones are hit less as they do not swing into arrows):");
        // Game time, not wall time, so a slow machine reports the same rates for the same
        // contacts.
        float seconds = MeasuredSteps * StressLayout.Step;
        for (int r = 0; r < runs.Length; r++)
        {
            var t = tallies[r];
            Console.WriteLine($"  {runs[r].Name,-24} bone hits {F(t.BoneHits / seconds, "0"),5}, other projectile contacts begun {F(t.OtherContacts / seconds, "0"),5}, " +
                              $"relaunches {F(t.Relaunches / seconds, "0"),3} (after falling through the ground {F(t.Falls / seconds, "0.0")})");
        }

        Console.WriteLine();
        Console.WriteLine("inside World.Step, by Aether's own timers (ms/step):");
        Console.WriteLine($"  {"run",-24} {"contacts",9} {"solve",7} {"time of impact",15} {"whole step",11}");
        for (int r = 0; r < stats.Length; r++)
        {
            var s = stats[r];
            Console.WriteLine($"  {s.Name,-24} {F(Mean(s.CollideTicks)),9} {F(Mean(s.SolveTicks)),7} {F(Mean(s.ContinuousTicks)),15} {F(s.AetherMeanMs),11}");
        }

        PrintPhases(p, platform.Phases, ba, platform.Game.Physics.ColliderCount, platform.Game.Physics.BodyCount);
        AllocationProbe.Run(platform, bareAnimated);
        PlatformSyncProbe.Run(platform);
        PhysicsGrowth.Run();
    }

    /// <summary>
    /// A ratio above 1 means the platform is slower: 3.0 ms against 2.0 prints 1.50x. The x is
    /// joined on before padding, so the column width includes it.
    /// </summary>
    private static void SummaryRow(string name, StepStats platform, StepStats bare) =>
        Console.WriteLine($"{name,-24} {F(platform.MeanMs),17} {F(bare.MeanMs),13} {F(platform.MeanMs / bare.MeanMs, "0.00") + "x",7} " +
                          $"{F(platform.BytesPerStep, "0.0"),21} {F(bare.BytesPerStep, "0.0"),16}");

    /// <summary>
    /// Where a platform frame's time and bytes go: two marks the scene's own scripts take inside the frame
    /// (after the last physics hook, at the first frame hook), and Aether's timer for World.Step itself.
    /// </summary>
    private static void PrintPhases(StepStats frame, FramePhases marks, StepStats bare, int colliders, int bodies)
    {
        // Slot i of the marks must belong to sample i of the frame stats, and the marks need at
        // least this many slots.
        int n = frame.Steps;
        long tHooks = 0, tPhysics = 0, tAether = 0, tRest = 0, bHooks = 0, bPhysics = 0, bRest = 0;
        int fHooks = 0, fPhysics = 0, fRest = 0;
        for (int i = 0; i < n; i++)
        {
            // The two marks cut the frame into three spans that add up to it. With start 100,
            // length 50 and marks at 110 and 140, hooks get 10, physics 30 and the rest 10.
            long start = frame.StartTicks[i], end = start + frame.Ticks[i];
            // Bytes are cut at the same two marks. The marks read the current thread's allocation
            // counter, so the stats' readings must come from that thread too.
            long aStart = frame.StartBytes[i], aEnd = aStart + frame.Bytes[i];
            long a1 = marks.BytesAtPhysicsScriptsDone[i] - aStart;
            long a2 = marks.BytesAtPhysicsStepDone[i] - marks.BytesAtPhysicsScriptsDone[i];
            long a3 = aEnd - marks.BytesAtPhysicsStepDone[i];
            tHooks += marks.PhysicsScriptsDone[i] - start;
            tPhysics += marks.PhysicsStepDone[i] - marks.PhysicsScriptsDone[i];
            // This time lies inside the physics span and is not a fourth phase; it is subtracted
            // from that span below to leave the platform's share.
            tAether += frame.AetherTicks[i];
            tRest += end - marks.PhysicsStepDone[i];
            bHooks += a1; bPhysics += a2; bRest += a3;
            // Counting frames tells rare large allocations from steady small ones: 3 frames of
            // 4000 bytes in 1000 average 12.0 bytes a frame, yet show as 3/1000.
            if (a1 > 0) fHooks++;
            if (a2 > 0) fPhysics++;
            if (a3 > 0) fRest++;
        }
        Console.WriteLine();
        Console.WriteLine("platform frame by phase:");
        Console.WriteLine($"  {"phase",-66} {"mean ms",8} {"bytes/frame",12} {"frames allocating",18}");
        Row("input, set-ups, physics hooks (100 walkers, 300 projectiles)", tHooks, bHooks, fHooks, n);
        // No mark separates Aether's allocations from the platform's, so -1 leaves those cells
        // blank here and in the next row.
        Row("physics step: Aether World.Step", tAether, -1, -1, n);
        Row($"physics step: the platform's sync of {colliders} colliders and {bodies} bodies, write-back, contacts", tPhysics - tAether, -1, -1, n);
        Row("physics step, both together", tPhysics, bPhysics, fPhysics, n);
        Row("frame hooks (walk swing), routines, end of frame", tRest, bRest, fRest, n);
        Console.WriteLine($"  bare, animated bones, for comparison: World.Step {F(bare.AetherMeanMs)} ms, its own shape rewrite, turning and relaunching {F(bare.MeanMs - bare.AetherMeanMs)} ms");
    }

    /// <summary>
    /// Takes totals and divides by n itself. Negative bytes or counts mean not measured and print
    /// blank, while zero is a real result and is printed.
    /// </summary>
    private static void Row(string name, long ticks, long bytes, int framesAllocating, int n) =>
        Console.WriteLine($"  {name,-66} {F(ToMs(ticks) / n),8} {(bytes < 0 ? "" : F((double)bytes / n, "0.0")),12} {(framesAllocating < 0 ? "" : framesAllocating + "/" + n),18}");
}
