/*
 * Plays every listed level once per seed and sorts each round into won, lost or unfinished. A
 * level's tallies and win times start afresh and end as one table row, which also names the seeds
 * that were not won.
 */
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>How often the bot wins: ten seeded rounds of each level, each given ten minutes of game time.</summary>
internal static class WinRateScenario
{
    private const int Seeds = 10;
    private const float Cap = 600f;

    public static void Run()
    {
        Console.WriteLine($"winrate: the bot plays {Seeds} seeded rounds (seeds 1..{Seeds}) of each level, {Cap:0} s of game time at most");
        Console.WriteLine($"  {"level",5} {"won",6} {"lost",5} {"unfinished",11} {"median game s of a win",23} {"slowest win",12}   seeds not won");
        foreach (int level in new[] { 1, 2, 3, 4, 5, 10, 20, 60 })
        {
            int won = 0, lost = 0, open = 0;
            var winTimes = new List<float>();
            var notWon = new List<string>();
            for (ulong seed = 1; seed <= Seeds; seed++)
            {
                using var r = new StoryRound(level, seed);
                // Times are counted from the round's clock as it stands after construction, so a
                // reading other than zero there does not lengthen them.
                float start = r.Now;
                r.PlayOut(Cap);
                // Won is tested first, so Over alone means a loss; a round that is neither counts
                // as unfinished.
                if (r.Won) { won++; winTimes.Add(r.Now - start); }
                else if (r.Over) { lost++; notWon.Add($"{seed} (lost at {F(r.Now - start, "0")} s)"); }
                else { open++; notWon.Add($"{seed} (enemies left: {r.Host.Find<Quiver.Modes.spondEnemy>()?.liveEnemys})"); }
            }
            // Sorting serves both figures: ten wins give element 5, the sixth fastest, as median,
            // and the last element as slowest.
            winTimes.Sort();
            string median = winTimes.Count > 0 ? F(winTimes[winTimes.Count / 2], "0.0") : "-";
            string slowest = winTimes.Count > 0 ? F(winTimes[^1], "0.0") : "-";
            Console.WriteLine($"  {level,5} {won + "/" + Seeds,6} {lost,5} {open,11} {median,23} {slowest,12}   {(notWon.Count == 0 ? "-" : string.Join(", ", notWon))}");
        }
    }
}
