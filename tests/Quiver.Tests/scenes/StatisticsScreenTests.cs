/*
 * Checks the statistics screen against a prefs file with known figures. Start writes that file
 * into a folder of the test's own, or leaves it out for a new player, and opens a scene on it;
 * Cell and Bar then find a figure or its bar by row and column name. The expected texts follow
 * from the fixture by hand, so a change to either needs the other changed as well.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The statistics screen as the game builds it from a prefs file: the stored figures, their bars, the chart, the ways in and out.</summary>
public sealed class StatisticsScreenTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance and so its own folder; prefs saved by one host cannot
    /// reach another test.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-stats-screen-");

    public StatisticsScreenTests() => audioManage.ResetForTests();

    public void Dispose()
    {
        audioManage.ResetForTests();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Some keys are left out on purpose of the checks below: the duel has no head shots or time
    /// played, and the tower has nothing, so absent keys must read as zero. In the recent rounds
    /// index 0 is the newest, and the modes 1, 0 and 4 are endless, story and duel.
    /// </summary>
    private const string Fixture = """
        { "version": 1,
          "ints": { "roundsStory": 14, "shotsStory": 212, "hitsStory": 121, "headsStory": 33, "killsStory": 58, "deathsStory": 6,
                    "roundsEndless": 5, "shotsEndless": 130, "hitsEndless": 61, "headsEndless": 12, "killsEndless": 30, "deathsEndless": 10,
                    "roundsDuel": 4, "shotsDuel": 96, "hitsDuel": 38, "killsDuel": 36, "deathsDuel": 36,
                    "recentCount": 3, "recentMode0": 1, "recentMode1": 0, "recentMode2": 4 },
          "floats": { "longestStory": 88.4, "longestEndless": 71.2, "longestDuel": 140, "playedStory": 1960.5, "playedEndless": 905,
                      "recentAccuracy0": 0.25, "recentAccuracy1": 0.75, "recentAccuracy2": 0.5 } }
        """;

    /// <summary>
    /// With null no file is written, and the game starts on an empty folder as on a first run.
    /// </summary>
    private HeadlessHost Start(int scene, string? prefs = Fixture)
    {
        if (prefs != null) File.WriteAllText(Path.Combine(folder.FullName, "prefs.json"), prefs);
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder.FullName }).Start(scene);
        host.Step(2);
        return host;
    }

    private static string? Cell(HeadlessHost host, string row, string column) => host.LabelText(StatisticsScene.CellName(row, column));

    private static float Bar(HeadlessHost host, string row, string column) =>
        host.Object(StatisticsScene.CellName(row, column) + " bar")!.GetComponent<Slider>()!.Value;

    /// <summary>
    /// Totals take story and endless without the duel: 212 + 130 = 342 shots. Accuracy is worked
    /// out from the summed counts, 182 / 342 = 53 %, not from the mean of 57 and 47. The longest
    /// hit is a maximum, so the total stays at 35 m though the duel has 56 m. Stored lengths are
    /// shown at 0.4 m a unit (88.4 gives 35 m), and times drop the fraction of a second (1960.5
    /// gives 32 min 40 s).
    /// </summary>
    [Theory]
    [InlineData("Rounds", "14", "5", "4", "19")]
    [InlineData("Shots", "212", "130", "96", "342")]
    [InlineData("Hits", "121", "61", "38", "182")]
    [InlineData("Accuracy", "57 %", "47 %", "40 %", "53 %")]
    [InlineData("Head shots", "33", "12", "0", "45")]
    [InlineData("Longest hit", "35 m", "28 m", "56 m", "35 m")]
    [InlineData("Kills", "58", "30", "36", "88")]
    [InlineData("Deaths", "6", "10", "36", "16")]
    [InlineData("Time played", "32 min 40 s", "15 min 05 s", "0 s", "47 min 45 s")]
    public void Each_stored_figure_is_shown_in_its_modes_column_and_the_total_adds_up_all_but_the_duel(string row, string story, string endless, string duel, string total)
    {
        using var host = Start(BuildIndex.Statistics);
        Assert.Equal(story, Cell(host, row, "Story"));
        Assert.Equal(endless, Cell(host, row, "Endless"));
        Assert.Equal(duel, Cell(host, row, "Duel"));
        Assert.Equal(total, Cell(host, row, "Total"));
        // Modes never played show nothing to speak of.
        Assert.Contains(Cell(host, row, "Tower"), new[] { "0", "–", "0 s" });
    }

    [Fact]
    public void The_bars_set_each_mode_against_the_one_with_the_most_and_accuracy_against_a_full_bar()
    {
        using var host = Start(BuildIndex.Statistics);
        Assert.Equal(1f, Bar(host, "Shots", "Story"));
        Assert.Equal(130f / 212f, Bar(host, "Shots", "Endless"), 4);
        Assert.Equal(0f, Bar(host, "Shots", "Tower"));
        // The duel counts when the longest bar is chosen, though the totals leave it out: its 36
        // deaths fill the bar, and its 140 is the measure for the longest hit.
        Assert.Equal(1f, Bar(host, "Deaths", "Duel"));
        // Accuracy is already a share of one, so the story's bar stands at 0.57 and is not
        // stretched to full for being the best.
        Assert.Equal(121f / 212f, Bar(host, "Accuracy", "Story"), 4);
        Assert.Equal(88.4f / 140f, Bar(host, "Longest hit", "Story"), 4);
    }

    [Fact]
    public void The_chart_shows_the_last_rounds_oldest_on_the_left_in_their_modes_colours_with_their_average()
    {
        using var host = Start(BuildIndex.Statistics);
        var bars = new List<Image>();
        // Stops at the first missing number, so the count of 3 also proves that the bars are
        // numbered from 0 without a gap.
        for (int i = 0; host.Object("chart bar " + i) is { } o; i++) bars.Add(o.GetComponent<Image>()!);
        Assert.Equal(3, bars.Count);
        // Newest (index 0) on the right; heights follow the accuracies 0.25, 0.75, 0.5.
        Assert.True(bars[0].Transform.Position.X > bars[1].Transform.Position.X && bars[1].Transform.Position.X > bars[2].Transform.Position.X);
        // 0.75 / 0.25 = 3 holds only if heights start from zero accuracy; a minimum height or an
        // offset would break the ratio.
        Assert.Equal(3f, bars[1].Size.Y / bars[0].Size.Y, 3);
        Assert.Equal(StatisticsScene.ColourOf(StatMode.Endless), bars[0].Color);
        Assert.Equal(StatisticsScene.ColourOf(StatMode.Story), bars[1].Color);
        Assert.Equal(StatisticsScene.ColourOf(StatMode.Duel), bars[2].Color);
        Assert.Equal("25 %", host.LabelText("chart value 0"));
        // (25 + 75 + 50) / 3 = 50.
        Assert.Equal("average 50 %", host.LabelText("chart mean label"));
        Assert.Null(host.Object("chart empty"));
    }

    [Fact]
    public void A_player_who_has_played_nothing_sees_zeros_dashes_and_an_invitation_instead_of_a_chart()
    {
        using var host = Start(BuildIndex.Statistics, prefs: null);
        Assert.Equal("0", Cell(host, "Shots", "Total"));
        // Without shots there is no ratio to show: the text is a dash and the bar stays at 0,
        // while plain counts show "0".
        Assert.Equal("–", Cell(host, "Accuracy", "Total"));
        Assert.Equal("–", Cell(host, "Longest hit", "Story"));
        Assert.Equal(0f, Bar(host, "Accuracy", "Story"));
        Assert.NotNull(host.Object("chart empty"));
        Assert.Null(host.Object("chart bar 0"));
    }

    [Fact]
    public void The_main_menu_leads_to_the_screen_and_Back_or_Escape_leads_back()
    {
        using var host = Start(BuildIndex.MainMenu);
        Assert.True(host.ClickButton("statistics"));
        host.Step(2);
        Assert.Equal(BuildIndex.Statistics, host.Game.SceneIndex);
        Assert.True(host.ClickButton("back"));
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);

        // Loads the screen directly this time, since the way in by the button is already proven.
        // Press returns the name of the button that Escape stood for.
        host.Game.LoadScene(BuildIndex.Statistics);
        host.Step(2);
        Assert.Equal("back", EscapeKey.Press(host.Game));
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
    }
}
