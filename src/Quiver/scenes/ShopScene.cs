/*
 * Lays out the shop screen and hands its controls to the scripts that run them. Build makes the
 * backdrop, wallet and refusal note first, then the gear cards from ShopCatalog and the arrow
 * cards from ArrowKinds, which share one area and are switched by two tabs, and last the gem
 * exchange and the video gift. Buying is not decided here: Card, ArrowShelf and Offer each attach
 * a script to a button and pass its press method, the shared note and the price label to
 * PressGate. Positions are absolute canvas coordinates, so a child is placed at its card's centre
 * plus an offset.
 */
using Quiver.Ads;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The shop: a card for each skill and item of <see cref="ShopCatalog"/> with its picture, price and owned
/// marker or count (an owned item's button puts it on or takes it off), the gem exchange, a free coin gift
/// for a video, the wallet, and the way back. What cannot be afforded looks it and says why when pressed.
/// </summary>
internal static class ShopScene
{
    /// <summary>
    /// Centred at 600 and 450 high, the cards fill 375 to 825. The refusal note at 877 sits above
    /// them and the exchange captions at 300 below, so a change of height or centre has to respect
    /// both.
    /// </summary>
    public const float CardWidth = 320, CardHeight = 450, CardsY = 600;
    public static readonly Vec2 NoteAt = new(960, 877);
    private static readonly Color GemColour = Color.Hex("#7fd3ff");
    private static readonly Color WornColour = Color.Hex("#7bd88f");

    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        MenuKit.Scenery(game, cameraX: 40f);
        AudioRig.Build(game);
        AdsRig.Build(game);

        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();
        var canvas = MenuKit.Canvas(game, "canvas");
        // The low alpha darkens the scenery for legibility but leaves it visible.
        MenuKit.Veil(game, canvas, "shade", shown: true).GetComponent<Panel>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.35f);

        MenuKit.Text(game, canvas, "title", Texts.Get("shop.title"), new Vec2(ShopTitleX, 985), 96, Palette.Text, bold: true);
        MenuKit.Button(game, canvas, "back", Texts.Get("shop.back"), new Vec2(150, 990), new Vec2(220, 90), 40, () => menu.PlayGame(BuildIndex.MainMenu));

        // Wide enough for six-digit coins and four-digit gems.
        MenuKit.Pill(game, canvas, "wallet", new Vec2(1640, 985), new Vec2(480, 130));
        var coins = MenuKit.Text(game, canvas, "coins", "0", new Vec2(1500, 1000), 44, Palette.Gold, TextAlign.Left, bold: true);
        MenuKit.Text(game, canvas, "coins caption", Texts.Get("wallet.coins"), new Vec2(1500, 950), 28, Palette.Text, TextAlign.Left);
        menuObject.AddComponent(new coinshow { text = coins });
        var gems = MenuKit.Text(game, canvas, "gems", "0", new Vec2(1740, 1000), 44, GemColour, TextAlign.Left, bold: true);
        MenuKit.Text(game, canvas, "gems caption", Texts.Get("wallet.gems"), new Vec2(1740, 950), 28, Palette.Text, TextAlign.Left);
        menuObject.AddComponent(new colletion { gemTxt = gems });

        // Between the title and the cards, where a glance from any card finds it.
        var note = RefusalNote.OnOwnCanvas(game, "shop note", NoteAt);
        // The note has to exist before the cards and offers, since they all pass this one note to
        // their press gates.
        var shelf = ShopCatalog.Shelf;
        float gap = CardWidth + 40;
        // Centres the row on x = 960. Five entries with a gap of 360 give 960 - 360 * 4 / 2 = 240,
        // so the cards stand at 240, 600, 960, 1320 and 1680 with 40 between them. The outer edges
        // are then 80 and 1840, so a sixth card would need a narrower layout.
        float left = 960 - gap * (shelf.Count - 1) / 2f;
        // Two shelves in the cards' place, one shown at a time: the skills and the gear, and the arrows.
        var members = new List<SceneObject?>();
        // Runs parallel to members: entry i is the shelf number of card i, 0 for gear and 1 for
        // arrows. Add to both lists together, or cards end up under the wrong tab.
        var shelfOf = new List<int>();
        for (int i = 0; i < shelf.Count; i++)
        {
            members.Add(Card(game, canvas, shelf[i], new Vec2(left + gap * i, CardsY), note));
            shelfOf.Add(0);
        }
        // The arrow cards occupy the same area as the gear cards; the tabs keep the two sets from
        // being shown over one another.
        foreach (var card in ArrowShelf(game, canvas, note))
        {
            members.Add(card);
            shelfOf.Add(1);
        }
        var gearTab = Tab(game, canvas, GearTabName, Texts.Get("arrows.gearShelf"), new Vec2(GearTabX, 990));
        var arrowsTab = Tab(game, canvas, ArrowsTabName, Texts.Get("arrows.shelf"), new Vec2(ArrowsTabX, 990));
        // The order inside tabs and captions follows the shelf numbers, so index 0 is gear here,
        // in shelfOf and in the show calls below.
        var tabs = canvas.AddComponent(new ShelfTabs
        {
            members = members.ToArray(),
            shelfOf = shelfOf.ToArray(),
            tabs = [gearTab, arrowsTab],
            captions = [Caption(gearTab), Caption(arrowsTab)],
            litColour = MenuKit.ButtonColor,
            dimColour = Palette.PillBack,
            litText = MenuKit.ButtonText,
            dimText = Palette.Text,
        });
        gearTab.OnClick.Add(() => tabs.show(0));
        arrowsTab.OnClick.Add(() => tabs.show(1));

        MenuKit.Text(game, canvas, "exchange caption", Texts.Get("shop.exchange"), new Vec2(700, 300), 36, Palette.Text, bold: true);
        var offers = ShopCatalog.Exchange;
        // The three offers fall at x = 340, 700 and 1060, which puts the middle one under the
        // caption at 700. Buttons 320 wide leave 40 between them, and the last ends at 1220, clear
        // of the gift button that begins at 1390.
        for (int i = 0; i < offers.Count; i++) Offer(game, canvas, i, offers[i], new Vec2(340 + 360 * i, 190), note);

        MenuKit.Text(game, canvas, "gift caption", Texts.Get("shop.gift"), new Vec2(1600, 300), 36, Palette.Text, bold: true);
        // The amount in the caption is read from AdsManager, so the text follows that constant and
        // needs no edit here when it changes.
        AdsRig.Button(game, canvas, "coin gift", Texts.Format("shop.giftButton", ("coins", AdsManager.GiftCoins)), new Vec2(1600, 190), new Vec2(420, 130), 42, AdsManager.CoinGift);
        GoalsRig.Build(game);
    }

    private static string ObjectName(ShopEntry e) => "buy " + e.Key;

    public const string GearTabName = "gear tab", ArrowsTabName = "arrows tab";
    // The title beside the way back and the two tabs between it and the wallet: each keeps room to grow.
    private const float ShopTitleX = 486, GearTabX = 828, ArrowsTabX = 1068;
    /// <summary>
    /// Relies on the caption being the button's first child; the result is null if that child
    /// carries no TextLabel.
    /// </summary>
    private static TextLabel? Caption(Button b) => b.Owner.GetChild(0).GetComponent<TextLabel>();

    /// <summary>The name of an arrow kind's buy button: "buy arrowFire", and for the standard arrow "buy arrowStandard".</summary>
    public static string ArrowButtonName(ArrowKind k) => "buy " + (k.IsStandard ? "arrowStandard" : k.OwnedKey);

    /// <summary>
    /// At 200 wide, the tabs span 728 to 928 and 968 to 1168, while the wallet's backing begins at
    /// 1400.
    /// </summary>
    private static Button Tab(Game game, SceneObject canvas, string name, string caption, Vec2 at) =>
        MenuKit.Button(game, canvas, name, caption, at, new Vec2(200, 84), 36);

    /// <summary>A card a kind of arrow, the standard one first: its picture, what it does, its price, and whether it is the one in the quiver.</summary>
    private static List<SceneObject> ArrowShelf(Game game, SceneObject canvas, RefusalNote note)
    {
        var cards = new List<SceneObject>();
        var table = ArrowKinds.All;
        float gap = CardWidth + 40;
        // The same centring as the gear row, worked from the table's own count: a single kind
        // would stand at 960, and four would start at 420.
        float left = 960 - gap * (table.Count - 1) / 2f;
        for (int i = 0; i < table.Count; i++)
        {
            var k = table[i];
            var c = new Vec2(left + gap * i, CardsY);
            // Prefixes the names of the objects on this card. It makes the same choice as
            // ArrowButtonName, so the card and its buy button carry the same key; change the two
            // together.
            string key = k.IsStandard ? "arrowStandard" : k.OwnedKey;
            var card = MenuKit.Panel(game, canvas, "card " + key, c, new Vec2(CardWidth, CardHeight));
            cards.Add(card);
            card.GetComponent<Panel>()!.Color = Palette.PanelBack.WithAlpha(1f);
            var picture = game.CreateObject(key + " picture", card);
            picture.Transform.Position = new Vec3(c + new Vec2(0, 105), 0);
            picture.AddComponent(new Image { Size = new Vec2(200, 150), Art = ArrowKindArt.Picture(k.Id), BlocksTouches = false });
            MenuKit.Text(game, card, key + " title", ArrowTexts.Title(k.Id), c + new Vec2(0, 5), 36, Palette.Text, bold: true);
            MenuKit.Text(game, card, key + " blurb", ArrowTexts.Blurb(k.Id), c + new Vec2(0, -38), 24, Palette.Text.WithAlpha(0.75f));

            // The price row and the state text are both centred on this spot and would overlap if
            // shown together. Both are handed to ArrowShelfCard below.
            var row = c + new Vec2(0, -92);
            var priceRow = game.CreateObject(key + " price row", card);
            priceRow.Transform.Position = new Vec3(row, 0);
            var coinIcon = game.CreateObject(key + " coin icon", priceRow);
            // The icon covers -63 to -29 from the row's centre and the left-aligned price starts
            // at -20, so a longer price grows to the right and never runs into the coin.
            coinIcon.Transform.Position = new Vec3(row + new Vec2(-46, 0), 0);
            coinIcon.AddComponent(new Image { Size = new Vec2(34, 34), Art = CoinIcon, BlocksTouches = false });
            var price = MenuKit.Text(game, priceRow, key + " price", "", row + new Vec2(-20, 0), 38, Palette.Gold, TextAlign.Left, bold: true);
            var state = MenuKit.Text(game, card, key + " state", Texts.Get("arrows.chosen"), row, 34, WornColour, bold: true);

            var owned = game.CreateObject(key + " owned", card);
            // The badge is 46 high, so it reaches 223 above the centre, just inside the card's top
            // edge at 225.
            owned.Transform.Position = new Vec3(c + new Vec2(0, 200), 0);
            // The standard arrow's badge holds longer words.
            owned.AddComponent(new Panel { Size = new Vec2(k.IsStandard ? 200 : 150, 46), CornerRadius = 23, Color = Color.Hex("#3f9d4a"), BlocksTouches = false });
            MenuKit.Text(game, owned, key + " owned label", k.IsStandard ? Texts.Get("arrows.alwaysOwned") : Texts.Get("arrows.owned"), c + new Vec2(0, 200), k.IsStandard ? 24 : 28, Palette.Text, bold: true);

            var buy = MenuKit.Button(game, card, ArrowButtonName(k), iteam.BuyCaption, c + new Vec2(0, -170), new Vec2(240, 84), 34);
            // The words are looked up once, while the screen is being built, so a later change of
            // language reaches them only when the shop is built again.
            var script = buy.Owner.AddComponent(new ArrowShelfCard
            {
                kind = k,
                table = table,
                caption = buy.Owner.GetChild(0).GetComponent<TextLabel>(),
                priceRow = priceRow,
                price = price,
                ownedBadge = owned,
                state = state,
                buyText = iteam.BuyCaption,
                chooseText = Texts.Get("arrows.choose"),
                chosenText = Texts.Get("arrows.chosen"),
                ownedText = Texts.Get("arrows.owned"),
                chosenColour = WornColour,
                ownedColour = Palette.Text.WithAlpha(0.6f),
            });
            // The press method goes to the gate and is not added to OnClick in this method; adding
            // it here as well would risk running a purchase twice.
            PressGate.Guard(buy, script, script.press, note, price);
        }
        return cards;
    }

    /// <summary>
    /// Builds a card for a skill or for an item. Both share the picture, texts, price and buy
    /// button; the branch at the end adds an owned badge and a worn line for an item, or a running
    /// count for a skill, which can be bought repeatedly.
    /// </summary>
    private static SceneObject Card(Game game, SceneObject canvas, ShopEntry e, Vec2 c, RefusalNote note)
    {
        var card = MenuKit.Panel(game, canvas, "card " + e.Key, c, new Vec2(CardWidth, CardHeight));
        // Solid, so the clouds drifting behind do not show through the pictures.
        card.GetComponent<Panel>()!.Color = Palette.PanelBack.WithAlpha(1f);
        var picture = game.CreateObject(e.Key + " picture", card);
        picture.Transform.Position = new Vec3(c + new Vec2(0, 105), 0);
        picture.AddComponent(new Image { Size = new Vec2(200, 150), Art = Picture(e), BlocksTouches = false });
        MenuKit.Text(game, card, e.Key + " title", e.Title, c + new Vec2(0, 5), 38, Palette.Text, bold: true);
        MenuKit.Text(game, card, e.Key + " blurb", e.Blurb, c + new Vec2(0, -38), 24, Palette.Text.WithAlpha(0.75f));

        var row = c + new Vec2(0, -92);
        var priceRow = game.CreateObject(e.Key + " price row", card);
        priceRow.Transform.Position = new Vec3(row, 0);
        var coinIcon = game.CreateObject(e.Key + " coin icon", priceRow);
        coinIcon.Transform.Position = new Vec3(row + new Vec2(-46, 0), 0);
        coinIcon.AddComponent(new Image { Size = new Vec2(34, 34), Art = CoinIcon, BlocksTouches = false });
        var price = MenuKit.Text(game, priceRow, e.Key + " price", "", row + new Vec2(-20, 0), 38, Palette.Gold, TextAlign.Left, bold: true);

        var buy = MenuKit.Button(game, card, ObjectName(e), e.Item ? iteam.BuyCaption : Texts.Get("shop.buyOne"), c + new Vec2(0, -170), new Vec2(240, 84), 36);
        // The catalogue key becomes the script's nam and the catalogue price its val, so
        // ShopCatalog stays the one place to alter either.
        var script = buy.Owner.AddComponent(new iteam { nam = e.Key, val = e.Price, txt = price, item = e.Item });
        // Guarding comes before the goal check is added to OnClick, and that order should stay:
        // the check is meant to see what the press has bought.
        PressGate.Guard(buy, script, script.press, note, price);
        // Every item owned is an achievement: looked at once the press has paid.
        buy.OnClick.Add(() => Round.GoalKeeper.Changed(game));
        // The two branches fill different fields of the same script: an item has no numtxt, and a
        // skill has no btn, priceRow, wornTxt or caption. Code in the script that touches these
        // has to allow for the kind it does not have.
        if (e.Item)
        {
            var owned = game.CreateObject(e.Key + " owned", card);
            owned.Transform.Position = new Vec3(c + new Vec2(0, 200), 0);
            owned.AddComponent(new Panel { Size = new Vec2(150, 46), CornerRadius = 23, Color = Color.Hex("#3f9d4a"), BlocksTouches = false });
            MenuKit.Text(game, owned, e.Key + " owned label", Texts.Get("shop.owned"), c + new Vec2(0, 200), 28, Palette.Text, bold: true);
            script.btn = owned;
            // Once owned the price is history: the row says instead whether the archer wears it.
            script.priceRow = priceRow;
            // Placed on the price's row, which is why the script also receives priceRow: the two
            // lines take turns in one spot.
            script.wornTxt = MenuKit.Text(game, card, e.Key + " worn", iteam.NotWornText, row, 34, WornColour, bold: true);
            script.wornColour = WornColour;
            script.notWornColour = Palette.Text.WithAlpha(0.6f);
            script.caption = buy.Owner.GetChild(0).GetComponent<TextLabel>();
        }
        else
        {
            // Tucked into the top right corner: 76 by 52 around (110, 195) reaches 148 across and
            // 221 up, inside the card's half sizes of 160 and 225.
            MenuKit.Pill(game, card, e.Key + " count backing", c + new Vec2(110, 195), new Vec2(76, 52));
            script.numtxt = MenuKit.Text(game, card, e.Key + " count", "0", c + new Vec2(110, 195), 32, Palette.Gold, bold: true);
        }
        return card;
    }

    /// <summary>
    /// Builds one exchange button, where the price is in gems and the goods are coins. The index
    /// only makes the object names distinct, as in "exchange 0".
    /// </summary>
    private static void Offer(Game game, SceneObject canvas, int index, ExchangeOffer offer, Vec2 c, RefusalNote note)
    {
        string name = "exchange " + index;
        // The button's own caption is left empty because its face is made of separate texts and an
        // icon, added as its children.
        var button = MenuKit.Button(game, canvas, name, "", c, new Vec2(320, 130));
        var coins = MenuKit.Text(game, button.Owner, name + " coins", "", c + new Vec2(0, 24), 40, MenuKit.ButtonText, bold: true);
        // The lower line is built around the icon: this word is right-aligned and ends at -40, the
        // gem covers -27 to 7, and the number starts at 14. Translations of different lengths
        // therefore grow leftwards, away from the gem.
        MenuKit.Text(game, button.Owner, name + " for", Texts.Get("shop.for"), c + new Vec2(-40, -30), 28, MenuKit.ButtonText, TextAlign.Right);
        var gemIcon = game.CreateObject(name + " gem icon", button.Owner);
        gemIcon.Transform.Position = new Vec3(c + new Vec2(-10, -30), 0);
        gemIcon.AddComponent(new Image { Size = new Vec2(34, 34), Art = GemIcon, BlocksTouches = false });
        var gems = MenuKit.Text(game, button.Owner, name + " gems", "", c + new Vec2(14, -30), 32, MenuKit.ButtonText, TextAlign.Left, bold: true);
        var script = button.Owner.AddComponent(new coinBuy { coins = offer.Coins, val = offer.Gems, text = gems, cointext = coins });
        // Unlike on the cards, the price label lies on the button's own face, and RedOnButton is
        // passed for it.
        PressGate.Guard(button, script, script.buyCoin, note, gems, PressGate.RedOnButton);
    }

    /// <summary>
    /// The smaller, brighter disc lies over the darker one and leaves a rim 0.12 wide. One instance
    /// serves the gear and arrow cards alike.
    /// </summary>
    private static readonly VectorArt CoinIcon = new(
        ArtShape.Circle(Vec2.Zero, 0.5f, Palette.Gold.Scaled(0.8f)),
        ArtShape.Circle(Vec2.Zero, 0.38f, Palette.Gold));

    /// <summary>
    /// GemColour has to stay declared above this field: static initialisers run in textual order,
    /// and the gem would otherwise be built with a default colour.
    /// </summary>
    private static readonly VectorArt GemIcon = new(
        ArtShape.Polygon(GemColour, new Vec2(-0.5f, 0.15f), new Vec2(-0.25f, 0.45f), new Vec2(0.25f, 0.45f), new Vec2(0.5f, 0.15f), new Vec2(0f, -0.5f)),
        ArtShape.Polygon(Color.White.WithAlpha(0.5f), new Vec2(-0.25f, 0.45f), new Vec2(0f, 0.45f), new Vec2(-0.2f, 0.15f)));

    private static VectorArt Picture(ShopEntry e)
    {
        // The skills are matched by key before the slot is looked at. Their catalogue entries name
        // no slot and so default to Outfit, which would give the shield and slow motion the cloak
        // picture. A new skill needs its own test here for the same reason, and a second outfit
        // would also show the cloak until it has a case.
        if (e.Key == Quiver.Combat.shildManeger.SkillName) return SkillArt.ShieldIcon();
        if (e.Key == Quiver.Combat.slowdownManege.SkillName) return SkillArt.SlowIcon();
        return e.Slot switch
        {
            ItemSlot.Bow => Wardrobe.GoldBowArt(),
            ItemSlot.Arrows => Wardrobe.FireArrowArt(),
            _ => Cloak(),
        };
    }

    /// <summary>A small archer in the forest cloak.</summary>
    private static VectorArt Cloak() => new(
        ArtShape.Capsule(new Vec2(-0.12f, -1.1f), new Vec2(-0.1f, -0.25f), 0.13f, ShopCatalog.ForestDark),
        ArtShape.Capsule(new Vec2(0.12f, -1.1f), new Vec2(0.1f, -0.25f), 0.13f, ShopCatalog.ForestDark),
        ArtShape.Polygon(ShopCatalog.ForestCloth, new Vec2(-0.42f, -0.4f), new Vec2(0.42f, -0.4f), new Vec2(0.3f, 0.55f), new Vec2(-0.3f, 0.55f)),
        ArtShape.Capsule(new Vec2(0.3f, 0.45f), new Vec2(0.65f, 0.1f), 0.11f, ShopCatalog.ForestCloth),
        ArtShape.Circle(new Vec2(0f, 0.85f), 0.3f, Palette.PlayerSkin),
        ArtShape.Polygon(ShopCatalog.ForestDark, new Vec2(-0.36f, 0.8f), new Vec2(0f, 1.3f), new Vec2(0.36f, 0.8f), new Vec2(0.2f, 1.02f), new Vec2(-0.2f, 1.02f)));
}
