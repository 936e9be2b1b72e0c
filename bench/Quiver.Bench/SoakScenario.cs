using System.Diagnostics;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// One game left running: the bot plays story levels back to back from level 1, tapping "Next level" after
/// each win, for at least an hour of game time. Watches for exceptions, for scene objects and managed memory
/// that outgrow the first level's, and for arrows and fallen enemies outliving their time.
/// </summary>
internal static class SoakScenario
{
    private const float GameHours = 1f;
    // An arrow's lifetime once loosed, and a fallen enemy's time before removal, with a frame's slack.
    private const float ArrowLife = 5f, EnemyLife = 3f, Slack = 0.1f;
    // A nocked arrow waits for the draw: the bot's longest aim, or an enemy's two holds of its shot interval.
    private const float NockedLimit = 12f;

    private sealed class Round
    {
        public int Level, StartObjects, PeakObjects, Frames;
        public long StartMemory;
        public float Start, End;
        public bool Won;
    }

    public static void Run() => Run(GameHours * 3600f);

    public static void Run(float gameSeconds)
    {
        Console.WriteLine($"soak: one game, the bot plays story levels back to back from level 1 for {F(gameSeconds / 3600f, "0.##")} h of game time (seed 7)");
        string folder = Path.Combine(Path.GetTempPath(), "quiver-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Seed = 7 }).Start(BuildIndex.MainMenu))
                first.Game.Prefs.SetInt("loadlevel", 1);
            Quiver.Round.coin.ResetForTests();
            Quiver.Round.score.ResetForTests();
            using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Seed = 7 }).Start(BuildIndex.Story);
            Play(host, gameSeconds);
        }
        finally
        {
            Quiver.Round.coin.ResetForTests();
            Quiver.Round.score.ResetForTests();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Play(HeadlessHost host, float gameSeconds)
    {
        var game = host.Game;
        var bot = new Autoplay(host);
        var rounds = new List<Round>();
        var shotAt = new Dictionary<SceneObject, float>(ReferenceEqualityComparer.Instance);
        var nockedAt = new Dictionary<SceneObject, float>(ReferenceEqualityComparer.Instance);
        var fellAt = new Dictionary<SceneObject, float>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var stale = new List<SceneObject>();
        var arrows = new List<arrow>(64);
        var enemyArrows = new List<enemyArrow>(64);
        var enemies = new List<enemyHealth>(64);
        int overdueArrows = 0, overdueEnemies = 0, overdueNocked = 0, leftOver = 0;
        float worstArrow = 0f, worstEnemy = 0f, worstNocked = 0f;
        long arrowsSeen = 0, enemiesFallen = 0;
        string? failure = null;
        SceneObject? player = null;
        Round? round = null;
        var wall = Stopwatch.StartNew();

        int maxFrames = (int)(gameSeconds / host.FrameSeconds) + 1;
        for (int f = 0; f < maxFrames; f++)
        {
            try
            {
                bot.BeforeFrame();
                host.Step();
            }
            catch (Exception e)
            {
                failure = $"frame {game.Time.FrameCount}, level {round?.Level}: {e.GetType().Name}: {e.Message}";
                break;
            }
            float now = game.Time.Now;

            // A new round starts when a new player archer stands in the scene.
            var p = game.FindActiveByName("Player");
            if (p != null && p != player)
            {
                player = p;
                if (round != null) round.End = now;
                // What the last round left behind: a load clears the scene, so none of its arrows or enemies should live on.
                foreach (var o in shotAt.Keys) if (o.Live()) leftOver++;
                foreach (var o in fellAt.Keys) if (o.Live()) leftOver++;
                shotAt.Clear(); nockedAt.Clear(); fellAt.Clear();
                // Nothing of the last round may stay reachable from here when the memory is read.
                arrows.Clear(); enemyArrows.Clear(); enemies.Clear(); stale.Clear(); seen.Clear();
                round = new Round
                {
                    Level = game.Prefs.GetInt("loadlevel"),
                    Start = now,
                    StartObjects = game.Objects.Count,
                };
                rounds.Add(round);
            }
            if (round == null) continue;
            round.Frames++;
            // Read a frame in, once the bot has looked at the new scene and let go of the old one.
            if (round.Frames == 2) round.StartMemory = GC.GetTotalMemory(forceFullCollection: true);
            round.PeakObjects = Math.Max(round.PeakObjects, game.Objects.Count);
            if (game.FindActiveByName("win panel") != null) round.Won = true;

            // Arrows: from the frame one is loosed it has its lifetime and not much more.
            seen.Clear();
            arrows.Clear(); enemyArrows.Clear();
            game.FindAll(arrows, includeInactive: true);
            game.FindAll(enemyArrows, includeInactive: true);
            foreach (var a in arrows) Watch(a.Owner, a.shoot);
            foreach (var a in enemyArrows) Watch(a.Owner, a.shoot);
            void Watch(SceneObject o, bool loosed)
            {
                seen.Add(o);
                if (loosed)
                {
                    if (!shotAt.TryGetValue(o, out float t)) { shotAt[o] = now; arrowsSeen++; return; }
                    float age = now - t;
                    worstArrow = MathF.Max(worstArrow, age);
                    if (age > ArrowLife + Slack && age - host.FrameSeconds <= ArrowLife + Slack) overdueArrows++;
                }
                else
                {
                    if (!nockedAt.TryGetValue(o, out float t)) { nockedAt[o] = now; return; }
                    float age = now - t;
                    worstNocked = MathF.Max(worstNocked, age);
                    if (age > NockedLimit && age - host.FrameSeconds <= NockedLimit) overdueNocked++;
                }
            }
            // Forget the ones that are gone, so the tables stay the size of what is alive.
            Forget(shotAt, seen, stale);
            Forget(nockedAt, seen, stale);

            // Fallen enemies lie for a while, then are removed.
            seen.Clear();
            enemies.Clear();
            game.FindAll(enemies, includeInactive: true);
            foreach (var h in enemies)
            {
                if (!h.dead) continue;
                seen.Add(h.Owner);
                if (!fellAt.TryGetValue(h.Owner, out float t)) { fellAt[h.Owner] = now; enemiesFallen++; continue; }
                float age = now - t;
                worstEnemy = MathF.Max(worstEnemy, age);
                if (age > EnemyLife + Slack && age - host.FrameSeconds <= EnemyLife + Slack) overdueEnemies++;
            }
            Forget(fellAt, seen, stale);
        }
        wall.Stop();
        if (round != null) round.End = game.Time.Now;

        Report(rounds, game.Time.Now, wall.Elapsed.TotalSeconds, failure, bot);
        Console.WriteLine($"  arrows loosed {arrowsSeen}: longest alive after loosing {F(worstArrow, "0.00")} s (lifetime {ArrowLife:0} s), overdue {overdueArrows}; " +
                          $"nocked arrows longest {F(worstNocked, "0.0")} s, over {NockedLimit:0} s: {overdueNocked}");
        Console.WriteLine($"  enemies fallen {enemiesFallen}: longest lying {F(worstEnemy, "0.00")} s (removed after {EnemyLife:0} s), overdue {overdueEnemies}; " +
                          $"arrows or enemies outliving their round: {leftOver}");
        bool clean = failure == null && overdueArrows == 0 && overdueEnemies == 0 && overdueNocked == 0 && leftOver == 0;
        Console.WriteLine($"  every arrow and fallen enemy removed in time: {(clean ? "yes" : "NO")}");
    }

    private static void Forget(Dictionary<SceneObject, float> table, HashSet<SceneObject> alive, List<SceneObject> scratch)
    {
        scratch.Clear();
        foreach (var o in table.Keys) if (!alive.Contains(o)) scratch.Add(o);
        foreach (var o in scratch) table.Remove(o);
    }

    private static void Report(List<Round> rounds, float gameTime, double wallSeconds, string? failure, Autoplay bot)
    {
        int won = 0;
        foreach (var r in rounds) if (r.Won) won++;
        Console.WriteLine($"  {F(gameTime / 60f, "0.0")} min of game time in {F(wallSeconds, "0.0")} s wall ({F(gameTime / wallSeconds, "0")}x); " +
                          $"{rounds.Count} rounds, {won} won, reached level {(rounds.Count > 0 ? rounds[^1].Level : 0)}; {bot.Shots} shots; exceptions: {(failure == null ? "none" : failure)}");
        Console.WriteLine($"  {"level",5} {"won",4} {"game s",7} {"objects at start",17} {"peak objects",13} {"managed MB at start",20}");
        foreach (var r in rounds)
            Console.WriteLine($"  {r.Level,5} {(r.Won ? "yes" : "no"),4} {F(r.End - r.Start, "0.0"),7} {r.StartObjects,17} {r.PeakObjects,13} {F(r.StartMemory / 1048576.0, "0.00"),20}");
        if (rounds.Count < 2) return;
        // The first level's figures are the baseline: its peak objects, and the memory left once it was over.
        var firstLevel = rounds[0];
        long baseline = rounds[1].StartMemory;
        int startObjectsGrowth = 0, peakGrowth = 0;
        long memoryGrowth = 0;
        for (int i = 1; i < rounds.Count; i++)
        {
            startObjectsGrowth = Math.Max(startObjectsGrowth, rounds[i].StartObjects - firstLevel.StartObjects);
            peakGrowth = Math.Max(peakGrowth, rounds[i].PeakObjects - firstLevel.PeakObjects);
            memoryGrowth = Math.Max(memoryGrowth, rounds[i].StartMemory - baseline);
        }
        Console.WriteLine($"  objects at a round's start beyond the first level's: {startObjectsGrowth}; peak objects beyond the first level's peak: {peakGrowth}");
        Console.WriteLine($"  managed memory at a round's start beyond the level after the first ({F(baseline / 1048576.0, "0.00")} MB): {F(memoryGrowth / 1024.0, "0")} KB at most");
    }
}
