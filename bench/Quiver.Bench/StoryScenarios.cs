/*
 * Plays seeded bench rounds through StoryRound and prints speed, load, allocation and slow-frame
 * figures, each judged against a target. A scenario warms the code up, then builds a round and
 * steps it frame by frame, reading the frame's ticks, bytes and phase marks straight after each
 * step, because the next step overwrites them. Rounds end when they are over or when the cap of
 * game time is reached. Two of the scenarios first walk the player into a crowd with the bot
 * switched off. What the scenarios share is constants and small helpers, while each round keeps
 * its own host and prefs folder.
 */
using System.Diagnostics;
using Quiver.Scenes;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>Whole story rounds played by the bot: throughput, the heaviest moment, steady allocation, spikes.</summary>
internal static class StoryScenarios
{
    /// <summary>
    /// Given to each round built here, so repeated runs of a level play the same frames and can be
    /// compared one to one.
    /// </summary>
    private const ulong Seed = 7;
    /// <summary>
    /// Game seconds, not wall seconds. Divided by the host's FrameSeconds it gives the most frames
    /// a round may take, which is also the size of the per-frame arrays.
    /// </summary>
    private const float GameCap = 600f;
    /// <summary>
    /// About 16.67 ms, the length of one frame at 60 Hz; medians are divided by it to give a share
    /// of a frame.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// The caller builds the text in `by` whether or not the target was met, so on a met target it
    /// may hold a negative amount, which is dropped here.
    /// </summary>
    private static string Missed(bool met, string by) => met ? "met" : "missed by " + by;

    // ---------------------------------------------------------------- story

    public static void Story()
    {
        Console.WriteLine($"story: the bot plays levels 1, 10, 60 headless (seed {Seed}, cap {GameCap:0} s game time; fastest of {Repeats} identical runs)");
        Console.WriteLine("  wall s: the whole loop, the bot's own look and act included (frame only: the game's frames alone)");
        Console.WriteLine("  shares of the frames: scripts = physics hooks + frame hooks; physics = sync + World.Step + write-back + contact dispatch");
        Console.WriteLine("  (between bench marks at both ends of each hook list); Aether = World.Step by its own timer; rest = everything else in the frame");
        StoryRound.WarmUp();
        Console.WriteLine($"  {"level",5} {"won",4} {"game s",7} {"frames",7} {"wall s",7} {"game s/wall s",14} {"frame only",11} {"bot",6} {"frames/s",9} {"scripts",8} {"physics",8} {"(Aether)",9} {"rest",6}");
        double level10 = 0;
        foreach (int level in new[] { 1, 10, 60 })
        {
            // The same seeded round several times: it plays identically, so the fastest run is the one the
            // machine disturbed least, and the first also finishes the JIT's work on this level's code.
            Throughput best = default;
            for (int run = 0; run < Repeats; run++)
            {
                var t = PlayForThroughput(level);
                // The run == 0 test is needed: a default Throughput has Wall 0, and no real run
                // could be faster than that.
                if (run == 0 || t.Wall < best.Wall) best = t;
            }
            // Game seconds simulated per second of wall time: 300 s played in 0.25 s of wall time
            // gives 1200. Wall includes the bot, unlike the frame-only figure below.
            double ratio = best.Game / best.Wall;
            double frameOnly = best.Game / (ToMs(best.Total) / 1000.0);
            if (level == 10) level10 = ratio;
            // The bot column is the part of the loop not spent in Host.Step: with 0.20 s of frames
            // in a 0.25 s loop it shows 20%. It therefore also holds the placing of the marks and
            // the counts taken before the frame. Rest is what remains of the frame total after
            // scripts and physics.
            Console.WriteLine($"  {level,5} {(best.Won ? "yes" : "no"),4} {F(best.Game, "0.0"),7} {best.Frames,7} {F(best.Wall, "0.00"),7} {F(ratio, "0"),14} {F(frameOnly, "0"),11} " +
                              $"{F(100 * (1 - ToMs(best.Total) / 1000.0 / best.Wall), "0") + "%",6} {F(best.Frames / best.Wall, "0"),9} " +
                              $"{Pct(best.Scripts, best.Total),8} {Pct(best.Physics, best.Total),8} {"(" + Pct(best.Aether, best.Total) + ")",9} {Pct(best.Total - best.Scripts - best.Physics, best.Total),6}");
        }
        // A ratio of 850 prints as missed by 150 (15 %).
        Console.WriteLine($"  level 10: {F(level10, "0")} simulated s per wall s on the whole loop; target 1000: {Missed(level10 >= 1000, F(1000 - level10, "0") + " (" + F(100 * (1000 - level10) / 1000, "0") + " %)")}");
    }

    /// <summary>
    /// Runs per level in Story; only the one with the least wall time is printed.
    /// </summary>
    private const int Repeats = 5;

    /// <summary>
    /// Units differ: Game and Wall are seconds, while Total and Scripts are sums of Stopwatch ticks
    /// over all frames of the run.
    /// </summary>
    private readonly record struct Throughput(bool Won, float Game, int Frames, double Wall, long Total, long Scripts, long Physics, long Aether);

    /// <summary>
    /// Plays one fresh round to its end or the cap and sums the figures of each frame.
    /// </summary>
    private static Throughput PlayForThroughput(int level)
    {
        using var r = new StoryRound(level, Seed);
        // The host has already started when the constructor returns, so game time is taken as a
        // difference from here.
        float start = r.Now;
        long total = 0, loop = 0, scripts = 0, physics = 0, aether = 0;
        int frames = 0;
        int max = (int)(GameCap / r.Host.FrameSeconds);
        for (; frames < max && !r.Over; frames++)
        {
            r.Step();
            total += r.FrameTicks;
            loop += r.LoopTicks;
            // Script time sits at both ends of a frame: the hooks before each physics step, summed
            // over the frame's steps, and the frame hooks, which count as 0 if their end mark did
            // not come after their start mark.
            scripts += r.Marks.PhysicsHookTicks + r.FrameHookTicks;
            physics += r.Marks.PhysicsStepTicks;
            aether += r.Marks.AetherTicks;
        }
        // Wall comes from the summed loop ticks, not from a clock around the method, so building
        // and disposing the round cost nothing here.
        return new Throughput(r.Won, r.Now - start, frames, ToMs(loop) / 1000.0, total, scripts, physics, aether);
    }

    /// <summary>
    /// A dash stands for an empty whole, which avoids dividing by zero; 1 of 8 gives 12.5%.
    /// </summary>
    private static string Pct(long part, long whole) => whole == 0 ? "-" : F(100.0 * part / whole, "0.0") + "%";

    // ---------------------------------------------------------------- heaviest

    public static void Heaviest()
    {
        const int level = 60;
        Console.WriteLine($"heaviest: level {level} played by the bot (seed {Seed}, cap {GameCap:0} s); the frame with most live enemies, then most arrows");
        StoryRound.WarmUp();
        using var r = new StoryRound(level, Seed);
        int max = (int)(GameCap / r.Host.FrameSeconds);
        var ticks = new long[max];
        var load = new int[max];
        // Starting the bests at -1 lets the first frame win even with no enemies and no arrows.
        int frames = 0, bestE = -1, bestA = -1, bestAt = 0, maxArrows = 0;
        for (; frames < max && !r.Over; frames++)
        {
            r.Step();
            ticks[frames] = r.FrameTicks;
            // Counting comes after Step has taken its timestamps, so the search through the scene
            // is not part of the frame's cost.
            var (e, a) = r.Count();
            load[frames] = e * 1000 + a;
            if (a > maxArrows) maxArrows = a;
            // Enemies decide first and arrows only break a tie, so 2 enemies with 1 arrow beat 1
            // enemy with 9. On a full tie the earlier frame stays.
            if (e > bestE || (e == bestE && a > bestA)) { bestE = e; bestA = a; bestAt = frames; }
        }
        // The median of the frames around the heaviest one: one frame alone is noise.
        const int around = 30;
        // hi is exclusive and both ends are clamped to the frames played: a heaviest frame 10 in a
        // 500-frame round gives lo 0 and hi 41, printed as frames 0..40.
        int lo = Math.Max(0, bestAt - around), hi = Math.Min(frames, bestAt + around + 1);
        var window = ticks[lo..hi];
        double med = Percentile(window, 0.5);
        double share = 100 * med / FrameBudgetMs;
        Console.WriteLine($"  played {frames} frames, {F(r.Now, "0.0")} s game time, won={r.Won}");
        Console.WriteLine($"  heaviest at frame {bestAt} (t={F(bestAt * r.Host.FrameSeconds, "0.0")} s): {bestE} live enemies, {bestA} arrows (most arrows at any frame: {maxArrows})");
        Console.WriteLine($"  frame cost, median of frames {lo}..{hi - 1}: {F(med)} ms (p99 of that window {F(Percentile(window, 0.99))} ms); whole round median {F(Percentile(ticks[..frames], 0.5))} ms");
        Console.WriteLine($"  share of a 16.7 ms frame: {F(share, "0.00")} %; target under 10 %: {Missed(share < 10, F(share - 10, "0.00") + " points")}");

        // The bot never lets a second enemy spawn; walking on without shooting gathers three, the most a wave lets live at once here.
        using var c = new StoryRound(level, Seed);
        // Leaves the stick at zero, and the loop below steps without the bot, so the player stands
        // still while being measured.
        WalkIntoCrowd(c, 3);
        const int held = 300;
        var crowdTicks = new long[held];
        int ce = 0, ca = 0, n = 0;
        for (; n < held && !c.Over; n++)
        {
            c.Step(drive: false);
            crowdTicks[n] = c.FrameTicks;
            var (e, a) = c.Count();
            // The two maxima are taken separately and may come from different frames.
            ce = Math.Max(ce, e); ca = Math.Max(ca, a);
        }
        // If the round was already over after the walk, no frame was measured and there is nothing
        // to take a median of.
        if (n > 0)
        {
            double cm = Percentile(crowdTicks[..n], 0.5), cs = 100 * cm / FrameBudgetMs;
            Console.WriteLine($"  crowd (walked on, standing {n} frames under fire): up to {ce} live enemies, {ca} arrows; median {F(cm)} ms, p99 {F(Percentile(crowdTicks[..n], 0.99))} ms");
            Console.WriteLine($"  crowd share of a 16.7 ms frame: {F(cs, "0.00")} %; target under 10 %: {Missed(cs < 10, F(cs - 10, "0.00") + " points")}");
        }
    }

    // ---------------------------------------------------------------- alloc

    public static void Alloc()
    {
        const int level = 10, measured = 300, Crowd = 3;
        Console.WriteLine($"alloc: level {level} (seed {Seed}); the player walks on without shooting until {Crowd} enemies are spawned, then stands drawing while they shoot");
        StoryRound.WarmUp();
        using var r = new StoryRound(level, Seed);
        WalkIntoCrowd(r, Crowd);
        Console.WriteLine($"  fight found at t={F(r.Now, "0.0")} s: {r.Count().enemies} live enemies, {InReach(r)} within 30 units");
        // Stand still with the bow drawn: a held finger pulled back from the anchor.
        var fingers = r.Host.Fingers;
        const int finger = 7;
        var anchor = new Vec2(1100f, 600f);
        // The finger goes up and the stick to zero, and one frame runs in that state, so the press
        // below falls in a later frame than the release.
        if (fingers.IsDown(finger)) fingers.Release(finger);
        r.Host.Game.Input.SetStick(0f, 0f);
        r.Step(drive: false);
        fingers.Press(finger, anchor);
        r.Step(drive: false);
        // Six frames of dragging, each 30 further left and 10 further in y, take the finger from
        // (1100, 600) to (920, 660).
        for (int i = 1; i <= 6; i++) { fingers.Move(finger, anchor + new Vec2(-30f * i, 10f * i)); r.Step(drive: false); }
        // Thirty more frames with the finger held keep what the start of the draw makes and
        // allocates out of the measured frames.
        for (int i = 0; i < 30; i++) { fingers.Hold(finger); r.Step(drive: false); }

        long ours = 0, physicsBytes = 0, aetherMax = 0, physHooks = 0, frameHooks = 0;
        int counted = 0, skipped = 0, steps = 0;
        long worstFrame = 0, worstStep = 0;
        for (int i = 0; i < measured; i++)
        {
            fingers.Hold(finger);
            r.Step(drive: false);
            // A frame that made or removed something pays for that, so it would hide the steady
            // figure; it is counted as skipped and adds to none of the sums.
            if (r.ObjectsChanged) { skipped++; continue; }
            counted++;
            long phys = r.Marks.PhysicsStepBytes;
            // FrameBytes covers the whole Host.Step on this thread, physics step included: 1000
            // bytes in the frame with 900 in the physics step leaves 100 as ours.
            ours += r.FrameBytes - phys;
            physicsBytes += phys;
            physHooks += r.Marks.PhysicsHookBytes;
            frameHooks += r.FrameHookBytes;
            steps += r.Marks.Steps;
            worstFrame = Math.Max(worstFrame, r.FrameBytes - phys);
            // With several steps in one frame this is their average, not the largest single step.
            // A frame can also run no physics step, hence the test.
            if (r.Marks.Steps > 0) worstStep = Math.Max(worstStep, phys / r.Marks.Steps);
            aetherMax = Math.Max(aetherMax, r.Marks.AetherTicks);
        }
        var (e2, a2) = r.Count();
        double oursPer = counted == 0 ? 0 : (double)ours / counted;
        // Divided by physics steps, not frames, since the two counts need not match; the per-frame
        // figures beside it divide by the steady frames.
        double perStep = steps == 0 ? 0 : (double)physicsBytes / steps;
        double all = counted == 0 ? 0 : (double)(ours + physicsBytes) / counted;
        Console.WriteLine($"  measured {measured} frames: {counted} steady, {skipped} skipped (objects or bodies made or removed); {steps} physics steps; at the end {e2} live enemies, {a2} arrows, player {(r.Host.Object("Player")?.ActiveInHierarchy == true ? "alive" : "gone")}");
        Console.WriteLine($"  bytes per steady frame: {F(all, "0.0")} in all; outside the physics step (ours) {F(oursPer, "0.0")} (worst frame {worstFrame})");
        if (counted > 0)
            Console.WriteLine($"    of ours per frame: physics hooks {F((double)physHooks / counted, "0.0")}, frame hooks {F((double)frameHooks / counted, "0.0")}, rest of the frame {F((double)(ours - physHooks - frameHooks) / counted, "0.0")}");
        // physicsBytes is brought to bytes per steady frame before the division, because `all` is
        // per frame too.
        Console.WriteLine($"  physics step (sync + World.Step + write-back + contact dispatch): {F(perStep, "0.0")} bytes per step (worst step {worstStep}); share of all {(all == 0 ? "-" : F(100 * (physicsBytes / (double)counted) / all, "0.0") + " %")}");
        Console.WriteLine($"  target 0 bytes ours: {Missed(oursPer == 0, F(oursPer, "0.0") + " bytes/frame")}");
        Console.WriteLine($"  target at most 8 KB per physics step: {Missed(perStep <= 8192, F(perStep - 8192, "0") + " bytes/step")}");
        TrialAlloc();
    }

    /// <summary>
    /// One Trials stage of each chapter (a survival stage, a mixed company, the towers) with every arrow kind
    /// owned, the bot playing through its card: bytes per steady frame outside the physics step.
    /// </summary>
    private static void TrialAlloc()
    {
        foreach (int stage in new[] { 9, 15, 27 })
        {
            // With level 0, StoryRound.Won holds as soon as the stored level is 0 or more, so Over
            // cannot end these loops; they count frames and watch the run's state instead. The
            // callback writes the prefs in a first short-lived host, before the measured one
            // starts and reads the same folder.
            using var r = new StoryRound(0, Seed, BuildIndex.Trial, p =>
            {
                foreach (var k in ArrowKinds.All) if (!k.IsStandard) p.SetInt(k.OwnedKey, 1);
                p.SetInt(Quiver.Menus.SettingKeys.HintsDone, 15);
                p.SetInt(Quiver.Modes.TrialProgress.OpenKey, 30);
                p.SetInt(Quiver.Modes.TrialProgress.StageKey, stage);
            });
            r.Bot.PlaysOn = false;
            // Past the card and the first volleys: the copies made ahead are in use by then.
            for (int i = 0; i < 240; i++) r.Step();
            long ours = 0, worst = 0;
            int counted = 0, skipped = 0;
            var run = r.Host.Get<Quiver.Modes.TrialRun>();
            // Play only: the end panel's words are made when it comes up.
            // A foe arrives while others fight: what it is made of is set up and put into the physics the frame
            // after it was made, so that frame is skipped with it.
            bool changedBefore = false;
            // At most 600 frames, fewer if the stage stops being played; the frame that leaves the
            // Playing state is still handled by the body.
            for (int i = 0; i < 600 && run.Now == Quiver.Modes.TrialRun.State.Playing; i++)
            {
                r.Step();
                // The old flag must be read before it is overwritten. A change in frame 10 alone
                // skips frames 10 and 11, and counting resumes with frame 12.
                bool after = changedBefore;
                changedBefore = r.ObjectsChanged;
                if (r.ObjectsChanged || after) { skipped++; continue; }
                counted++;
                // The bot's own allocations are not in this figure, because StoryRound reads its
                // byte counter after the bot has acted.
                long b = r.FrameBytes - r.Marks.PhysicsStepBytes;
                ours += b;
                worst = Math.Max(worst, b);
            }
            double per = counted == 0 ? 0 : (double)ours / counted;
            Console.WriteLine($"  trial {stage,2} ({Quiver.Modes.TrialTexts.StageName(stage)}): {counted} steady frames of play ({skipped} made or removed objects, or set them up); ours {F(per, "0.0")} bytes/frame (worst {worst}); target 0: {Missed(per == 0, F(per, "0.0") + " bytes/frame")}");
        }
    }

    /// <summary>Walks right without shooting until this many enemies are spawned and two are in reach, then stops.</summary>
    private static void WalkIntoCrowd(StoryRound r, int crowd)
    {
        // The bot stops at the first enemy, so one is alive at a time; walking past draws the next ones out.
        int max = (int)(GameCap / r.Host.FrameSeconds);
        // If the scene has no such component, the loop below has no early exit and walks until the
        // round is over or the cap is reached.
        var wave = r.Host.Find<Quiver.Modes.spondEnemy>();
        for (int f = 0; f < max && !r.Over; f++)
        {
            // Set again before each frame; the bot is not driven, so this is the input that moves
            // the player.
            r.Host.Game.Input.SetStick(1f, 0f);
            r.Step(drive: false);
            // Both conditions are needed: the index tells how many the wave has reached, dead ones
            // included, while InReach asks for two live ones near the player.
            if (wave != null && wave.index >= crowd && InReach(r) >= 2) break;
        }
        // One second at 60 frames per second with the stick at zero, so the player has stopped
        // before the caller measures.
        for (int i = 0; i < 60; i++) { r.Host.Game.Input.SetStick(0f, 0f); r.Step(drive: false); }
    }

    /// <summary>
    /// Counts live enemies by horizontal distance only, on either side of the player: at player X
    /// 10, an enemy at 35 counts and one at exactly 40 does not. With no player in the scene the
    /// answer is 0.
    /// </summary>
    private static int InReach(StoryRound r)
    {
        var player = r.Host.Object("Player");
        if (player == null) return 0;
        var list = new List<Quiver.Combat.enemyHealth>();
        r.Host.Game.FindAll(list);
        int n = 0;
        foreach (var h in list)
            if (!h.dead && MathF.Abs(h.Owner.Transform.Position.X - player.Transform.Position.X) < 30f) n++;
        return n;
    }

    // ---------------------------------------------------------------- spikes

    public static void Spikes()
    {
        const int level = 10;
        Console.WriteLine($"spikes: level {level} played by the bot (seed {Seed}, cap {GameCap:0} s): enemies fall into ragdolls, new ones spawn");
        StoryRound.WarmUp();
        using var r = new StoryRound(level, Seed);
        var game = r.Host.Game;
        var world = game.Physics.AetherWorld;
        int max = (int)(GameCap / r.Host.FrameSeconds);
        var ticks = new long[max];
        var kinds = new FrameKind[max];
        // Holds only frames that ran a physics step, for the second median further down.
        var stepped = new List<long>(max);
        int gen0 = GC.CollectionCount(0);
        int frames = 0, deaths = 0, lastLive = -1;
        for (; frames < max && !r.Over; frames++)
        {
            // Taken before the step, so the differences below belong to this frame alone.
            int objects = game.Objects.Count, bodies = world.BodyList.Count;
            r.Step();
            ticks[frames] = r.FrameTicks;
            // KindOf sees net changes: one object made and another removed in the same frame
            // cancel out.
            kinds[frames] = KindOf(game.Objects.Count - objects, world.BodyList.Count - bodies);
            if (r.Marks.Steps > 0) stepped.Add(r.FrameTicks);
            int live = r.Count().enemies;
            // Deaths are read from drops in the live count, so 3 falling to 1 adds 2, and a spawn
            // in the same frame offsets a death. The -1 start keeps the first frame from being
            // compared with anything.
            if (lastLive >= 0 && live < lastLive) deaths += lastLive - live;
            lastLive = live;
        }
        var all = ticks[..frames];
        double med = Percentile(all, 0.5), p99 = Percentile(all, 0.99), p999 = Percentile(all, 0.999);
        double ratio = p99 / med;
        gen0 = GC.CollectionCount(0) - gen0;
        Console.WriteLine($"  {frames} frames, {F(r.Now, "0.0")} s game time, won={r.Won}; {deaths} enemy deaths seen; gen0 collections in the round {gen0}");
        Console.WriteLine($"  median {F(med)} ms, p99 {F(p99)} ms, p99.9 {F(p999)} ms, max {F(ToMs(Max(all)))} ms");
        // What the slow frames are: by what the frame made or removed (objects and physics bodies).
        Console.WriteLine($"  {"frame",-42} {"count",6} {"median ms",10} {"p99 ms",8} {"max ms",8} {"at or over p99",15}");
        // Turns the p99 back from milliseconds into ticks to compare with the raw figures: 2.5 ms
        // at 10,000,000 ticks per second is 25,000. The cast drops the fraction, which rounds the
        // threshold down.
        long p99Ticks = (long)(p99 * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        foreach (FrameKind kind in Enum.GetValues<FrameKind>())
        {
            var these = new List<long>();
            int over = 0;
            for (int i = 0; i < frames; i++)
                if (kinds[i] == kind) { these.Add(ticks[i]); if (ticks[i] >= p99Ticks) over++; }
            if (these.Count == 0) continue;
            var a = these.ToArray();
            Console.WriteLine($"  {Describe(kind),-42} {a.Length,6} {F(Percentile(a, 0.5)),10} {F(Percentile(a, 0.99)),8} {F(ToMs(Max(a))),8} {over,15}");
        }
        if (stepped.Count > 0)
        {
            var st = stepped.ToArray();
            double sm = Percentile(st, 0.5), sp = Percentile(st, 0.99);
            // A 60 Hz frame over a 50 Hz physics step: one frame in six steps no physics, so the plain median mixes two kinds.
            Console.WriteLine($"  frames with a physics step ({st.Length}): median {F(sm)} ms, p99 {F(sp)} ms, p99 / median {F(sp / sm, "0.00")}");
        }
        Console.WriteLine($"  p99 / median = {F(ratio, "0.00")}; target at most 1.5: {Missed(ratio <= 1.5, F(ratio - 1.5, "0.00") + " (p99 " + F(p99 - 1.5 * med) + " ms over)")}; p99 is {F(100 * p99 / FrameBudgetMs, "0.0")} % of a 16.7 ms frame");
        double worst = ToMs(Max(all));
        Console.WriteLine($"  logic in ms, this run: p99 {F(p99)} ms, worst frame {F(worst)} ms (frame {Array.IndexOf(all, Max(all))}, {Describe(kinds[Array.IndexOf(all, Max(all))])})");
        LeastOfRuns(level, all);
    }

    /// <summary>The same round twice more: each frame's least time of the three runs, and the worst of those.</summary>
    private static void LeastOfRuns(int level, long[] first)
    {
        // Outside disturbance can only add time to a frame, so a frame slow in all three runs is
        // slow by its own work. This relies on the seed: index f must be the same moment of play
        // in each run.
        var runs = new List<long[]> { first };
        int gen0 = 0;
        for (int run = 1; run < 3; run++)
        {
            using var r = new StoryRound(level, Seed);
            // Sized by the first run so the arrays line up frame by frame. Entries past the end of
            // a shorter run stay 0 and would count as the least, so the runs must be equally long
            // for the figures to mean anything.
            var ticks = new long[first.Length];
            int g = GC.CollectionCount(0);
            for (int f = 0; f < ticks.Length && !r.Over; f++) { r.Step(); ticks[f] = r.FrameTicks; }
            // The larger count of the two runs made here; the first run's collections are printed
            // by Spikes.
            gen0 = Math.Max(gen0, GC.CollectionCount(0) - g);
            runs.Add(ticks);
        }
        var least = LeastPerFrame(runs);
        long worst = MaxOf(least);
        int at = Array.IndexOf(least, worst);
        double worstMs = ToMs(worst);
        Console.WriteLine($"  each frame's least of 3 runs: median {F(Percentile(least, 0.5))} ms, p99 {F(Percentile(least, 0.99))} ms, worst {F(worstMs)} ms (frame {at}); " +
                          $"frames over 1 ms {CountOver(least, 1.0)}; the runs' own worst {F(ToMs(MaxOf(runs[1])))}, {F(ToMs(MaxOf(runs[2])))} ms; gen0 collections in a run up to {gen0}");
        Console.WriteLine($"  worst frame of logic under 1 ms: {Missed(worstMs < 1.0, F(worstMs - 1.0) + " ms")}");
    }

    /// <summary>
    /// Declaration order is also the order of the rows in the Spikes table, which walks
    /// Enum.GetValues.
    /// </summary>
    private enum FrameKind { Quiet, ArrowLoosed, ArrowStruck, DotsAndArrowMade, DotsRemoved, EnemySpawned, EnemyFell, Other }

    /// <summary>
    /// Arms are tried from the top, so object counts decide before the ragdoll test on bodies: (20,
    /// 6) is DotsAndArrowMade, (35, 6) is EnemySpawned and (2, 8) is EnemyFell. Small changes such
    /// as (1, 0), and drops of 30 or more objects without five new bodies, fall through to Other.
    /// The limits depend on how many objects a draw or an enemy is made of, so they must follow if
    /// those change.
    /// </summary>
    private static FrameKind KindOf(int objects, int bodies) => (objects, bodies) switch
    {
        (0, 0) => FrameKind.Quiet,
        (0, 1) => FrameKind.ArrowLoosed,
        (0, -1) => FrameKind.ArrowStruck,
        ( >= 15 and < 30, _) => FrameKind.DotsAndArrowMade,
        ( <= -15 and > -30, _) => FrameKind.DotsRemoved,
        ( >= 30, _) => FrameKind.EnemySpawned,
        (_, >= 5) => FrameKind.EnemyFell,
        _ => FrameKind.Other,
    };

    /// <summary>
    /// The table pads these to 42 characters and the longest is 41, so a longer text would push the
    /// columns out of line.
    /// </summary>
    private static string Describe(FrameKind k) => k switch
    {
        FrameKind.Quiet => "nothing made or removed",
        FrameKind.ArrowLoosed => "an arrow loosed (its body made)",
        FrameKind.ArrowStruck => "an arrow struck (its body removed)",
        FrameKind.DotsAndArrowMade => "a draw begun (arrow and preview dots)",
        FrameKind.DotsRemoved => "a draw ended (preview dots removed)",
        FrameKind.EnemySpawned => "an enemy spawned",
        FrameKind.EnemyFell => "an enemy fell (ragdoll bodies made)",
        _ => "other (arrows and labels made or removed)",
    };

    /// <summary>
    /// Starts from 0, which suits tick counts and makes an empty array give 0.
    /// </summary>
    private static long Max(long[] a)
    {
        long m = 0;
        foreach (var v in a) m = Math.Max(m, v);
        return m;
    }
}
