using Quiver.Menus;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Menus;

/// <summary>The end-of-round count-up that the player's final death starts.</summary>
[Collection("wallet")]
public sealed class EndMenuScoreTests : IDisposable
{
    private endMenu menu = null!;
    private readonly Dictionary<string, TextLabel> labels = new();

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

    private HeadlessHost Start()
    {
        var host = TestWorld.Start(g =>
        {
            var canvas = g.CreateObject("endCanvas");
            menu = canvas.AddComponent<endMenu>();
            foreach (var n in new[] { "scoreText", "scoreText1", "best", "best1", "coinTxt", "coinTxt1" })
                labels[n] = g.CreateObject(n, canvas).AddComponent<TextLabel>();
            menu.scoreText = labels["scoreText"];
            menu.scoreText1 = labels["scoreText1"];
            menu.best = labels["best"];
            menu.best1 = labels["best1"];
            menu.coinTxt = labels["coinTxt"];
            menu.coinTxt1 = labels["coinTxt1"];
        });
        host.Step();
        return host;
    }

    /// <summary>The score climbs in twentieths, one step per frame; 7 needs a 21st step because of float rounding.</summary>
    [Theory]
    [InlineData(100, 19)]
    [InlineData(7, 20)]
    public void The_score_counts_up_a_twentieth_per_frame_then_the_best_and_the_coins_follow(int final, int frames)
    {
        using var host = Start();
        score.instance.setScore(final);
        coin.instance.addCoins(30);
        menu.setScore();
        Assert.NotEqual("Score: " + final, labels["scoreText"].Text);

        host.Step(frames - 1);
        Assert.NotEqual("Score: " + final, labels["scoreText"].Text);
        host.Step();
        Assert.Equal("Score: " + final, labels["scoreText"].Text);
        Assert.Equal("Score: " + final, labels["scoreText1"].Text);

        host.Step(25);
        Assert.Equal(final, host.Game.Prefs.GetInt("best"));
        Assert.Equal("Best : " + final, labels["best"].Text);
        Assert.Equal("Best : " + final, labels["best1"].Text);
        Assert.Equal("30", labels["coinTxt"].Text);
        Assert.Equal("30", labels["coinTxt1"].Text);
    }

    [Fact]
    public void A_score_of_zero_shows_at_once_and_is_a_best_of_zero()
    {
        using var host = Start();
        menu.setScore();
        Assert.Equal("Score: 0", labels["scoreText"].Text);
        Assert.Equal("Best : 0", labels["best"].Text);
        Assert.Equal(0, host.Game.Prefs.GetInt("best", -1));
        Assert.Equal("0", labels["coinTxt"].Text);
    }

    [Fact]
    public void A_score_below_the_stored_best_leaves_the_best_alone()
    {
        using var host = Start();
        host.Game.Prefs.SetInt("best", 50);
        score.instance.setScore(20);
        menu.setScore();
        host.Step(30);
        Assert.Equal("Score: 20", labels["scoreText"].Text);
        Assert.Equal(50, host.Game.Prefs.GetInt("best"));
        Assert.Equal("", labels["best"].Text);
    }
}
