/*
 * Checks purchases, gem exchange, skill counts and worn items, which static operations keep in the
 * running game's store and pay for from the shared wallet. A test starts an empty scene, puts
 * coins or stored values in place, calls the operation and compares the wallet with the store
 * keys. A game must be started first, because the static calls work on its store. The last test
 * adds the component itself and follows its gem label frame by frame. Static wallet and score
 * state is reset around each test.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Round;

/// <summary>Gems, items and skills over the store, bought with the shared coins; and the gem label.</summary>
[Collection("wallet")]
public sealed class CollectionTests : IDisposable
{
    /// <summary>
    /// The keys that must still be absent after the balances, the item and the skills have been
    /// read on a new store.
    /// </summary>
    private static readonly string[] Keys = { "coins", "gem", "best", "level", "loadlevel", "sound", "music", "shild001", "slowdown", "bow2" };

    public CollectionTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>A game with an empty scene: the store the class-wide operations reach, with <paramref name="coins"/> in the wallet.</summary>
    private static HeadlessHost Start(int coins = 0)
    {
        var host = TestWorld.Start(_ => { });
        // Skipped for 0 so that the wallet stays untouched: the fresh install test requires that
        // not even a "coins" key exists.
        if (coins != 0) coin.instance.addCoins(coins);
        return host;
    }

    [Fact]
    public void A_fresh_install_has_nothing_and_reading_writes_nothing()
    {
        using var host = Start();
        var prefs = host.Game.Prefs;

        Assert.Equal(0, coin.instance.getcoin());
        Assert.Equal(0, colletion.getGems());
        Assert.False(colletion.getIteam("bow2"));
        Assert.Equal(0, colletion.getSkill("shild001"));
        Assert.Equal(0, colletion.getSkill("slowdown"));
        // Checked after the getters have run, so a getter that stored its default value would be
        // caught here.
        foreach (var key in Keys) Assert.False(prefs.HasKey(key), key);
    }

    [Theory]
    // balance, price, bought
    [InlineData(50, 50, true)]  // equal: paid, leaves 0
    [InlineData(50, 51, false)]
    [InlineData(50, 49, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    public void An_item_is_bought_when_the_balance_covers_its_price(int balance, int price, bool bought)
    {
        using var host = Start(balance);

        colletion.addIteam("bow2", price);

        Assert.Equal(bought ? balance - price : balance, coin.instance.getcoin());
        // The saved balance must match the one in memory after a refusal as well as after a
        // purchase.
        Assert.Equal(coin.instance.getcoin(), host.Game.Prefs.GetInt("coins"));
        Assert.Equal(bought, colletion.getIteam("bow2"));
        // A refused purchase leaves no key at all, not a stored 0.
        Assert.Equal(bought, host.Game.Prefs.HasKey("bow2"));
    }

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(50, 49, true)]
    [InlineData(0, 1, false)]
    public void A_skill_use_is_bought_when_the_balance_covers_its_price(int balance, int price, bool bought)
    {
        using var host = Start(balance);
        // Starting from 2 tells adding a use apart from setting the count to 1: a purchase must
        // give 3.
        host.Game.Prefs.SetInt("slowdown", 2);

        colletion.addSkill("slowdown", price);

        Assert.Equal(bought ? balance - price : balance, coin.instance.getcoin());
        Assert.Equal(bought ? 3 : 2, colletion.getSkill("slowdown"));
        Assert.Equal(0, colletion.getSkill("shild001"));
    }

    [Fact]
    public void Each_skill_bought_adds_one_use_and_each_spent_removes_one()
    {
        using var host = Start(100);

        colletion.addSkill("shild001", 10);
        colletion.addSkill("shild001", 10);
        Assert.Equal(2, colletion.getSkill("shild001"));
        colletion.removeSkill("shild001");
        Assert.Equal(1, colletion.getSkill("shild001"));
        // Two purchases at 10 leave 100 - 20 = 80. Spending a use gives no coins back.
        Assert.Equal(80, coin.instance.getcoin());
    }

    [Fact]
    public void Buying_an_owned_item_charges_nothing_and_it_stays_owned_and_worn_as_it_was()
    {
        using var host = Start(100);

        colletion.addIteam("bow2", 30);
        // Buying an item also puts it on. It is taken off next, so that a second purchase which
        // wrongly wore it again would be noticed.
        Assert.True(colletion.isWorn("bow2"));
        colletion.setWorn("bow2", false);
        colletion.addIteam("bow2", 30);

        // Charged once, 100 - 30 = 70; a second charge would leave 40.
        Assert.Equal(70, coin.instance.getcoin());
        Assert.Equal(1, host.Game.Prefs.GetInt("bow2"));
        Assert.True(colletion.getIteam("bow2"));
        Assert.False(colletion.isWorn("bow2"));
    }

    [Fact]
    public void Only_an_owned_item_can_be_worn()
    {
        using var host = Start();

        // Refused without writing the worn key, so an item bought later does not inherit a stale
        // flag.
        colletion.setWorn("bow2", true);
        Assert.False(colletion.isWorn("bow2"));
        Assert.False(host.Game.Prefs.HasKey(colletion.WornKey("bow2")));
        // Forcing the flag into the store goes around setWorn and shows that isWorn tests
        // ownership too, not just its own key.
        host.Game.Prefs.SetInt(colletion.WornKey("bow2"), 1);
        Assert.False(colletion.isWorn("bow2"));
        host.Game.Prefs.SetInt("bow2", 2); // not a 1: not owned, so not worn either
        Assert.False(colletion.isWorn("bow2"));
    }

    [Theory]
    // gems, gem price, coins paid, exchanged
    [InlineData(10, 10, 500, true)] // exactly the price: leaves 0 gems
    [InlineData(11, 10, 500, true)]
    [InlineData(9, 10, 500, false)]
    [InlineData(0, 0, 200, true)]
    public void The_exchange_pays_coins_when_there_are_enough_gems(int gems, int price, int coins, bool exchanged)
    {
        using var host = Start();
        colletion.addGems(gems);
        Assert.Equal(gems, colletion.getGems());

        // The first argument is the coins paid out and the second the price in gems. The wallet
        // starts at 0, so the balance afterwards is exactly what was paid.
        colletion.addCoin(coins, price);

        Assert.Equal(exchanged ? gems - price : gems, colletion.getGems());
        Assert.Equal(exchanged ? coins : 0, coin.instance.getcoin());
        Assert.Equal(exchanged ? coins : 0, host.Game.Prefs.GetInt("coins"));
    }

    [Fact]
    public void Removing_gems_and_skills_does_not_test_for_enough()
    {
        using var host = Start();

        // The count starts at 0, so two removals give -2. Callers have to check that there is
        // something to spend before they call.
        colletion.removeSkill("slowdown");
        colletion.removeSkill("slowdown");
        colletion.removeGems(3);

        Assert.Equal(-2, colletion.getSkill("slowdown"));
        Assert.Equal(-2, host.Game.Prefs.GetInt("slowdown"));
        Assert.Equal(-3, colletion.getGems());
    }

    /// <summary>
    /// Owned means exactly 1, not merely non-zero, so a count or a damaged value under an item's
    /// key does not grant the item.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void Only_a_stored_1_reads_as_owned(int stored, bool owned)
    {
        using var host = Start();
        host.Game.Prefs.SetInt("bow2", stored);
        Assert.Equal(owned, colletion.getIteam("bow2"));
    }

    [Fact]
    public void The_label_shows_the_gem_balance_from_set_up_and_builds_text_only_when_it_changes()
    {
        TextLabel label = null!;
        var host = TestWorld.Start(g =>
        {
            var o = g.CreateObject("gems");
            label = g.CreateObject("gem text", o).AddComponent<TextLabel>();
            label.Text = "?";
            // The label is handed over in the initialiser, so it is already set when the component
            // is attached.
            o.AddComponent(new colletion { gemTxt = label });
        });
        using var _ = host;

        // The first frame must replace the "?" although the balance is still 0, so "unchanged
        // since the last text" cannot be judged against a starting value of 0.
        host.Step();
        Assert.Equal("0", label.Text);

        colletion.addGems(12345); // beyond the runtime's cache of small number strings
        host.Step();
        Assert.Equal("12345", label.Text);

        // Kept for the identity check below. A cached small number would return the same string
        // even if the text were rebuilt, which is why the balance is a large one.
        var shown = label.Text;
        // The counter covers the current thread only, which is the one that steps the host. A
        // single allocation anywhere in the 60 frames fails the test, not just one made by the
        // label.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(shown, label.Text);

        colletion.removeGems(5);
        host.Step();
        Assert.Equal("12340", label.Text);
    }
}
