using Quiver.Ads;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Menus;

/// <summary>The shop screen as a player uses it: skills and items bought with coins, gems exchanged, the coin gift.</summary>
[Collection("wallet")]
public sealed class ShopTests : IDisposable
{
    public ShopTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    private static HeadlessHost Shop(int coins = 0, int gems = 0)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        if (coins != 0) host.Game.Prefs.SetInt("coins", coins);
        if (gems != 0) host.Game.Prefs.SetInt("gem", gems);
        host.Start(BuildIndex.Shop);
        host.Step();
        return host;
    }

    private static void Press(HeadlessHost host, string button)
    {
        Assert.True(host.ClickButton(button), $"no button '{button}' to press in scene {host.Game.SceneIndex}");
        host.Step();
    }

    private static void Reload(HeadlessHost host)
    {
        host.Game.LoadScene(BuildIndex.Shop);
        host.Step(2);
    }

    [Fact]
    public void The_shop_is_reached_from_the_main_menu_and_its_back_button_returns_there()
    {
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
        var arrows = new List<Quiver.Combat.arrow>();
        host.Game.FindAll(arrows);
        foreach (var a in arrows) Assert.False(a.shoot, "a tap on a skill button loosed an arrow");
    }

    [Fact]
    public void A_skill_shows_zero_on_a_fresh_install_one_after_a_buy_and_one_less_after_a_use_in_play()
    {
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
        host.Game.LoadScene(BuildIndex.Shop);
        host.Step(2);
        Assert.Equal("1", host.LabelText("slowdown count"));
    }

    [Fact]
    public void A_bought_item_is_marked_owned_only_when_the_shop_opens_again_and_a_second_press_charges_again()
    {
        var cloak = ShopCatalog.Shelf.First(e => e.Key == ShopCatalog.ForestCloak);
        using var host = Shop(coins: 1000);
        var owned = host.Object(cloak.Key + " owned")!;
        Assert.False(owned.ActiveSelf);

        Press(host, "buy " + cloak.Key);
        Assert.Equal(1000 - cloak.Price, coin.instance.getcoin());
        Assert.True(colletion.getIteam(cloak.Key));
        Assert.False(owned.ActiveSelf);
        Press(host, "buy " + cloak.Key);
        Assert.Equal(1000 - 2 * cloak.Price, coin.instance.getcoin());
        Assert.Equal(1, host.Game.Prefs.GetInt(cloak.Key));

        Reload(host);
        Assert.True(host.Object(cloak.Key + " owned")!.ActiveSelf);
        Assert.False(host.Object(ShopCatalog.GoldenBow + " owned")!.ActiveSelf);
    }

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
        coin.instance.addCoins(7);
        host.Step();
        Assert.Equal("507", host.LabelText("coins"));
        Press(host, "buy " + ShopCatalog.FireArrows);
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
        Assert.True(host.StepUntil(() => service.IsReady(AdsManager.CoinGift), 200));
        host.Step();
        Assert.Equal(1f, sign.Color.A);
        Press(host, "coin gift");
        Assert.True(service.IsShowing);
        Assert.True(host.StepUntil(() => !service.IsShowing, 400));
        host.Step(2);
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
        Assert.Equal(150, coin.instance.getcoin());

        host.Game.LoadScene(BuildIndex.Story);
        host.Step(2);
        Assert.Equal("1", host.LabelText(SkillHud.ShieldButtonName + " count"));
        Assert.Equal("1", host.LabelText(SkillHud.SlowButtonName + " count"));

        Press(host, SkillHud.ShieldButtonName);
        Assert.True(host.Object("shield dome")!.ActiveSelf);
        Assert.Equal("0", host.LabelText(SkillHud.ShieldButtonName + " count"));
        Assert.False(host.ClickButton(SkillHud.ShieldButtonName));

        Press(host, SkillHud.SlowButtonName);
        Assert.Equal(0.05f, host.Game.Time.TimeScale);
        Assert.Equal("0", host.LabelText(SkillHud.SlowButtonName + " count"));
        Assert.False(host.ClickButton(SkillHud.SlowButtonName));
        host.StepSeconds(0.9f);
        Assert.Equal(0.05f, host.Game.Time.TimeScale);
        host.StepSeconds(1.1f); // the 0.95 s ease, and a frame or two of float rounding
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.Equal(0, colletion.getSkill("shild001"));
        Assert.Equal(0, colletion.getSkill("slowdown"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(ShopCatalog.ForestCloak + " " + ShopCatalog.GoldenBow + " " + ShopCatalog.FireArrows)]
    // Each item alone dresses its own part and nothing else.
    [InlineData(ShopCatalog.ForestCloak)]
    [InlineData(ShopCatalog.GoldenBow)]
    [InlineData(ShopCatalog.FireArrows)]
    public void Owned_items_dress_the_archer_and_his_arrows_in_the_story(string items)
    {
        var owned = items.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool cloak = owned.Contains(ShopCatalog.ForestCloak), gold = owned.Contains(ShopCatalog.GoldenBow), fire = owned.Contains(ShopCatalog.FireArrows);
        var host = new HeadlessHost(BuildIndex.Scenes);
        using var _ = host;
        foreach (var key in owned) host.Game.Prefs.SetInt(key, 1);
        host.Start(BuildIndex.Story);
        host.Step();

        foreach (var name in new[] { "Player", "Player spare" })
        {
            var archer = host.Object(name)!;
            var chest = archer.FindDescendant("bone_13")!.GetComponent<SpriteRenderer>()!;
            Assert.Contains(chest.Art!.Shapes, s => s.Fill == (cloak ? ShopCatalog.ForestCloth : Palette.PlayerCloth));
            // The back leg is drawn in the dark colour: the cloak's dark green with the cloak, the blue without;
            // never the bow's gold.
            var backLeg = archer.FindDescendant("bone_9")!.GetComponent<SpriteRenderer>()!;
            Assert.Contains(backLeg.Art!.Shapes, s => s.Fill == (cloak ? ShopCatalog.ForestDark : Palette.PlayerDark));
            // Not a patch of the old blue left anywhere on him, the shaded front leg included; nor of gold
            // outside the bow.
            var sprites = new List<SpriteRenderer>();
            archer.FindDescendant("figure")!.GetComponentsInChildren(sprites);
            var bow = archer.FindDescendant("bow")!.GetComponent<SpriteRenderer>()!;
            foreach (var sprite in sprites)
            {
                if (sprite.Art == null) continue;
                if (cloak) Assert.DoesNotContain(sprite.Art.Shapes, s => s.Fill == Palette.PlayerCloth || s.Fill == Palette.PlayerCloth.Scaled(0.85f));
                if (sprite != bow) Assert.DoesNotContain(sprite.Art.Shapes, s => s.Fill == ShopCatalog.Gold || s.Fill == ShopCatalog.GoldDark);
            }
            Assert.Contains(bow.Art!.Shapes, s => s.Fill == (gold ? ShopCatalog.Gold : Palette.Wood));
        }
        SceneObject? arrow = null;
        foreach (var o in host.Game.Objects) if (o.IsTemplate && o.Name == "arrow") arrow = o;
        var art = (arrow ?? throw new InvalidOperationException("no arrow template")).GetComponentInChildren<SpriteRenderer>()!.Art!;
        Assert.Contains(art.Shapes, s => s.Fill == (fire ? ShopCatalog.FlameFletching : Palette.Fletching));
        Assert.Contains(art.Shapes, s => s.Fill == (fire ? ShopCatalog.FlameShaft : Palette.ArrowShaft));
    }
}
