/*
 * Plays whole story rounds on a headless host with the Autoplay bot and checks that it wins and
 * that a seed repeats. Each test calls Play, which seeds a prefs folder, feeds the bot and steps
 * the game until a win, another end panel or the time limit, then hands back a Result to assert
 * on. The coin and score state is static, so it is reset around each test and again before each
 * round, and the "wallet" collection keeps xUnit from running these tests in parallel with others
 * that share it.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Scenes;

/// <summary>The bot plays story levels through the stick and one finger, as a person would.</summary>
[Collection("wallet")]
public sealed class AutoplayTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string prefsFolder = Path.Combine(Path.GetTempPath(), "quiver-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayTests(ITestOutputHelper output)
    {
        this.output = output;
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        // A test that played no round has no folder; the DirectoryNotFoundException is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(prefsFolder, recursive: true); } catch (IOException) { }
    }

    // AUTOPLAY_TRACE=1 logs the bot and the wave every 10 s of game time, to see where a round stalls.
    private static readonly bool Trace = Environment.GetEnvironmentVariable("AUTOPLAY_TRACE") == "1";

    /// <summary>
    /// Keeps folders apart when one test repeats a level and seed: "1-11-0", then "1-11-1".
    /// </summary>
    private int runs;

    private sealed record Result(bool Won, float GameSeconds, int Shots, long Frames);

    private Result Play(int level, ulong seed, float maxGameSeconds)
    {
        // Fresh prefs for every round: a won level is remembered and would end the next round at once.
        string folder = Path.Combine(prefsFolder, $"{level}-{seed}-{runs++}");
        // The level reaches the story scene through the prefs folder, so this host is disposed
        // before the next one opens the same folder.
        using (var first = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Seed = seed }).Start(BuildIndex.MainMenu))
            first.Game.Prefs.SetInt("loadlevel", level);
        coin.ResetForTests();
        score.ResetForTests();
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder, Seed = seed }).Start(BuildIndex.Story);
        var bot = new Autoplay(host);
        var win = host.Object("win panel");
        Assert.NotNull(win);
        float start = host.Game.Time.Now;
        int maxFrames = (int)(maxGameSeconds / host.FrameSeconds);
        for (int i = 0; i < maxFrames; i++)
        {
            // A win shows as the panel or as the "level" pref reaching the played level; either
            // ends the round.
            if (win!.ActiveSelf || host.Game.Prefs.GetInt("level") >= level) break;
            // These panels end the round without counting as a win; a missing object gives null,
            // which is not true.
            if (host.Object("final panel")?.ActiveSelf == true || host.Object("continue panel")?.ActiveSelf == true) break;
            bot.BeforeFrame();
            host.Step();
            if (i == 10) Assert.Equal($"LEVEL {level}", host.LabelText("level"));
            if (Trace && i % 600 == 0)
            {
                var w = host.Find<Quiver.Modes.spondEnemy>();
                var pl = host.Object("Player");
                output.WriteLine($"t={host.Game.Time.Now:0} player={pl?.Transform.Position} idx={w?.index} live={w?.liveEnemys} next={(w != null && w.index < w.points.Length ? w.points[w.index] : default)} shots={bot.Shots} {bot.Debug}");
                var alive = new List<Quiver.Combat.enemyHealth>();
                host.Game.FindAll(alive, includeInactive: true);
                foreach (var e in alive)
                    if (!e.dead) output.WriteLine($"   alive {e.Owner.Name} at {e.Owner.Transform.Position} active={e.Owner.ActiveInHierarchy} h={e.h}");
            }
        }
        // Checked again because the last permitted frame may have won after the loop's own check.
        bool won = win!.ActiveSelf || host.Game.Prefs.GetInt("level") >= level;
        return new Result(won, host.Game.Time.Now - start, bot.Shots, host.Frame);
    }

    [Fact]
    public void The_bot_wins_level_1_within_ten_minutes_of_game_time()
    {
        var r = Play(1, 7, 600f);
        output.WriteLine($"level 1 seed 7: won={r.Won} in {r.GameSeconds:0.0} s game time, {r.Shots} shots, {r.Frames} frames");
        Assert.True(r.Won, $"not won after {r.GameSeconds:0.0} s and {r.Shots} shots");
    }

    [Fact]
    public void The_same_seed_plays_the_same_round()
    {
        var a = Play(1, 11, 600f);
        var b = Play(1, 11, 600f);
        // Records compare by value, so game time must match exactly, along with shots and frames.
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_wins_at_least_nine_of_ten_seeded_rounds_of_the_early_levels(int level)
    {
        // Losses are gathered instead of asserted at once, so all ten seeds run and the message
        // names each lost one.
        var lost = new List<string>();
        for (ulong seed = 1; seed <= 10; seed++)
        {
            var r = Play(level, seed, 600f);
            output.WriteLine($"level {level} seed {seed}: won={r.Won} in {r.GameSeconds:0.0} s game time, {r.Shots} shots");
            if (!r.Won) lost.Add($"seed {seed} after {r.GameSeconds:0} s");
        }
        Assert.True(lost.Count <= 1, $"level {level}: not won with {string.Join(", ", lost)}");
    }
}
