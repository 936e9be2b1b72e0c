using System.Text.Json;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Round;

/// <summary>
/// Stars on the story levels: the rules each round meets, the best kept per level (raised, never lowered, the gem
/// for three paid once), and a level won by the bot from a fresh progress file, its stars on the win panel and on
/// the level select; the same round replayed earns nothing.
/// </summary>
[Collection("wallet")]
public sealed class StarsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-tests", "stars-" + Guid.NewGuid().ToString("N"));

    public StarsTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
        audioManage.ResetForTests();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Host(string name) => new(BuildIndex.Scenes, new HostOptions { PrefsFolder = Path.Combine(folder, name) });

    public static TheoryData<string, bool, int, int, float, bool, bool, int> Rounds => new()
    {
        // what, cleared, shots, hits, health lost (share), accurate, unhurt, stars
        { "a round lost earns nothing, however well shot", false, 20, 20, 0f, false, false, 0 },
        { "won at 49 %", true, 100, 49, 0f, false, true, 2 },
        { "won at exactly 50 %", true, 100, 50, 0f, true, true, 3 },
        { "won with one arrow of two", true, 2, 1, 0f, true, true, 3 },
        { "won at 33 of 67, just under half", true, 67, 33, 0.35f, false, true, 2 },
        { "won at 34 of 67, just over half", true, 67, 34, 0.35f, true, true, 3 },
        { "won without an arrow loosed has no accuracy", true, 0, 0, 0f, false, true, 2 },
        { "won having lost exactly half the health", true, 10, 10, 0.5f, true, true, 3 },
        { "won having lost a head hit's 60", true, 10, 10, 0.6f, true, false, 2 },
        { "won after a fall and a continue", true, 10, 10, 1f, true, false, 2 },
        { "won, nothing more", true, 10, 2, 0.7f, false, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Each_round_earns_a_star_for_the_win_and_one_for_each_rule_it_met(string what, bool cleared, int shots, int hits, float lost,
        bool accurate, bool unhurt, int stars)
    {
        var met = Stars.Judge(cleared, shots, hits, lost);
        Assert.True(met.Count == stars, $"{what}: {met.Count} stars, not {stars}");
        Assert.Equal((cleared, cleared && accurate, cleared && unhurt), (met.Met(0), met.Met(1), met.Met(2)));
    }

    [Theory]
    [InlineData(new[] { 1, 3, 2 }, new[] { 1, 3, 3 }, 1)]
    [InlineData(new[] { 2, 1, 0, 2 }, new[] { 2, 2, 2, 2 }, 0)]
    [InlineData(new[] { 3, 3, 1, 3 }, new[] { 3, 3, 3, 3 }, 1)]
    [InlineData(new[] { 1, 2, 3, 2, 3 }, new[] { 1, 2, 3, 3, 3 }, 1)]
    public void A_better_result_raises_the_best_a_worse_one_never_lowers_it_and_three_stars_pay_one_gem_once(int[] rounds, int[] best, int gems)
    {
        using (var host = Host("keep").Start(BuildIndex.LevelSelect))
        {
            for (int i = 0; i < rounds.Length; i++)
            {
                var kept = Stars.Keep(host.Game.Prefs, 7, rounds[i]);
                Assert.Equal(best[i], kept.After);
                Assert.Equal(best[i], Stars.Stored(host.Game.Prefs, 7));
            }
            Assert.Equal(0, Stars.Stored(host.Game.Prefs, 6));
        }
        // As the file has it after the game is gone.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "keep", "prefs.json")));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal(best[^1], ints.GetProperty("stars7").GetInt32());
        Assert.Equal(gems, ints.TryGetProperty("gem", out var g) ? g.GetInt32() : 0);
        Assert.False(ints.TryGetProperty("stars6", out _));
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, 3)]
    public void A_hand_edited_count_past_either_end_reads_as_that_end(int stored, int reads)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("stars12", stored);
        Assert.Equal(reads, Stars.Stored(prefs, 12));
        Assert.Null(Stars.Key(101));
        Assert.Equal(0, Stars.Stored(prefs, 101));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_health_lost_is_the_deepest_the_archers_health_fell_and_a_fall_is_all_of_it(bool fall)
    {
        using var host = Host("hurt" + fall);
        host.Game.Prefs.SetInt("loadlevel", 25);
        host.Start(BuildIndex.Story);
        var stats = host.Get<RoundStats>();
        var archer = host.Get<health>();
        // Walk up to the wave and stand: the first archer, sure of aim from level 20 on, shoots until it strikes,
        // and the archer regains a point every 2 s after.
        host.SetStick(1f, 0f);
        host.Step(230);
        host.SetStick(0f, 0f);
        float deepest = 0f;
        for (int f = 0; f < 3000 && (deepest == 0f || f % 300 != 0); f++)
        {
            host.Step();
            if (!archer.deed) deepest = MathF.Max(deepest, (health.FullHealth - archer.h) / health.FullHealth);
        }
        Assert.True(deepest > 0f, "the archer was never struck");
        if (fall)
        {
            archer.h = 0f;
            host.Step(2);
            Assert.Equal(1f, stats.HealthLost);
        }
        else Assert.InRange(stats.HealthLost, deepest - 0.011f, deepest + 0.011f);
    }

    [Fact]
    public void The_bot_wins_level_1_from_a_fresh_file_its_stars_are_kept_and_shown_and_its_replay_earns_nothing()
    {
        InputRecording recording;
        StarRules earned;
        using (var host = Host("live").Start(BuildIndex.Story))
        {
            var recorder = new InputRecorder(1, BuildIndex.Story, level: 1);
            var bot = new Autoplay(host) { PlaysOn = false };
            var keeper = host.Get<GoalKeeper>();
            float deepest = 0f;
            for (int f = 0; f < 7200 && keeper.Earned == null; f++)
            {
                bot.BeforeFrame();
                host.Step();
                recorder.Capture(host.Game.Input);
                var archer = host.Find<health>();
                if (archer != null) deepest = MathF.Max(deepest, (health.FullHealth - archer.h) / health.FullHealth);
            }
            Assert.True(keeper.Earned != null, "the bot did not clear level 1");
            host.Step();
            recorder.Capture(host.Game.Input);
            recording = recorder.ToRecording();
            earned = keeper.Earned!.Value;

            // What the round did, as the rules read it.
            var stats = host.Get<RoundStats>();
            Assert.Equal(Stars.Judge(true, stats.Round.Shots, stats.Round.Hits, stats.HealthLost), earned);
            Assert.InRange(stats.HealthLost, deepest - 0.011f, deepest + 0.011f);
            Assert.Equal(earned.Count, host.Game.Prefs.GetInt("stars1"));
            Assert.Equal(earned.Count == 3 ? 1 : 0, colletion.getGems());

            // The card beside the win panel lights the rules the round met.
            var card = host.Get<WinStars>();
            for (int i = 0; i < Stars.Most; i++)
                Assert.Equal(earned.Met(i) ? GoalArt.Lit : GoalArt.Unlit, card.stars[i]!.Color);
            Assert.Equal(earned.Count == 3 ? GoalTexts.StarsGem : GoalTexts.StarsRaised(0, earned.Count), card.note!.Text);

            // On to the level select: level 1's tile shows them, and the page counts them.
            Assert.True(host.ClickButton("win panel main menu"));
            host.Step(3);
            Assert.True(host.ClickButton("play"));
            host.Step(3);
            Assert.Equal(BuildIndex.LevelSelect, host.Game.SceneIndex);
            var row = host.Object("level 1")!.FindChild("stars")!;
            for (int i = 0; i < Stars.Most; i++)
                Assert.Equal(i < earned.Count ? LevelSelectScene.TileStarEarned : LevelSelectScene.TileStarNot,
                    row.FindChild("star " + (i + 1))!.GetComponent<Image>()!.Color);
            Assert.Equal(GoalTexts.PageStars(earned.Count, 60), host.LabelText("page stars count"));
            // Level 2, open and not yet won, has all three still to earn.
            Assert.NotNull(host.Object("level 2")!.FindChild("stars"));
            Assert.Null(host.Object("level 3")!.FindChild("stars"));
        }

        // The same round replayed shows the same stars and keeps none.
        using var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, recording, Path.Combine(folder, "replay"));
        replay.Step((int)recording.Length);
        Assert.Equal(earned, replay.Get<GoalKeeper>().Earned);
        Assert.False(replay.Game.Prefs.HasKey("stars1"));
        Assert.Equal(0, replay.Game.Prefs.GetInt("gem"));
        Assert.Equal("", replay.Get<WinStars>().note!.Text);
    }
}
