using BenchmarkDotNet.Running;
using Quiver.Bench;

// Whole-scenario runs by name; with no name, every scenario in one run. `bdn` hands the rest of the
// command line to BenchmarkDotNet, which takes minutes and so is never part of the default run.
// The whole-game timings come first, before the physics stress leaves a large heap behind.
var scenarios = new (string name, Action run)[]
{
    ("story", StoryScenarios.Story),
    ("heaviest", StoryScenarios.Heaviest),
    ("alloc", StoryScenarios.Alloc),
    ("spikes", StoryScenarios.Spikes),
    ("endless", EndlessScenarios.Run),
    // Survival alone, round after round (`survival 9`): the whole loop's pace, to compare two builds.
    ("survival", () => SurvivalScenario.Run(args)),
    ("spawn", SpawnScenario.Run),
    ("prefs", PrefsScenario.Run),
    ("physics", PhysicsStressScenario.Run),
    ("winrate", WinRateScenario.Run),
    ("soak", SoakScenario.Run),
    ("duelsoak", DuelSoakScenario.Run),
    ("window", WindowScenario.Run),
    // The sound of bot rounds through the real mix, without a device: the limiter's share and a round's start.
    ("mix", MixScenario.Run),
    // Digests of seeded bot rounds, to compare two builds of the game; only when named.
    ("digest", DigestScenario.Run),
    // The same for physics work: six rounds, a digest every 600 frames and the bodies asleep; only when named.
    ("digests", PhysicsDigestScenario.Run),
    // The last part of "physics" on its own.
    ("growth", PhysicsGrowth.Run),
    // Starts and kills the real program N times (`durability 200`); minutes long, so only when named.
    ("durability", () => DurabilityScenario.Run(args)),
    // Pairs of the real program on one prefs file (`twocopies 5`): the second must be refused and nothing lost; only when named.
    ("twocopies", () => TwoCopiesScenario.Run(args)),
    // Eleven fixed plays, every frame fingerprinted: run before and after a change that must not change the game.
    ("fingerprint", FingerprintScenario.Run),
    // Bot duels between two games over loopback at four round trips, with and without loss (`netduel 60`); only when named.
    ("netduel", () => NetDuelScenario.Run(args)),
    // The bot through every Trials stage on five seeds (`trials 7 13` for some); only when named.
    ("trials", () => TrialsScenario.Run(args)),
};

// The window scenario's yardstick runs as a child of the bench itself.
if (args.Length > 0 && args[0] == BareWindow.Mode) return BareWindow.Run(args);

if (args.Length > 0 && args[0] == "bdn")
{
    // Without a filter, run them all rather than wait at BenchmarkDotNet's menu.
    var rest = args[1..];
    if (Array.IndexOf(rest, "--filter") < 0 && Array.IndexOf(rest, "-f") < 0) rest = [.. rest, "--filter", "*"];
    BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBenchmarks).Assembly).Run(rest);
    return 0;
}

StressReport.PrintMachine();
int ran = 0;
foreach (var (name, run) in scenarios)
{
    if (args.Length > 0 && Array.IndexOf(args, name) < 0) continue;
    if (args.Length == 0 && name is "survival" or "durability" or "twocopies" or "digest" or "digests" or "growth" or "fingerprint" or "netduel" or "trials") continue;
    Console.WriteLine();
    // Each scenario starts on a settled heap, not on the garbage of the one before.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    run();
    ran++;
}
if (ran == 0)
{
    Console.Error.WriteLine($"unknown scenario '{string.Join(' ', args)}'; known: {string.Join(", ", Array.ConvertAll(scenarios, s => s.name))}, bdn");
    return 2;
}
return 0;
