/*
 * Prints one table row per trial stage and a closing tally, from rounds played in headless games.
 * Run picks the stages from the arguments, calls Play once per seed and folds each Result into the
 * stage's row. Play builds a new host over its own temporary prefs folder, then alternates bot and
 * game frame by frame until the trial ends or the cap runs out. The coin, score and audioManage
 * resets act on the classes, not on a host, so rounds must run one after another.
 */
using System.Globalization;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Bench;

/// <summary>
/// The bot through the Trials: every stage (or the ones named: `trials 7 13`) on five seeds, each with every
/// arrow kind owned and at most four minutes of game time, and for each stage how often its goal was met, the
/// stars each seed won and how long a win took. A stage the bot wins on three seeds or more can be won.
/// </summary>
internal static class TrialsScenario
{
    private const int Seeds = 5;
    private const float Cap = 240f;

    /// <summary>
    /// Why is empty for a win, the reason and time for a failure, and "unfinished" when the cap
    /// came first.
    /// </summary>
    public readonly record struct Result(TrialRun.State State, int Stars, float Seconds, string Why);

    public static void Run(string[] args)
    {
        var only = new List<int>();
        // Reading starts at the second argument; anything that is not a stage number in range is
        // dropped silently, and an empty list means every stage.
        for (int i = 1; i < args.Length; i++)
            if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= TrialStage.Count) only.Add(n);
        Console.WriteLine($"trials: the bot plays every stage on {Seeds} seeds (1..{Seeds}), every arrow kind owned, {Cap:0} s of game time at most");
        Console.WriteLine($"  {"stage",5}  {"name",-20} {"goal",-8} {"met",4}  {"stars by seed",-14} {"median s of a win",18}   not met");
        int wonEverywhere = 0, winnable = 0;
        for (int n = 1; n <= TrialStage.Count; n++)
        {
            if (only.Count > 0 && !only.Contains(n)) continue;
            int met = 0;
            var stars = new List<string>();
            var times = new List<float>();
            var misses = new List<string>();
            for (ulong seed = 1; seed <= Seeds; seed++)
            {
                var r = Play(n, seed, Cap);
                stars.Add(r.Stars.ToString(CultureInfo.InvariantCulture));
                if (r.State == TrialRun.State.Won) { met++; times.Add(r.Seconds); }
                else misses.Add($"{seed}: {r.Why}");
            }
            times.Sort();
            // Only wins are timed. An even count takes the upper middle: four wins give index 2,
            // the third shortest.
            string median = times.Count > 0 ? times[times.Count / 2].ToString("0.0", CultureInfo.InvariantCulture) : "-";
            var s = TrialStages.Of(n);
            Console.WriteLine($"  {n,5}  {TrialTexts.StageName(n),-20} {s.Goal,-8} {met + "/" + Seeds,4}  {string.Join(" ", stars),-14} {median,18}   {(misses.Count == 0 ? "-" : string.Join(", ", misses))}");
            if (met == Seeds) wonEverywhere++;
            if (met >= 3) winnable++;
        }
        int played = only.Count > 0 ? only.Count : TrialStage.Count;
        Console.WriteLine($"  won on every seed: {wonEverywhere} of {played}; won on three seeds or more: {winnable} of {played}");
    }

    /// <summary>One stage played by the bot to its end, or until the cap.</summary>
    public static Result Play(int stage, ulong seed, float cap)
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        string prefs = Path.Combine(Path.GetTempPath(), "quiver-trials-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = prefs, Seed = seed, RethrowScriptErrors = true });
            var p = host.Game.Prefs;
            // Prefs are filled before host.Start, so the trial scene starts with the arrows owned,
            // every stage open and this stage chosen.
            foreach (var k in ArrowKinds.All) if (!k.IsStandard) p.SetInt(k.OwnedKey, 1);
            p.SetInt(SettingKeys.HintsDone, 15);
            p.SetInt(TrialProgress.OpenKey, TrialStage.Count);
            p.SetInt(TrialProgress.StageKey, stage);
            host.Start(BuildIndex.Trial);
            var bot = new Autoplay(host) { PlaysOn = false };
            var run = host.Get<TrialRun>();
            int frames = (int)(cap / host.FrameSeconds);
            // The pattern groups as Now is (Card or Playing), so the frame limit holds in both
            // states.
            for (int f = 0; f < frames && run.Now is TrialRun.State.Card or TrialRun.State.Playing; f++)
            {
                // The bot acts first, so its input is in place for the frame that Step runs.
                bot.BeforeFrame();
                host.Step();
            }
            string why = run.Now switch
            {
                TrialRun.State.Failed => (run.failReason?.Text ?? "failed") + " at " + run.Elapsed.ToString("0", CultureInfo.InvariantCulture) + " s",
                TrialRun.State.Won => "",
                _ => "unfinished",
            };
            return new Result(run.Now, run.Stars, run.Elapsed, why);
        }
        finally
        {
            coin.ResetForTests();
            score.ResetForTests();
            audioManage.ResetForTests();
            // The host is disposed on leaving the try block, before this delete. An IOException,
            // which includes a missing folder, is ignored so that cleanup does not lose the
            // result.
            try { Directory.Delete(prefs, recursive: true); } catch (IOException) { }
        }
    }
}
