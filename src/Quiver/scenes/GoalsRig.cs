using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// The player's goals in a scene: the keeper that watches the round, and in the story the win panel's stars
/// on a card beside it, with the three rules they are earned by.
/// </summary>
public static class GoalsRig
{
    public const string KeeperName = "goals";
    public const string StarsCardName = "stars card";

    /// <summary>The win panel moves left by this much, so it and the stars card stand centred together.</summary>
    public const float WinPanelShift = 242f;
    public static readonly Vec2 CardSize = new(460, 600);

    public const string BannerCanvasName = "goal banner canvas", BannerName = "goal banner";
    public const string LineSuffix = " unlocked";
    public static readonly Vec2 BannerAt = new(960, 1010), BannerSize = new(600, 110);
    /// <summary>Where an end panel names what the round unlocked: between its best score and its coins.</summary>
    // Between the best line (with its "New best!" badge) and the coins' caption, clear of both.
    public const float LineY = 644f;

    /// <summary>
    /// A scene's keeper and its banner; in a round, linked to the recorder and the end menu, with a line on each of
    /// the end panels.
    /// </summary>
    public static GoalKeeper Build(Game game, RoundStats? stats = null, endMenu? end = null, params SceneObject[] endPanels)
    {
        var keeper = game.CreateObject(KeeperName).AddComponent(new GoalKeeper
        {
            stats = stats,
            end = end,
            itemKeys = ItemKeys(),
            banner = Banner(game),
        });
        var lines = new TextLabel?[endPanels.Length];
        for (int i = 0; i < endPanels.Length; i++)
            lines[i] = UnlockedLine(game, endPanels[i], new Vec2(960, LineY));
        keeper.lines = lines;
        return keeper;
    }

    /// <summary>The end panel's line naming what the round unlocked; empty until something is.</summary>
    public static TextLabel UnlockedLine(Game game, SceneObject panel, Vec2 at) =>
        MenuKit.Text(game, panel, panel.Name + LineSuffix, "", at, 24, Palette.Gold);

    private static string[] ItemKeys()
    {
        var keys = new List<string>();
        foreach (var e in ShopCatalog.Shelf) if (e.Item) keys.Add(e.Key);
        return keys.ToArray();
    }

    /// <summary>The banner over the level's strip at the top, on a canvas of its own above the end panels.</summary>
    private static AchievementBanner Banner(Game game)
    {
        var canvas = MenuKit.Canvas(game, BannerCanvasName, order: 15);
        var o = game.CreateObject(BannerName, canvas);
        o.Transform.Position = new Vec3(BannerAt, 0);
        var back = o.AddComponent(new Image { Size = BannerSize, CornerRadius = BannerSize.Y / 2, BlocksTouches = false });
        var caption = MenuKit.Text(game, o, BannerName + " caption", "", BannerAt + new Vec2(0, 24), 24, Palette.Text);
        var title = MenuKit.Text(game, o, BannerName + " title", "", BannerAt + new Vec2(0, -18), 38, Palette.Gold, bold: true);
        return o.AddComponent(new AchievementBanner
        {
            back = back,
            caption = caption,
            title = title,
            backColour = Palette.PillBack,
            captionColour = Palette.Text,
            titleColour = Palette.Gold,
            outline = Palette.Gold,
        });
    }

    /// <summary>The story's keeper, with the stars card on the right of the win panel.</summary>
    public static GoalKeeper Story(Game game, SceneObject winPanel, SceneObject finalPanel, RoundStats stats, endMenu end)
    {
        var keeper = Build(game, stats, end, winPanel, finalPanel);
        var at = winPanel.Transform.Position;
        winPanel.Transform.Position = at - new Vec3(WinPanelShift, 0, 0);
        keeper.winStars = StarsCard(game, winPanel, new Vec2(960 + 450 + 24 + CardSize.X / 2 - WinPanelShift, 540));
        return keeper;
    }

    private static WinStars StarsCard(Game game, SceneObject winPanel, Vec2 centre)
    {
        var card = MenuKit.Panel(game, winPanel, StarsCardName, centre, CardSize);
        float top = centre.Y + CardSize.Y / 2;
        float left = centre.X - CardSize.X / 2;
        MenuKit.Text(game, card, "stars heading", GoalTexts.StarsHeading, new Vec2(centre.X, top - 62), 44, Palette.Gold, bold: true);
        var stars = new Image?[Stars.Most];
        var rules = new TextLabel?[Stars.Most];
        for (int i = 0; i < Stars.Most; i++)
        {
            float y = top - 170 - i * 120;
            stars[i] = GoalArt.StarImage(game, card, "star " + (i + 1), new Vec2(left + 72, y), 76, GoalArt.Unlit);
            rules[i] = MenuKit.Text(game, card, "star rule " + (i + 1), GoalTexts.StarRules[i], new Vec2(left + 128, y), 26, Palette.Text, TextAlign.Left);
        }
        var note = MenuKit.Text(game, card, "stars note", "", new Vec2(centre.X, top - CardSize.Y + 60), 24, Palette.Text.WithAlpha(0.85f));
        return card.AddComponent(new WinStars
        {
            stars = stars,
            rules = rules,
            note = note,
            lit = GoalArt.Lit,
            unlit = GoalArt.Unlit,
            litText = Palette.Text,
            unlitText = Palette.Text.WithAlpha(0.6f),
        });
    }
}
