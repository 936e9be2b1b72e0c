using Quiver.Ads;
using Quiver.Platform;
using Quiver.Round;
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

    private static readonly string[] AllItems = ShopCatalog.Shelf.Where(e => e.Item).Select(e => e.Key).ToArray();

    public static TheoryData<string> Items()
    {
        var data = new TheoryData<string>();
        foreach (var key in AllItems) data.Add(key);
        return data;
    }

    /// <summary>What an item's card says now: the owned badge, the line where the price stood, the button's caption.</summary>
    private static (bool owned, bool priceShown, string? worn, string? caption) Card(HeadlessHost host, string key)
    {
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
        Assert.Equal(0, host.Game.Prefs.GetInt(colletion.WornKey(key), -1));
        Assert.Equal(1, host.Game.Prefs.GetInt(key));

        Press(host, "buy " + key);
        Assert.Equal(2000 - price, coin.instance.getcoin());
        Assert.Equal((true, false, "Worn", "Take off"), Card(host, key));

        // The other items are untouched, and the shop opened again shows the same.
        foreach (var other in AllItems) if (other != key) Assert.Equal((false, true, null, "Buy"), Card(host, other));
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
        if (stored is int v) host.Game.Prefs.SetInt(colletion.WornKey(ShopCatalog.GoldenBow), v);
        host.Start(BuildIndex.Shop);
        host.Step();
        Assert.Equal(shown, host.LabelText(ShopCatalog.GoldenBow + " worn"));
        Assert.Equal(shown == "Worn", colletion.isWorn(ShopCatalog.GoldenBow));
        // Reading the wear writes nothing: the save stays as it was.
        Assert.Equal(stored != null, host.Game.Prefs.HasKey(colletion.WornKey(ShopCatalog.GoldenBow)));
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

    /// <summary>The player's archers a scene has in play (and the spare a continue brings), and the template of their arrows.</summary>
    private static (List<SceneObject> archers, SceneObject arrow) PlayersOf(HeadlessHost host, int scene)
    {
        var archers = new List<SceneObject>();
        string arrowName = "arrow";
        if (scene == BuildIndex.Duel)
        {
            archers.Add(host.Get<Quiver.Modes.playermanage>().Player1InPlay!.GetChild(0));
            arrowName = "arrow 1";
        }
        else
        {
            archers.Add(host.Object("Player") ?? throw new InvalidOperationException($"no player in scene {scene}"));
            foreach (var o in host.Game.Objects) if (o.Name == "Player spare" && !o.IsTemplate) archers.Add(o);
        }
        SceneObject? arrow = null;
        foreach (var o in host.Game.Objects) if (o.IsTemplate && o.Name == arrowName) arrow = o;
        return (archers, arrow ?? throw new InvalidOperationException("no arrow template named " + arrowName));
    }

    private static bool Wears(SceneObject archer, Color clothes, Color bowWood)
    {
        var chest = archer.FindDescendant("bone_13")!.GetComponent<SpriteRenderer>()!;
        var bow = archer.FindDescendant("bow")!.GetComponent<SpriteRenderer>()!;
        return chest.Art!.Shapes.Any(s => s.Fill == clothes) && bow.Art!.Shapes.Any(s => s.Fill == bowWood);
    }

    /// <summary>
    /// The story and every mode dress the player's archer by what is worn: owned and not taken off. Owned but
    /// taken off is the plain look, a wear key without the item is nothing, and an old save's items stay on.
    /// </summary>
    [Theory]
    [MemberData(nameof(DressCases))]
    public void The_story_and_the_modes_dress_the_archer_by_what_is_worn_not_by_what_is_owned(int scene, bool owned, int? wornKey, bool dressed)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        using var _ = host;
        foreach (var key in AllItems)
        {
            if (owned) host.Game.Prefs.SetInt(key, 1);
            if (wornKey is int w) host.Game.Prefs.SetInt(colletion.WornKey(key), w);
        }
        host.Start(scene);
        host.Step();

        var (archers, arrow) = PlayersOf(host, scene);
        foreach (var archer in archers)
        {
            Assert.True(Wears(archer, dressed ? ShopCatalog.ForestCloth : Palette.PlayerCloth, dressed ? ShopCatalog.Gold : Palette.Wood),
                $"{archer.Name} in scene {scene} is not dressed as {(dressed ? "worn" : "plain")}");
            // Not a patch of the old blue left anywhere on him, the shaded front leg included.
            var sprites = new List<SpriteRenderer>();
            archer.FindDescendant("figure")!.GetComponentsInChildren(sprites);
            foreach (var sprite in sprites)
                if (dressed && sprite.Art != null)
                    Assert.DoesNotContain(sprite.Art.Shapes, s => s.Fill == Palette.PlayerCloth || s.Fill == Palette.PlayerCloth.Scaled(0.85f));
        }
        var art = arrow.GetComponentInChildren<SpriteRenderer>()!.Art!;
        Assert.Contains(art.Shapes, s => s.Fill == (dressed ? ShopCatalog.FlameFletching : Palette.Fletching));
        if (scene == BuildIndex.Duel)
        {
            // Player 2 keeps his own look, whatever player 1 wears.
            var other = host.Get<Quiver.Modes.playermanage>().Player2InPlay!.GetChild(0);
            Assert.DoesNotContain(other.FindDescendant("bow")!.GetComponent<SpriteRenderer>()!.Art!.Shapes, s => s.Fill == ShopCatalog.Gold);
        }
    }

    public static TheoryData<int, bool, int?, bool> DressCases()
    {
        var data = new TheoryData<int, bool, int?, bool>();
        foreach (int scene in new[] { BuildIndex.Story, BuildIndex.EndlessOne, BuildIndex.EndlessTwo, BuildIndex.Tower, BuildIndex.PracticeRange, BuildIndex.Duel })
        {
            data.Add(scene, false, null, false);
            data.Add(scene, true, null, true); // a save from before the switch
            data.Add(scene, true, 1, true);
            data.Add(scene, true, 0, false);   // owned, taken off
            data.Add(scene, false, 1, false);  // a wear key is not an item
        }
        return data;
    }

    /// <summary>Taking an item off in the shop is what the next round shows: the switch is stored, not only drawn.</summary>
    [Fact]
    public void An_item_taken_off_in_the_shop_is_off_in_the_next_round_and_back_on_when_worn_again()
    {
        using var host = Shop(coins: 1000);
        Press(host, "buy " + ShopCatalog.GoldenBow);
        Press(host, "buy " + ShopCatalog.GoldenBow); // off
        host.Game.LoadScene(BuildIndex.Story);
        host.Step(2);
        Assert.True(Wears(host.Object("Player")!, Palette.PlayerCloth, Palette.Wood));

        host.Game.LoadScene(BuildIndex.Shop);
        host.Step(2);
        Press(host, "buy " + ShopCatalog.GoldenBow); // on again
        host.Game.LoadScene(BuildIndex.Tower);
        host.Step(2);
        Assert.True(Wears(host.Object("Player")!, Palette.PlayerCloth, ShopCatalog.Gold));
        Assert.Equal(1000 - 600, coin.instance.getcoin());
    }

    [Theory]
    [InlineData("")]
    [InlineData(ShopCatalog.ForestCloak + " " + ShopCatalog.GoldenBow + " " + ShopCatalog.FireArrows)]
    // Each item alone dresses its own part and nothing else.
    [InlineData(ShopCatalog.ForestCloak)]
    [InlineData(ShopCatalog.GoldenBow)]
    [InlineData(ShopCatalog.FireArrows)]
    public void Each_item_worn_dresses_its_own_part_of_the_archer_and_nothing_else(string items)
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
