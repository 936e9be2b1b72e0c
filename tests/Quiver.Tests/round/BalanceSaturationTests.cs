/*
 * Checks that wallet, gem and skill arithmetic clamps at the ends of int instead of wrapping. Each
 * test starts a headless game, writes a balance close to the limit straight into its store, then
 * goes through the ordinary paying calls and compares the balance in memory, and mostly the saved
 * one too. The wallet and score are static and outlive a test, so they are reset before and after
 * each one. The shared "wallet" collection keeps xUnit from running these tests beside others that
 * use the same statics.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Tests.Menus;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Round;

/// <summary>Balances at the top of their range stop there: no path that adds wraps them negative.</summary>
[Collection("wallet")]
public sealed class BalanceSaturationTests : IDisposable
{
    private const int Top = int.MaxValue;

    public BalanceSaturationTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    [Theory]
    [InlineData(Top - 2, 3)]           // a kill's coins
    [InlineData(Top - 100, 200)]       // the coin advert
    [InlineData(Top, 2)]               // already at the top
    [InlineData(1000, Top)]
    public void Coins_earned_near_the_top_stop_at_the_top_and_are_saved_so(int balance, int earned)
    {
        using var host = TestWorld.Start(_ => { });
        // The store is seeded before the first use of the wallet after the reset, so the balance
        // is picked up from there.
        host.Game.Prefs.SetInt("coins", balance);

        coin.instance.addCoins(earned);

        Assert.Equal(Top, coin.instance.getcoin());
        Assert.Equal(Top, host.Game.Prefs.GetInt("coins"));
        // A debit below the bottom cannot wrap either.
        coin.instance.removeCoin(Top);
        // From the top, the first debit leaves 0 and the second -2147483647, one above
        // int.MinValue. Only the third would pass the bottom.
        coin.instance.removeCoin(Top);
        coin.instance.removeCoin(Top);
        Assert.Equal(int.MinValue, coin.instance.getcoin());
    }

    [Fact]
    public void The_gem_exchange_and_gem_credits_stop_at_the_top()
    {
        using var host = TestWorld.Start(_ => { });
        host.Game.Prefs.SetInt("coins", Top - 10);
        colletion.addGems(Top - 1);
        colletion.addGems(5);
        Assert.Equal(Top, colletion.getGems());

        // The price of 10 gems is taken in full, while only 10 of the 500 coins fit under the top.
        colletion.addCoin(500, 10);

        Assert.Equal(Top - 10, colletion.getGems());
        Assert.Equal(Top, coin.instance.getcoin());
        Assert.Equal(Top, host.Game.Prefs.GetInt("coins"));
    }

    [Fact]
    public void A_skill_count_at_the_top_stays_there_when_one_more_is_bought()
    {
        using var host = TestWorld.Start(_ => { });
        host.Game.Prefs.SetInt("coins", 100);
        host.Game.Prefs.SetInt("slowdown", Top);

        colletion.addSkill("slowdown", 10);

        Assert.Equal(Top, colletion.getSkill("slowdown"));
        // The price is still charged although the count could not grow: 100 - 10 = 90.
        Assert.Equal(90, coin.instance.getcoin());
    }

    [Fact]
    public void Doubling_a_round_near_the_top_stops_at_the_top()
    {
        using var rig = EndMenuRig.Start(new EndMenuOptions { Coins = Top - 40 });
        // Earning 30 on Top - 40 leaves room for 10 more, so paying the same 30 again has to hit
        // the limit.
        coin.instance.addCoins(30);
        rig.Menu.setScore();
        rig.Host.Step(25);

        rig.Menu.doubleCoin();
        rig.Host.Step(60);

        Assert.Equal(Top, rig.Balance);
        Assert.Equal(Top, rig.Game.Prefs.GetInt("coins"));
    }
}
