using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Menus;

/// <summary>What the archer wears in play: the items worn in the shop, each on its own part, in the story and the modes.</summary>
[Collection("wallet")]
public sealed class WardrobeTests : ShopTestsBase
{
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
