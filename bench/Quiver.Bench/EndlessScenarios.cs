using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// The modes without an end, played by the bot for ten minutes of game time each, and endless one's crowd:
/// an archer far past the next spots, who gets one enemy a frame until they are ahead of him again.
/// </summary>
internal static class EndlessScenarios
{
    private const ulong Seed = 7;
    private const float GameSeconds = 600f;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    private static string Missed(bool met, string by) => met ? "met" : "missed by " + by;

    public static void Run()
    {
        Console.WriteLine($"endless: endless one and Survival played by the bot headless for {GameSeconds:0} s of game time each (seed {Seed});");
        Console.WriteLine("  the archer's health is topped up before each frame (outside the timing), so one round runs the whole time and escalates");
        StoryRound.WarmUp();
        foreach (var (name, scene) in new[] { ("endless one", BuildIndex.EndlessOne), ("survival", BuildIndex.EndlessTwo) })
        {
            // Once to finish the JIT's work on this scene's code, then the same seeded round three times: it
            // plays identically, so the fastest run is the one the machine disturbed least.
            Play(scene, GameSeconds / 10, report: null);
            double fastest = double.MaxValue;
            var runs = new List<long[]>();
            for (int run = 0; run < 2; run++) fastest = Math.Min(fastest, Play(scene, GameSeconds, report: null, runs: runs));
            Play(scene, GameSeconds, report: name, fasterThan: fastest, runs: runs);
        }
        Crowd();
    }

    /// <summary>Plays and returns the wall seconds; with a report, prints the figures of the fastest of this run and <paramref name="fasterThan"/>.</summary>
    private static double Play(int scene, float gameSeconds, string? report, double fasterThan = double.MaxValue, List<long[]>? runs = null)
    {
        int gen0 = GC.CollectionCount(0);
        using var r = new StoryRound(0, Seed, scene);
        var life = r.Host.Object("Player")!.GetComponent<health>()!;
        int max = (int)(gameSeconds / r.Host.FrameSeconds);
        var ticks = new long[max];
        int bestLoad = -1, bestAt = 0, bestE = 0, bestA = 0, allocFrames = 0, steadyFrames = 0;
        long allocBytes = 0, total = 0, physicsBytes = 0, scriptTicks = 0, physicsTicks = 0;
        int steps = 0, loggedAllocFrames = 0, logLines = 0;
        // Which of the frames that allocate wrote a log line (the scripts log what an arrow strikes).
        r.Host.Game.Log.Written += (_, _) => logLines++;
        for (int f = 0; f < max; f++)
        {
            life.h = 100f;
            int linesBefore = logLines;
            r.Step();
            ticks[f] = r.FrameTicks;
            total += r.FrameTicks;
            scriptTicks += r.Marks.PhysicsHookTicks + r.FrameHookTicks;
            physicsTicks += r.Marks.PhysicsStepTicks;
            if (!r.ObjectsChanged)
            {
                // Ours is everything outside the physics step; the physics library's own bytes are counted apart.
                long ours = r.FrameBytes - r.Marks.PhysicsStepBytes;
                steadyFrames++;
                physicsBytes += r.Marks.PhysicsStepBytes;
                steps += r.Marks.Steps;
                if (ours > 0)
                {
                    allocFrames++;
                    allocBytes += ours;
                    if (logLines != linesBefore) loggedAllocFrames++;
                }
            }
            var (e, a) = r.Count();
            if (e + a > bestLoad) { bestLoad = e + a; bestAt = f; bestE = e; bestA = a; }
        }
        double wall = ToMs(total) / 1000.0;
        gen0 = GC.CollectionCount(0) - gen0;
        runs?.Add(ticks);
        if (report == null) return wall;
        wall = Math.Min(wall, fasterThan);
        double ratio = gameSeconds / wall;
        double median = Percentile(ticks, 0.5), p99 = Percentile(ticks, 0.99);
        const int around = 30;
        int lo = Math.Max(0, bestAt - around), hi = Math.Min(max, bestAt + around + 1);
        var window = ticks[lo..hi];
        double heavy = Percentile(window, 0.5), heavyShare = 100 * heavy / FrameBudgetMs;
        double own = 100 * ToMs(ticks[bestAt]) / FrameBudgetMs;
        var (index, level) = Progress(r.Host);
        Console.WriteLine($"  {report}: {index} enemies spawned, level {level}, score {Quiver.Round.score.instance.getScore()}, {r.Bot.Shots} shots, archer at x {F(r.Host.Object("Player")!.Transform.Position.X, "0")}");
        Console.WriteLine($"    {F(ratio, "0")} simulated s per wall s (fastest of three runs); target 500: {Missed(ratio >= 500, F(500 - ratio, "0"))}");
        Console.WriteLine($"    of the frame: scripts {F(100.0 * scriptTicks / total, "0.0")} %, physics step {F(100.0 * physicsTicks / total, "0.0")} %, the rest {F(100.0 * (total - scriptTicks - physicsTicks) / total, "0.0")} %");
        Console.WriteLine($"    most alive at once: {bestE} enemies + {bestA} arrows at t={F(bestAt * r.Host.FrameSeconds, "0.0")} s; that frame {F(ToMs(ticks[bestAt]))} ms ({F(own, "0.00")} %),");
        Console.WriteLine($"    median of the frames round it {F(heavy)} ms = {F(heavyShare, "0.00")} % of 16.7 ms; target under 10 %: {Missed(heavyShare < 10, F(heavyShare - 10, "0.00") + " points")}");
        Console.WriteLine($"    frames: median {F(median)} ms, p99 {F(p99)} ms (p99 / median {F(p99 / median, "0.0")})");
        Console.WriteLine($"    steady frames (nothing made or removed) in which ours allocated: {allocFrames} of {steadyFrames}, {allocBytes} bytes in all; target none: {Missed(allocFrames == 0, allocFrames + " frames")}");
        Console.WriteLine($"    of those, {loggedAllocFrames} wrote a line to the game's log");
        Console.WriteLine($"    the physics step's own (Aether's contacts and islands): {F(steps == 0 ? 0 : (double)physicsBytes / steps, "0.0")} bytes per step");
        if (runs != null && runs.Count >= 3)
        {
            var least = LeastPerFrame(runs);
            long worst = MaxOf(least);
            double worstMs = ToMs(worst);
            Console.WriteLine($"    each frame's least of {runs.Count} runs: p99 {F(Percentile(least, 0.99))} ms, worst {F(worstMs)} ms (t={F(Array.IndexOf(least, worst) * r.Host.FrameSeconds, "0.0")} s), frames over 1 ms {CountOver(least, 1.0)}; " +
                              $"this run's own worst {F(ToMs(MaxOf(ticks)))} ms, gen0 collections {gen0}");
            Console.WriteLine($"    worst frame of logic under 1 ms: {Missed(worstMs < 1.0, F(worstMs - 1.0) + " ms")}");
        }
        return wall;
    }

    private static (int index, int level) Progress(HeadlessHost host)
    {
        var one = host.Game.FindFirst<SpondEnemyendless1>();
        if (one != null) return (one.index, one.levelNum);
        var two = host.Game.FindFirst<spondENemyEndless2>();
        return two != null ? (two.index, two.levelNum) : (0, 0);
    }

    /// <summary>
    /// Endless one after a minute of play: the archer is carried 500 units on, past twenty spots, and the
    /// spawner fills one a frame until they are ahead again. The frames that spawn are measured.
    /// </summary>
    private static void Crowd()
    {
        const float jump = 500f;
        Console.WriteLine($"  crowd: endless one, the archer carried {jump:0} units past the next spots after 60 s of play");
        double worst = 0, sum = 0;
        int spawningFrames = 0, runs = 0, alive = 0;
        var frames = new List<long>();
        for (int run = 0; run < 3; run++)
        {
            using var r = new StoryRound(0, Seed, BuildIndex.EndlessOne);
            var player = r.Host.Object("Player")!;
            var life = player.GetComponent<health>()!;
            var spawner = r.Host.Game.FindFirst<SpondEnemyendless1>()!;
            for (int f = 0; f < 3600; f++) { life.h = 100f; r.Step(); }
            var at = player.Transform.Position;
            player.Transform.Position = new Vec3(at.X + jump, at.Y + 1f, at.Z);
            int before = spawner.index;
            frames.Clear();
            for (int f = 0; f < 120; f++)
            {
                life.h = 100f;
                int was = spawner.index;
                r.Step(drive: false);
                if (spawner.index > was) frames.Add(r.FrameTicks);
                // Once the spots are ahead again, a few frames more while the new enemies wake.
                else if (frames.Count > 0 && f > frames.Count + 30) break;
            }
            spawningFrames = spawner.index - before;
            alive = r.Count().enemies;
            var arr = frames.ToArray();
            foreach (var t in arr) { worst = Math.Max(worst, ToMs(t)); }
            sum += Percentile(arr, 0.5);
            runs++;
        }
        double med = sum / runs;
        Console.WriteLine($"    {spawningFrames} enemies in {spawningFrames} frames, one a frame; {alive} on their feet afterwards");
        Console.WriteLine($"    spawning frame: median {F(med)} ms ({F(100 * med / FrameBudgetMs, "0.0")} %), worst of {runs} runs {F(worst)} ms ({F(100 * worst / FrameBudgetMs, "0.0")} %); target under a frame: {Missed(worst < FrameBudgetMs, F(worst - FrameBudgetMs) + " ms")}");
    }
}
