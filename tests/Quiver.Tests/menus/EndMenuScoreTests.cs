using Quiver.Round;

namespace Quiver.Tests.Menus;

/// <summary>The end-of-round count-up: the score, then the best score, then the coins of the round.</summary>
[Collection("wallet")]
public sealed class EndMenuScoreTests : IDisposable
{
    public EndMenuScoreTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    private static string[] Scores(params int[] values) => Array.ConvertAll(values, v => "Score: " + v);

    public static TheoryData<int, string[]> CountUps => new()
    {
        { 100, Scores(5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100) },
        // Steps of 0.35: float rounding leaves the 20th just short of 7, so a 21st step is needed.
        { 7, Scores(0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7) },
    };

    /// <summary>The first step shows at once; every later one at a frame's end.</summary>
    [Theory]
    [MemberData(nameof(CountUps))]
    public void The_score_counts_up_a_twentieth_per_frame_on_both_labels(int final, string[] expected)
    {
        using var rig = EndMenuRig.Start();
        score.instance.setScore(final);
        rig.Menu.setScore();

        var seen = new List<string> { rig.Label("scoreText") };
        var mirror = new List<string> { rig.Label("scoreText1") };
        for (int i = 1; i < expected.Length + 3; i++)
        {
            rig.Host.Step();
            seen.Add(rig.Label("scoreText"));
            mirror.Add(rig.Label("scoreText1"));
        }

        Assert.Equal(expected, seen.GetRange(0, expected.Length));
        Assert.Equal(seen, mirror);
        Assert.All(seen.GetRange(expected.Length, 3), s => Assert.Equal("Score: " + final, s));
        Assert.Equal(final, rig.Menu.curScore);
    }

    [Theory]
    [InlineData(100, 19)]
    [InlineData(7, 20)]
    public void The_score_counts_up_then_the_best_and_the_coins_follow(int final, int frames)
    {
        using var rig = EndMenuRig.Start();
        score.instance.setScore(final);
        coin.instance.addCoins(30);
        rig.Menu.setScore();

        rig.Host.Step(frames - 1);
        Assert.NotEqual("Score: " + final, rig.Label("scoreText"));
        Assert.Equal("", rig.Label("best1"));
        rig.Host.Step();
        Assert.Equal("Score: " + final, rig.Label("scoreText"));

        rig.Host.Step(25);
        Assert.Equal(final, rig.Game.Prefs.GetInt("best"));
        Assert.Equal("Best : " + final, rig.Label("best"));
        Assert.Equal("Best : " + final, rig.Label("best1"));
        Assert.Equal("30", rig.Label("coinTxt"));
        Assert.Equal("30", rig.Label("coinTxt1"));
    }

    /// <summary>The coins of the round climb in twentieths too, starting the frame after the score is done.</summary>
    [Fact]
    public void The_coins_of_the_round_count_up_after_the_score()
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = 500 });
        score.instance.setScore(20);
        coin.instance.addCoins(30);
        rig.Menu.setScore();
        rig.Host.Step(19);
        Assert.Equal("Score: 20", rig.Label("scoreText"));
        Assert.Equal("", rig.Label("coinTxt"));

        var coins = rig.Watch("coinTxt", 22);
        var expected = new[] { "1", "3", "4", "6", "7", "9", "10", "12", "13", "15", "16", "18", "19", "21", "22", "24", "25", "27", "28", "30", "30", "30" };
        Assert.Equal(expected, coins);
        Assert.Equal("30", rig.Label("coinTxt1"));
        Assert.Equal(530, rig.Balance); // counting shows the coins; it pays nothing
    }

    [Fact]
    public void A_score_of_zero_shows_at_once_and_is_a_best_of_zero_on_a_fresh_install()
    {
        using var rig = EndMenuRig.Start();
        Assert.Equal("Best : 0", rig.Label("best"));
        Assert.False(rig.Game.Prefs.HasKey("best"));

        rig.Menu.setScore();
        Assert.Equal("Score: 0", rig.Label("scoreText"));
        Assert.Equal("Score: 0", rig.Label("scoreText1"));
        Assert.Equal(0, rig.Game.Prefs.GetInt("best", -1));
        Assert.Equal("Best : 0", rig.Label("best"));
        Assert.Equal("Best : 0", rig.Label("best1"));
        Assert.Equal("0", rig.Label("coinTxt"));
        Assert.Equal("0", rig.Label("coinTxt1"));
    }

    /// <summary>A score equal to or above the stored best is the new best on both labels; below it, nothing changes.</summary>
    [Theory]
    [InlineData(50, 50, 50, "Best : 50")]
    [InlineData(50, 80, 80, "Best : 80")]
    [InlineData(50, 20, 50, "")]
    [InlineData(0, 0, 0, "Best : 0")]
    public void The_best_score_is_recorded_when_reached(int stored, int final, int bestAfter, string best1After)
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Best = stored });
        Assert.Equal("Best : " + stored, rig.Label("best")); // shown from the start
        Assert.Equal("", rig.Label("best1"));                  // only a new best writes this one

        score.instance.setScore(final);
        rig.Menu.setScore();
        rig.Host.Step(25);

        Assert.Equal("Score: " + final, rig.Label("scoreText"));
        Assert.Equal(bestAfter, rig.Game.Prefs.GetInt("best"));
        Assert.Equal("Best : " + bestAfter, rig.Label("best"));
        Assert.Equal(best1After, rig.Label("best1"));
    }

    /// <summary>A second count-up in the same scene starts from what is already shown.</summary>
    [Fact]
    public void A_second_count_up_goes_on_from_the_shown_values()
    {
        using var rig = EndMenuRig.Start();
        score.instance.setScore(40);
        rig.Menu.setScore();
        rig.Host.Step(25);
        Assert.Equal("Score: 40", rig.Label("scoreText"));

        score.instance.setScore(60);
        rig.Menu.setScore();
        Assert.Equal("Score: 43", rig.Label("scoreText")); // 40 + 60/20
        rig.Host.Step(6);
        Assert.Equal("Score: 60", rig.Label("scoreText"));
    }
}
