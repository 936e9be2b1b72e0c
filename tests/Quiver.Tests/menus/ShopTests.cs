/*
 * Plays the shop through its buttons and labels, and checks the outcome in the wallet, the
 * preferences and the scenes loaded afterwards. Most tests start from Shop, which writes the coins
 * and gems into the preferences before the scene loads, and go on through Press, which fails when
 * the button cannot be clicked and then steps a frame so that the labels catch up. The wallet is
 * reached through static members such as coin.instance, so the base class resets it around each
 * test, and the shared collection keeps these tests from running in parallel with one another.
 */
using Quiver.Ads;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Menus;

/// <summary>The shop screen as a player uses it: skills and items bought with coins, gems exchanged, the coin gift.</summary>
[Collection("wallet")]
public sealed class ShopTests : ShopTestsBase
{
    [Fact]
    public void The_shop_is_reached_from_the_main_menu_and_its_back_button_returns_there()
    {
        // The route itself is under test, so this starts at the main menu instead of going
        // straight to the shop scene through the helper.
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.MainMenu);
        host.Step(2);
        Press(host, "shop");
        host.Step();
        Assert.Equal(BuildIndex.Shop, host.Game.SceneIndex);
        foreach (var e in ShopCatalog.Shelf) Assert.Equal(e.Price.ToString(), host.LabelText(e.Key + " price"));
        Press(host, "back");
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
    }

    [Fact]
    public void On_the_tower_a_tap_on_a_skill_button_spends_the_skill_and_draws_no_arrow()
    {
        using var host = Shop(coins: 400);
        Press(host, "buy shild001");
        Press(host, "buy slowdown");

        host.Game.LoadScene(BuildIndex.Tower);
        host.Step(30);
        // On the tower a finger anywhere draws, so the buttons must take their own touches.
        host.Tap(SkillHud.ShieldButtonAt);
        host.Step(2);
        Assert.True(host.Object("shield dome")!.ActiveSelf);
        Assert.Equal("0", host.LabelText(SkillHud.ShieldButtonName + " count"));
        host.Tap(SkillHud.SlowButtonAt);
        host.Step(2);
        Assert.Equal(0.05f, host.Game.Time.TimeScale);
        Assert.Equal("0", host.LabelText(SkillHud.SlowButtonName + " count"));
        // An arrow object in the scene is no failure in itself; only one whose shoot flag is set
        // has been loosed, so the flag is checked and not the count.
        var arrows = new List<Quiver.Combat.arrow>();
        host.Game.FindAll(arrows);
        foreach (var a in arrows) Assert.False(a.shoot, "a tap on a skill button loosed an arrow");
    }

    [Fact]
    public void A_skill_shows_zero_on_a_fresh_install_one_after_a_buy_and_one_less_after_a_use_in_play()
    {
        // At 100 coins each, 250 pays for two: 250, 150, 50. The third press must leave both the
        // count and the purse alone.
        using var host = Shop(coins: 250);
        Assert.Equal("0", host.LabelText("slowdown count"));
        Press(host, "buy slowdown");
        Assert.Equal("1", host.LabelText("slowdown count"));
        Assert.Equal(150, coin.instance.getcoin());
        Press(host, "buy slowdown");
        Assert.Equal("2", host.LabelText("slowdown count"));
        Press(host, "buy slowdown"); // 50 coins left: too few
        Assert.Equal("2", host.LabelText("slowdown count"));
        Assert.Equal(50, coin.instance.getcoin());

        host.Game.LoadScene(BuildIndex.Story);
        host.Step(2);
        Press(host, SkillHud.SlowButtonName);
        // The skill was spent in another scene, so the shop has to show the stored count on
        // loading: 2 bought less 1 used.
        host.Game.LoadScene(BuildIndex.Shop);
        host.Step(2);
        Assert.Equal("1", host.LabelText("slowdown count"));
    }

    /// <summary>
    /// One case for each item on the catalogue's shelf, so an item added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Items()
    {
        var data = new TheoryData<string>();
        foreach (var key in AllItems) data.Add(key);
        return data;
    }

    /// <summary>What an item's card says now: the owned badge, the line where the price stood, the button's caption.</summary>
    private static (bool owned, bool priceShown, string? worn, string? caption) Card(HeadlessHost host, string key)
    {
        // The worn text is read only while its label is active; a hidden or missing label gives
        // null, so text left in a hidden label is not reported as shown. Likewise a missing badge
        // or price row counts as not shown.
        var wornLabel = host.Object(key + " worn");
        return (host.Object(key + " owned")?.ActiveSelf == true,
            host.Object(key + " price row")?.ActiveSelf == true,
            wornLabel is { ActiveSelf: true } ? wornLabel.GetComponent<TextLabel>()!.Text : null,
            host.LabelText("buy " + key + " label"));
    }

    /// <summary>
    /// An item is paid for once. The card shows it owned and worn in the frame of the purchase, and a second
    /// press takes it off instead of charging again; so does a third put it back on, free.
    /// </summary>
    [Theory]
    [MemberData(nameof(Items))]
    public void An_item_is_paid_for_once_shown_owned_at_once_and_pressed_again_it_is_taken_off_not_charged(string key)
    {
        int price = ShopCatalog.Shelf.First(e => e.Key == key).Price;
        // The purse holds far more than one price, so a wrong second charge could go through and
        // would show in the balance. The golden bow, for example, costs 600 and must leave 1400
        // after every later press.
        using var host = Shop(coins: 2000);
        Assert.Equal((false, true, null, "Buy"), Card(host, key));

        Assert.True(host.ClickButton("buy " + key));
        // Before any further frame: the press itself refreshed the card.
        Assert.Equal((true, false, "Worn", "Take off"), Card(host, key));
        Assert.Equal(2000 - price, coin.instance.getcoin());
        Assert.True(colletion.getIteam(key) && colletion.isWorn(key));

        Press(host, "buy " + key);
        Assert.Equal(2000 - price, coin.instance.getcoin());
        Assert.Equal((true, false, "Not worn", "Wear"), Card(host, key));
        // Owning and wearing are stored under separate keys: taking the item off writes 0 to the
        // wear key while the item's own key stays 1. The fallback of -1 tells a stored 0 from a
        // key that was never written.
        Assert.Equal(0, host.Game.Prefs.GetInt(colletion.WornKey(key), -1));
        Assert.Equal(1, host.Game.Prefs.GetInt(key));

        Press(host, "buy " + key);
        Assert.Equal(2000 - price, coin.instance.getcoin());
        Assert.Equal((true, false, "Worn", "Take off"), Card(host, key));

        // The other items are untouched, and the shop opened again shows the same.
        foreach (var other in AllItems) if (other != key) Assert.Equal((false, true, null, "Buy"), Card(host, other));
        // The item is taken off before the reload because an owned item with no wear key also
        // reads as worn. Only the off state proves that the switch was stored.
        Press(host, "buy " + key);
        Reload(host);
        Assert.Equal((true, false, "Not worn", "Wear"), Card(host, key));
        Assert.Equal(2000 - price, coin.instance.getcoin());
    }

    /// <summary>A save from before the wear switch owns items with no wear key: they stay on.</summary>
    [Theory]
    [InlineData(null, "Worn")]
    [InlineData(1, "Worn")]
    [InlineData(0, "Not worn")]
    [InlineData(7, "Worn")]
    public void An_owned_item_without_a_wear_key_reads_as_worn(int? stored, string shown)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        using var _ = host;
        host.Game.Prefs.SetInt(ShopCatalog.GoldenBow, 1);
        // The null case leaves the key absent. Of the stored values only 0 means taken off; 7
        // stands for an unexpected number and still reads as worn.
        if (stored is int v) host.Game.Prefs.SetInt(colletion.WornKey(ShopCatalog.GoldenBow), v);
        host.Start(BuildIndex.Shop);
        host.Step();
        Assert.Equal(shown, host.LabelText(ShopCatalog.GoldenBow + " worn"));
        Assert.Equal(shown == "Worn", colletion.isWorn(ShopCatalog.GoldenBow));
        // Reading the wear writes nothing: the save stays as it was.
        Assert.Equal(stored != null, host.Game.Prefs.HasKey(colletion.WornKey(ShopCatalog.GoldenBow)));
    }

    /// <summary>
    /// The first value is how many gems the player has beyond the price: one short, exactly enough,
    /// one to spare.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void An_exchange_happens_only_when_the_gems_cover_its_price(int beyondPrice, bool happens)
    {
        var offer = ShopCatalog.Exchange[1];
        using var host = Shop(coins: 40, gems: offer.Gems + beyondPrice);
        Assert.Equal(offer.Gems.ToString(), host.LabelText("exchange 1 gems"));
        Assert.Equal(offer.Coins + " coins", host.LabelText("exchange 1 coins"));

        Press(host, "exchange 1");
        // A completed exchange leaves just the surplus, 0 or 1 gem here, and adds the offer's
        // coins to the 40. A refused one must change neither balance.
        Assert.Equal(happens ? beyondPrice : offer.Gems + beyondPrice, colletion.getGems());
        Assert.Equal(happens ? 40 + offer.Coins : 40, coin.instance.getcoin());
        Assert.Equal(colletion.getGems().ToString(), host.LabelText("gems"));
        Assert.Equal(coin.instance.getcoin().ToString(), host.LabelText("coins"));
    }

    [Fact]
    public void The_coin_label_follows_every_change_within_one_frame()
    {
        using var host = Shop(coins: 500);
        Assert.Equal("500", host.LabelText("coins"));
        // The wallet is changed directly, with no button pressed, so the label has to notice the
        // new balance by itself in the next frame.
        coin.instance.addCoins(7);
        host.Step();
        Assert.Equal("507", host.LabelText("coins"));
        Press(host, "buy " + ShopCatalog.FireArrows);
        // The fire arrows cost 250, so 507 falls to 257, and removing exactly that much below
        // tests the label at zero.
        Assert.Equal("257", host.LabelText("coins"));
        coin.instance.removeCoin(257);
        host.Step();
        Assert.Equal("0", host.LabelText("coins"));
    }

    [Fact]
    public void The_coin_gift_button_shows_the_card_and_pays_200_once_it_has_run_to_the_end()
    {
        using var host = Shop();
        var service = (LocalAdService)host.Game.Ads;
        var sign = host.Object("coin gift video sign")!.GetComponent<Image>()!;
        Assert.True(sign.Color.A < 0.5f, "the sign glows before a video is ready");
        // A video takes some frames to load, so the test waits for it, up to a limit. The extra
        // step after it lets the sign react to the service being ready.
        Assert.True(host.StepUntil(() => service.IsReady(AdsManager.CoinGift), 200));
        host.Step();
        Assert.Equal(1f, sign.Color.A);
        Press(host, "coin gift");
        Assert.True(service.IsShowing);
        Assert.True(host.StepUntil(() => !service.IsShowing, 400));
        host.Step(2);
        // The shop was opened with no coins, so the whole balance comes from the gift.
        Assert.Equal(200, coin.instance.getcoin());
        Assert.Equal("200", host.LabelText("coins"));
        // The next video loads for a while: the sign says so.
        Assert.True(sign.Color.A < 0.5f, "the sign glows while the next video loads");
    }

    [Fact]
    public void Skills_bought_in_the_shop_are_spent_in_a_story_level_through_their_buttons()
    {
        using var host = Shop(coins: 400);
        Press(host, "buy shild001");
        Press(host, "buy slowdown");
        // 400 less 150 for the shield and 100 for the slowdown.
        Assert.Equal(150, coin.instance.getcoin());

        host.Game.LoadScene(BuildIndex.Story);
        host.Step(2);
        Assert.Equal("1", host.LabelText(SkillHud.ShieldButtonName + " count"));
        Assert.Equal("1", host.LabelText(SkillHud.SlowButtonName + " count"));

        Press(host, SkillHud.ShieldButtonName);
        Assert.True(host.Object("shield dome")!.ActiveSelf);
        Assert.Equal("0", host.LabelText(SkillHud.ShieldButtonName + " count"));
        // ClickButton is called directly because a refusal is expected here, and Press would fail
        // the test on it. With none left the button no longer takes a click.
        Assert.False(host.ClickButton(SkillHud.ShieldButtonName));

        Press(host, SkillHud.SlowButtonName);
        Assert.Equal(0.05f, host.Game.Time.TimeScale);
        Assert.Equal("0", host.LabelText(SkillHud.SlowButtonName + " count"));
        Assert.False(host.ClickButton(SkillHud.SlowButtonName));
        // The slowdown holds before it eases off: after 0.9 s the scale is still 0.05, and after
        // 2.0 s in all it is back at 1.
        host.StepSeconds(0.9f);
        Assert.Equal(0.05f, host.Game.Time.TimeScale);
        host.StepSeconds(1.1f); // the 0.95 s ease, and a frame or two of float rounding
        Assert.Equal(1f, host.Game.Time.TimeScale);
        // The stock itself is read here, not the labels, so a button that only redrew its count
        // would be caught.
        Assert.Equal(0, colletion.getSkill("shild001"));
        Assert.Equal(0, colletion.getSkill("slowdown"));
    }
}
