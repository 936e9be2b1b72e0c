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

    public static GoalKeeper Build(Game game, RoundStats? stats) =>
        game.CreateObject(KeeperName).AddComponent(new GoalKeeper { stats = stats });

    /// <summary>The story's keeper, with the stars card on the right of the win panel.</summary>
    public static GoalKeeper Story(Game game, SceneObject winPanel, RoundStats stats)
    {
        var keeper = Build(game, stats);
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
