using Quiver.Combat;
using Quiver.Scenes;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// Survival alone, played by the bot headless as the endless scenario plays it (the archer's health topped up,
/// seed 7, 600 s of game time), several rounds in a row: simulated seconds per wall second of the frame alone
/// and of the whole loop with the bot's look, each round and their median. `survival 9` plays nine rounds;
/// QUIVER_SURVIVAL_SECONDS sets the game time of a round (a longer one to profile).
/// </summary>
internal static class SurvivalScenario
{
    private const ulong Seed = 7;

    public static void Run(string[] args)
    {
        int rounds = 5;
        foreach (var a in args) if (int.TryParse(a, out int n) && n > 0) rounds = n;
        float seconds = float.TryParse(Environment.GetEnvironmentVariable("QUIVER_SURVIVAL_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0 ? s : 600f;
        Console.WriteLine($"survival: the bot plays Survival headless for {seconds:0} s of game time a round (seed {Seed}), {rounds} rounds after one to warm up");
        StoryRound.WarmUp();
        Play(seconds / 10);
        var frame = new List<double>();
        var loop = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var (f, l) = Play(seconds);
            frame.Add(f);
            loop.Add(l);
            Console.WriteLine($"  round {r + 1}: frame {F(f, "0")} simulated s per wall s, loop with the bot {F(l, "0")}");
        }
        Console.WriteLine($"  median of {rounds}: frame {Spread(frame)}, loop with the bot {Spread(loop)} (target: frame at least 800)");
    }

    private static string Spread(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        double median = s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
        return $"{F(median, "0")} [{F(s[0], "0")} - {F(s[^1], "0")}]";
    }

    private static (double frame, double loop) Play(float gameSeconds)
    {
        using var r = new StoryRound(0, Seed, BuildIndex.EndlessTwo);
        var life = r.Host.Object("Player")!.GetComponent<health>()!;
        int max = (int)(gameSeconds / r.Host.FrameSeconds);
        long frames = 0, loops = 0;
        for (int f = 0; f < max; f++)
        {
            life.h = 100f;
            r.Step();
            frames += r.FrameTicks;
            loops += r.LoopTicks;
        }
        return (gameSeconds / (ToMs(frames) / 1000.0), gameSeconds / (ToMs(loops) / 1000.0));
    }
}
