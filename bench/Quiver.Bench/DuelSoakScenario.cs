using System.Diagnostics;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// One duel game left running for an hour of game time: the bot plays the right archer and asks for the
/// rematch after each result; the left archer is played through its keys (the draw key held and let go over
/// and over, the aim wavering about a head's height), so arrows fly both ways. Watches for exceptions and for scene objects
/// and managed memory that outgrow the first duel's.
/// </summary>
internal static class DuelSoakScenario
{
    private const float GameHours = 1f;

    private sealed class Duel
    {
        public int StartObjects, PeakObjects, Frames;
        public long StartMemory;
        public float Start, End;
        public bool Decided;
        public bool LeftWon;
    }

    public static void Run() => Run(GameHours * 3600f);

    public static void Run(float gameSeconds)
    {
        Console.WriteLine($"duelsoak: one duel game, the bot on the right and the left side's keys, rematch after rematch, for {F(gameSeconds / 3600f, "0.##")} h of game time (seed 11)");
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 11 }).Start(BuildIndex.Duel);
        var game = host.Game;
        var bot = Autoplay.ForDuel(left: false, host);
        var keys = new DuelControls();
        var duels = new List<Duel>();
        playermanage? referee = null;
        Duel? duel = null;
        string? failure = null;
        // Hits each side took: drops in the health of the archer in play, side 1 and 2.
        var healths = new List<Quiver.Combat.health>(4);
        var lastHealth = new float[3];
        var hitsTaken = new int[3];
        var wall = Stopwatch.StartNew();

        int maxFrames = (int)(gameSeconds / host.FrameSeconds) + 1;
        for (int f = 0; f < maxFrames; f++)
        {
            try
            {
                // Draw for 40 frames, loose, wait 30; the aim wavers a degree up for two draws and down for two,
                // about the height of a head across the field.
                int cycle = f % 70;
                bool up = f / 140 % 2 == 0;
                keys.Drive(game, host.Fingers, 1, new SideInput { Draw = cycle < 40, AimUp = cycle == 0 && up, AimDown = cycle == 0 && !up }, host.FrameSeconds);
                bot.BeforeFrame();
                host.Step();
            }
            catch (Exception e)
            {
                failure = $"frame {game.Time.FrameCount}, duel {duels.Count}: {e.GetType().Name}: {e.Message}";
                break;
            }
            float now = game.Time.Now;
            var r = game.FindFirst<playermanage>();
            if (r != null && r != referee)
            {
                referee = r;
                if (duel != null) duel.End = now;
                duel = new Duel { Start = now, StartObjects = game.Objects.Count };
                duels.Add(duel);
            }
            if (duel == null || referee == null) continue;
            duel.Frames++;
            if (duel.Frames == 2) duel.StartMemory = GC.GetTotalMemory(forceFullCollection: true);
            duel.PeakObjects = Math.Max(duel.PeakObjects, game.Objects.Count);
            healths.Clear();
            game.FindAll(healths);
            foreach (var h in healths)
            {
                int side = h.left ? 1 : 2;
                if (h.h < lastHealth[side] - 10f && h.h < 100f) hitsTaken[side]++;
                lastHealth[side] = h.h;
            }
            if (referee.Decided && !duel.Decided) duel.LeftWon = referee.text?.Text == "PLAYER 1 WIN";
            duel.Decided |= referee.Decided;
        }
        wall.Stop();
        if (duel != null) duel.End = game.Time.Now;

        int decided = 0, leftWon = 0;
        foreach (var d in duels)
        {
            if (d.Decided) decided++;
            if (d.LeftWon) leftWon++;
        }
        Console.WriteLine($"  {F(game.Time.Now / 60f, "0.0")} min of game time in {F(wall.Elapsed.TotalSeconds, "0.0")} s wall; {duels.Count} duels, {decided} decided ({leftWon} won by the keys, {decided - leftWon} by the bot); " +
                          $"bot shots {bot.Shots}, hits taken by the keys' archer {hitsTaken[1]} and by the bot's {hitsTaken[2]}, rematches asked {bot.PanelTaps}; exceptions: {(failure == null ? "none" : failure)}");
        if (duels.Count < 2) return;
        var first = duels[0];
        long baseline = duels[1].StartMemory;
        int startGrowth = 0, peakGrowth = 0;
        long memoryGrowth = 0;
        float longest = 0f, shortest = float.MaxValue;
        for (int i = 1; i < duels.Count; i++)
        {
            startGrowth = Math.Max(startGrowth, duels[i].StartObjects - first.StartObjects);
            peakGrowth = Math.Max(peakGrowth, duels[i].PeakObjects - first.PeakObjects);
            memoryGrowth = Math.Max(memoryGrowth, duels[i].StartMemory - baseline);
        }
        foreach (var d in duels)
        {
            if (!d.Decided) continue;
            longest = MathF.Max(longest, d.End - d.Start);
            shortest = MathF.Min(shortest, d.End - d.Start);
        }
        Console.WriteLine($"  a duel lasted {F(shortest, "0.0")} to {F(longest, "0.0")} s of game time; objects at the first duel's start {first.StartObjects}, peak {first.PeakObjects}");
        Console.WriteLine($"  objects at a duel's start beyond the first's: {startGrowth}; peak objects beyond the first duel's peak: {peakGrowth}");
        Console.WriteLine($"  managed memory at a duel's start beyond the second duel's ({F(baseline / 1048576.0, "0.00")} MB): {F(memoryGrowth / 1024.0, "0")} KB at most");
    }
}
