using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Round;

/// <summary>The statistics as the prefs file keeps them: round trips, what a bad value reads as, and the figures' texts.</summary>
public sealed class PlayerStatsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quiver-tests", "stats-" + Guid.NewGuid().ToString("N"));
    private readonly string file;
    private readonly GameLog log = new(filePath: null, console: false);
    private readonly List<string> warnings = new();

    public PlayerStatsTests()
    {
        Directory.CreateDirectory(folder);
        file = Path.Combine(folder, "prefs.json");
        log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
    }

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static StatFigures Round(int shots, int hits, int heads, int kills, int deaths, float longest, float seconds) =>
        new() { Shots = shots, Hits = hits, HeadShots = heads, Kills = kills, Deaths = deaths, Longest = longest, Seconds = seconds };

    [Fact]
    public void Rounds_added_to_a_mode_survive_a_restart_with_their_sums_the_longest_hit_and_the_history_newest_first()
    {
        using (var prefs = PrefsStore.Open(file, log))
        {
            PlayerStats.AddRound(prefs, log, StatMode.Endless, Round(10, 4, 1, 3, 1, 30.5f, 95.25f));
            PlayerStats.AddRound(prefs, log, StatMode.Endless, Round(6, 5, 2, 4, 1, 22f, 40f));
            PlayerStats.AddRound(prefs, log, StatMode.Tower, Round(0, 0, 0, 0, 1, 0f, 12f));
            PlayerStats.AddRound(prefs, log, StatMode.Duel, Round(8, 2, 0, 5, 5, 60f, 100f));
        }

        using var again = PrefsStore.Open(file, log);
        var endless = PlayerStats.Read(again, log, StatMode.Endless);
        Assert.Equal(Round(16, 9, 3, 7, 2, 30.5f, 135.25f) with { Rounds = 2 }, endless);
        Assert.Equal(9f / 16f, endless.Accuracy, 5);
        // The keys the README lists.
        Assert.Equal((16, 2, 1), (again.GetInt("shotsEndless"), again.GetInt("roundsEndless"), again.GetInt("deathsTower")));
        Assert.Equal(60f, again.GetFloat("longestDuel"));

        // The total leaves the duel out; the longest of the total is the longest of the modes counted.
        var total = PlayerStats.Total(again, log);
        Assert.Equal(3, total.Rounds);
        Assert.Equal(16, total.Shots);
        Assert.Equal(3, total.Deaths);
        Assert.Equal(30.5f, total.Longest);
        Assert.Equal(147.25f, total.Seconds);

        // A round without a shot has no accuracy to chart.
        Assert.Equal(new[] { new PlayerStats.Entry(StatMode.Duel, 0.25f), new(StatMode.Endless, 5f / 6f), new(StatMode.Endless, 0.4f) },
            PlayerStats.History(again, log));
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_history_keeps_the_last_twenty_rounds()
    {
        var prefs = PrefsStore.InMemory();
        for (int i = 1; i <= 25; i++) PlayerStats.AddRound(prefs, log, StatMode.Story, Round(100, i, 0, 0, 0, 1f, 1f));
        var history = PlayerStats.History(prefs, log);
        Assert.Equal(PlayerStats.HistoryLength, history.Count);
        Assert.Equal(0.25f, history[0].Accuracy);
        Assert.Equal(0.06f, history[^1].Accuracy);
        Assert.Equal(25, PlayerStats.Read(prefs, log, StatMode.Story).Rounds);
    }

    [Theory]
    [InlineData(6, 6, 1f)]      // every arrow struck: the best a round can be
    [InlineData(6, 0, 0f)]      // none did
    [InlineData(8, 2, 0.25f)]
    public void A_round_of_any_accuracy_from_none_to_every_arrow_keeps_its_place_in_the_history(int shots, int hits, float accuracy)
    {
        using (var prefs = PrefsStore.Open(file, log))
        {
            PlayerStats.AddRound(prefs, log, StatMode.Story, Round(shots, hits, 0, 1, 0, 10f, 30f));
            // A later round moves it one place down; it is carried over, not dropped.
            PlayerStats.AddRound(prefs, log, StatMode.Tower, Round(4, 2, 0, 1, 0, 10f, 30f));
        }
        using var again = PrefsStore.Open(file, log);
        Assert.Equal(new[] { new PlayerStats.Entry(StatMode.Tower, 0.5f), new(StatMode.Story, accuracy) }, PlayerStats.History(again, log));
        Assert.Empty(warnings);
    }

    public static TheoryData<string, string, string> BadValues => new()
    {
        // section, key, JSON value
        { "ints", "shotsStory", "-4" },
        { "ints", "killsTower", "-2147483648" },
        { "floats", "longestSurvival", "\"NaN\"" },
        { "floats", "playedEndless", "\"Infinity\"" },
        { "floats", "playedDuel", "-30.5" },
        { "floats", "hitsStory", "3.5" },
        { "ints", "longestStory", "12" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_no_statistic_can_be_reads_as_its_default_with_one_warning_and_the_others_stand(string section, string key, string json)
    {
        // A good figure beside the bad one, in its own section.
        string ints = "\"deathsStory\": 0" + (section == "ints" ? $", \"{key}\": {json}" : "");
        string floats = "\"playedStory\": 0" + (section == "floats" ? $", \"{key}\": {json}" : "");
        File.WriteAllText(file, $"{{ \"version\": 1, \"ints\": {{ {ints} }}, \"floats\": {{ {floats} }} }}");
        using (var prefs = PrefsStore.Open(file, log))
        {
            prefs.SetInt("shotsTower", 7);
            prefs.SetFloat("longestTower", 41.5f);
            Assert.Empty(warnings);
            var tower = PlayerStats.Read(prefs, log, StatMode.Tower);
            var story = PlayerStats.Read(prefs, log, StatMode.Story);
            var all = new[] { PlayerStats.Read(prefs, log, StatMode.Endless), PlayerStats.Read(prefs, log, StatMode.Survival), PlayerStats.Read(prefs, log, StatMode.Duel) };

            string warned = Assert.Single(warnings);
            Assert.Contains($"'{key}'", warned);
            foreach (var f in all.Append(story).Append(tower with { Shots = 0, Longest = 0 }))
                Assert.True(f.IsEmpty && f.Longest == 0 && f.Hits == 0, $"{key}: {f}");
            Assert.Equal(7, tower.Shots);
            Assert.Equal(41.5f, tower.Longest);

            // The default is written back, so the next look warns no more.
            PlayerStats.Total(prefs, log);
            Assert.Single(warnings);
        }
        using var again = PrefsStore.Open(file, log);
        PlayerStats.Total(again, log);
        Assert.Single(warnings);
    }

    [Fact]
    public void More_hits_than_shots_or_head_shots_than_hits_is_cut_to_what_could_be_with_a_warning_each()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("shotsSurvival", 5);
        prefs.SetInt("hitsSurvival", 9);
        prefs.SetInt("headsSurvival", 7);
        var f = PlayerStats.Read(prefs, log, StatMode.Survival);
        Assert.Equal((5, 5, 5), (f.Shots, f.Hits, f.HeadShots));
        Assert.Equal(2, warnings.Count);
        Assert.Equal(1f, f.Accuracy);
    }

    [Fact]
    public void History_entries_that_cannot_be_read_are_left_out_and_a_count_past_twenty_is_cut()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(PlayerStats.HistoryCountKey, 99);
        for (int i = 0; i < PlayerStats.HistoryLength; i++)
        {
            prefs.SetFloat(PlayerStats.HistoryAccuracyKey + i, 0.5f);
            prefs.SetInt(PlayerStats.HistoryModeKey + i, i % StatModes.Count);
        }
        prefs.SetFloat(PlayerStats.HistoryAccuracyKey + 3, 1.7f);
        prefs.SetFloat(PlayerStats.HistoryAccuracyKey + 4, float.NaN);
        prefs.SetInt(PlayerStats.HistoryModeKey + 5, 9);
        var history = PlayerStats.History(prefs, log);
        Assert.Equal(PlayerStats.HistoryLength - 3, history.Count);
        Assert.All(history, e => Assert.Equal(0.5f, e.Accuracy));
        Assert.Equal(4, warnings.Count);
        Assert.Equal(PlayerStats.HistoryLength, prefs.GetInt(PlayerStats.HistoryCountKey));
    }

    [Fact]
    public void With_no_shot_there_is_no_accuracy_to_show_and_no_longest_hit()
    {
        var none = new StatFigures { Rounds = 2, Deaths = 2, Seconds = 75f };
        Assert.Equal(0f, none.Accuracy);
        Assert.Equal("–", none.AccuracyText);
        Assert.Equal("–", none.LongestText);
        Assert.Equal("No arrows loosed this round", none.RoundLine());
        Assert.Equal("no arrows loosed", none.ShortLine());
        Assert.Equal("1 min 15 s", StatFigures.Duration(none.Seconds));

        // A hand-edited file with hits but no shots reads as no hits at all.
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("hitsStory", 3);
        var f = PlayerStats.Read(prefs, log, StatMode.Story);
        Assert.Equal((0, 0), (f.Shots, f.Hits));
        Assert.Equal("–", f.AccuracyText);
    }

    [Theory]
    [InlineData(1, 1, 0, 10f, "1 shot  ·  1 hit (100 %)  ·  longest 4 m")]
    [InlineData(12, 7, 2, 77.6f, "12 shots  ·  7 hits (58 %)  ·  2 head shots  ·  longest 31 m")]
    [InlineData(3, 0, 0, 0f, "3 shots  ·  0 hits (0 %)")]
    public void A_rounds_line_says_what_was_loosed_what_struck_and_how_far(int shots, int hits, int heads, float longest, string line)
    {
        var f = new StatFigures { Shots = shots, Hits = hits, HeadShots = heads, Longest = longest };
        Assert.Equal(line, f.RoundLine());
    }

    [Theory]
    [InlineData(0f, "0 s")]
    [InlineData(59.9f, "59 s")]
    [InlineData(3725f, "1 h 02 min")]
    [InlineData(float.NaN, "0 s")]
    public void Time_played_reads_in_hours_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, StatFigures.Duration(seconds));
}
