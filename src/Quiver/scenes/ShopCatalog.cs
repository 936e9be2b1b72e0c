using Quiver.Combat;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>What the archer can wear: each item changes one part of his look in play.</summary>
internal enum ItemSlot { Outfit, Bow, Arrows }

/// <summary>One thing on the shop's shelf.</summary>
internal sealed record ShopEntry(string Key, string Title, string Blurb, int Price, bool Item, ItemSlot Slot = ItemSlot.Outfit);

/// <summary>One exchange offer: coins for gems.</summary>
internal sealed record ExchangeOffer(int Coins, int Gems);

/// <summary>
/// Everything the shop sells and at what price, in one place. The two skills keep the names the skill
/// buttons spend; the items each restyle one part of the archer, so two of them never compete.
/// </summary>
internal static class ShopCatalog
{
    public const string ForestCloak = "forestCloak";
    public const string GoldenBow = "goldenBow";
    public const string FireArrows = "fireArrows";

    public static IReadOnlyList<ShopEntry> Shelf => shelf.Value;

    private static readonly PerLanguage<ShopEntry[]> shelf = new(() =>
    [
        new ShopEntry(shildManeger.SkillName, Texts.Get("shop.shieldTitle"), Texts.Get("shop.shieldBlurb"), 150, Item: false),
        new ShopEntry(slowdownManege.SkillName, Texts.Get("shop.slowTitle"), Texts.Get("shop.slowBlurb"), 100, Item: false),
        new ShopEntry(ForestCloak, Texts.Get("shop.cloakTitle"), Texts.Get("shop.cloakBlurb"), 400, Item: true, ItemSlot.Outfit),
        new ShopEntry(GoldenBow, Texts.Get("shop.bowTitle"), Texts.Get("shop.bowBlurb"), 600, Item: true, ItemSlot.Bow),
        new ShopEntry(FireArrows, Texts.Get("shop.arrowsTitle"), Texts.Get("shop.arrowsBlurb"), 250, Item: true, ItemSlot.Arrows),
    ]);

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
