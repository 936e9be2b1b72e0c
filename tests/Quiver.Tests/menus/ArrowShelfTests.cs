/*
 * Drives the shop scene through its buttons and checks the arrow shelf by what the player sees,
 * what the preferences store and what the coin balance becomes. Shop opens the scene with a given
 * balance and turns to the arrows tab, and Button and Key turn an arrow kind into the names of its
 * scene objects. The score and coins are process-wide, so they are reset around each test and the
 * class runs in the wallet collection.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Menus;

/// <summary>The shop's arrow shelf: each kind bought once with coins, then chosen; the quiver in play follows.</summary>
[Collection("wallet")]
public sealed class ArrowShelfTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset runs before each one and
    /// Dispose cleans up after it.
    /// </summary>
    public ArrowShelfTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    private static HeadlessHost Shop(int coins)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        // The balance has to be in the preferences before the scene starts, so that the shop opens
        // with it.
        host.Game.Prefs.SetInt("coins", coins);
        host.Start(BuildIndex.Shop);
        host.Step();
        Assert.True(host.ClickButton(ShopScene.ArrowsTabName));
        host.Step();
        return host;
    }

    private static string Button(ArrowKind k) => ShopScene.ArrowButtonName(k);
    /// <summary>
    /// The standard arrow goes by a fixed name here; the other kinds use the key under which their
    /// ownership is stored.
    /// </summary>
    private static string Key(ArrowKind k) => k.IsStandard ? "arrowStandard" : k.OwnedKey;

    [Fact]
    public void The_tabs_show_one_shelf_at_a_time()
    {
        using var host = Shop(0);
        // Shop has already turned to the arrows tab, so the gear is expected to be hidden at this
        // point.
        Assert.Null(host.Game.FindActiveByName("buy " + ShopCatalog.GoldenBow));
        Assert.NotNull(host.Game.FindActiveByName(Button(ArrowKinds.Fire)));
        Assert.True(host.ClickButton(ShopScene.GearTabName));
        host.Step();
        Assert.NotNull(host.Game.FindActiveByName("buy " + ShopCatalog.GoldenBow));
        Assert.Null(host.Game.FindActiveByName(Button(ArrowKinds.Fire)));
    }

    [Theory]
    [InlineData(ArrowKindId.Fire)]
    [InlineData(ArrowKindId.Split)]
    [InlineData(ArrowKindId.Heavy)]
    public void A_kind_is_bought_once_goes_into_the_quiver_and_a_second_press_costs_nothing(ArrowKindId id)
    {
        var k = ArrowKinds.Of(id);
        // The extra 100 is what must remain after one purchase, and still remain after the later
        // press on the owned kind.
        using var host = Shop(k.Price + 100);
        Assert.Equal(k.Price.ToString(), host.LabelText(Key(k) + " price"));
        Assert.True(host.ClickButton(Button(k)));
        host.Step();
        Assert.Equal(100, coin.instance.getcoin());
        Assert.Equal(1, host.Game.Prefs.GetInt(k.OwnedKey));
        // The choice is stored as the number of the kind's id; the standard arrow is stored as 0.
        Assert.Equal((int)id, host.Game.Prefs.GetInt(QuiverStore.ChoiceKey));
        Assert.Equal("In quiver", host.LabelText(Button(k) + " label"));
        Assert.True(host.Object(Key(k) + " owned")!.ActiveSelf);
        Assert.False(host.Object(Key(k) + " price row")!.ActiveSelf);

        // The standard arrow goes back in, and the kind bought is chosen again for nothing.
        Assert.True(host.ClickButton(Button(ArrowKinds.Standard)));
        host.Step();
        Assert.Equal(0, host.Game.Prefs.GetInt(QuiverStore.ChoiceKey));
        Assert.Equal("Choose", host.LabelText(Button(k) + " label"));
        Assert.True(host.ClickButton(Button(k)));
        host.Step();
        Assert.Equal(100, coin.instance.getcoin());
        Assert.Equal((int)id, host.Game.Prefs.GetInt(QuiverStore.ChoiceKey));
        Assert.Equal("Choose", host.LabelText(Button(ArrowKinds.Standard) + " label"));
    }

    [Fact]
    public void A_kind_the_coins_do_not_cover_is_refused_and_stays_unowned()
    {
        var k = ArrowKinds.Heavy;
        // One coin short is the nearest miss, and it also checks the singular "coin" in the note.
        using var host = Shop(k.Price - 1);
        Assert.True(host.ClickButton(Button(k)));
        host.Step();
        Assert.Equal(k.Price - 1, coin.instance.getcoin());
        // The default of 0 makes a key that was never written read the same as not owned, or as
        // the standard choice.
        Assert.Equal(0, host.Game.Prefs.GetInt(k.OwnedKey, 0));
        Assert.Equal(0, host.Game.Prefs.GetInt(QuiverStore.ChoiceKey, 0));
        Assert.Equal("Need 1 more coin", host.LabelText("shop note text"));
    }

    [Fact]
    public void A_kind_bought_in_the_shop_is_in_the_quiver_of_the_next_round()
    {
        var k = ArrowKinds.Split;
        // A balance of exactly the price is enough to buy.
        using var host = Shop(k.Price);
        Assert.True(host.ClickButton(Button(k)));
        host.Step();
        host.Game.Prefs.SetInt("loadlevel", 2);
        host.Game.LoadScene(BuildIndex.Story);
        host.Step(3);
        Assert.Equal(ArrowKindId.Split, host.Get<QuiverSelector>().Chosen);
        // Compares by reference: the arrow on the bow must carry the very kind object from
        // ArrowKinds, not an equal one.
        Assert.Same(k, host.Get<bowScript>().arrow!.GetComponent<arrow>()!.kind);
    }
}
