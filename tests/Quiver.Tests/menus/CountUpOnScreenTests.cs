using Quiver.Round;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Menus;

/// <summary>
/// The count-ups as a player meets them: started inside a frame (as the level's completion and the
/// buttons start them), read once per drawn frame, which is what the headless host's step returns.
/// </summary>
[Collection("wallet")]
public sealed class CountUpOnScreenTests : IDisposable
{
    public CountUpOnScreenTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    private static string[] Texts(string prefix, float step, float final, int frames)
    {
        var texts = new string[frames];
        float shown = 0;
        for (int i = 0; i < frames; i++)
        {
            shown = MathF.Min(shown + step, final);
            texts[i] = prefix + (int)shown;
        }
        return texts;
    }

    [Fact]
    public void Every_step_of_the_score_then_the_coins_is_on_screen_for_one_drawn_frame()
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = 500 });
        var inFrame = InFrame.In(rig.Game);
        score.instance.setScore(100);
        coin.instance.addCoins(30);
        inFrame.Next = rig.Menu.setScore;

        var scores = rig.Watch("scoreText", 20);
        Assert.Equal(Texts("Score: ", 5, 100, 20), scores);
        Assert.Equal("Score: 5", scores[0]);
        Assert.Equal("", rig.Label("coinTxt"));

        // The coins start the drawn frame after the score's last step.
        var coins = rig.Watch("coinTxt", 21);
        Assert.Equal(Texts("", 1.5f, 30, 21), coins);
        Assert.Equal("1", coins[0]);
        Assert.Equal("Score: 100", rig.Label("scoreText"));
        Assert.Equal("Best : 100", rig.Label("best"));
    }

    [Fact]
    public void Doubling_shows_every_fiftieth_one_drawn_frame_at_a_time_then_pays()
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = 500 });
        var inFrame = InFrame.In(rig.Game);
        coin.instance.addCoins(30);
        inFrame.Next = rig.Menu.setScore;
        rig.Host.Step(45);
        Assert.Equal("30", rig.Label("coinTxt"));

        inFrame.Next = rig.Menu.doubleCoin;
        var coins = rig.Watch("coinTxt", 25);
        var expected = new string[25];
        float shown = 30;
        for (int i = 0; i < 25; i++) { shown = MathF.Min(shown + 1.2f, 60); expected[i] = ((int)shown).ToString(); }
        Assert.Equal(expected, coins);
        Assert.Equal("31", coins[0]);
        Assert.Equal("60", coins[24]);
        Assert.Equal(530, rig.Balance); // credited after the last step has been shown
        rig.Host.Step();
        Assert.Equal(560, rig.Balance);
    }
}
