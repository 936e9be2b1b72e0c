using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>What the archer can wear: each item changes one part of his look in play.</summary>
public enum ItemSlot { Outfit, Bow, Arrows }

/// <summary>One thing on the shop's shelf.</summary>
public sealed record ShopEntry(string Key, string Title, string Blurb, int Price, bool Item, ItemSlot Slot = ItemSlot.Outfit);

/// <summary>One exchange offer: coins for gems.</summary>
public sealed record ExchangeOffer(int Coins, int Gems);

/// <summary>
/// Everything the shop sells and at what price, in one place. The two skills keep the names the skill
/// buttons spend; the items each restyle one part of the archer, so two of them never compete.
/// </summary>
public static class ShopCatalog
{
    public const string ForestCloak = "forestCloak";
    public const string GoldenBow = "goldenBow";
    public const string FireArrows = "fireArrows";

    public static readonly IReadOnlyList<ShopEntry> Shelf = new[]
    {
        new ShopEntry(shildManeger.SkillName, "Shield", "stops enemy arrows", 150, Item: false),
        new ShopEntry(slowdownManege.SkillName, "Slow motion", "time crawls", 100, Item: false),
        new ShopEntry(ForestCloak, "Forest cloak", "a hunter's green", 400, Item: true, ItemSlot.Outfit),
        new ShopEntry(GoldenBow, "Golden bow", "gilded limbs", 600, Item: true, ItemSlot.Bow),
        new ShopEntry(FireArrows, "Flame paint", "for plain arrows", 250, Item: true, ItemSlot.Arrows),
    };

    public static readonly IReadOnlyList<ExchangeOffer> Exchange = new[]
    {
        new ExchangeOffer(500, 5),
        new ExchangeOffer(1300, 12),
        new ExchangeOffer(3000, 25),
    };

    // The looks the items give.
    public static readonly Color ForestCloth = Color.Hex("#4e8a3c"), ForestDark = Color.Hex("#2c4a22");
    public static readonly Color Gold = Color.Hex("#e8b923"), GoldDark = Color.Hex("#a87912");
    public static readonly Color FlameFletching = Color.Hex("#ffb020"), FlameShaft = Color.Hex("#7a2a14"), FlameHead = Color.Hex("#ff5a1f");
}
