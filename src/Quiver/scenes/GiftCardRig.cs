/*
 * Builds the daily gift's card as a panel that starts hidden, then adds the GiftCard script to the
 * separate host object, so hiding the card does not switch the script off with it. The script is
 * handed the labels, day marks and colours to work with. The button comes last because its click
 * needs that script's collect.
 */
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>The daily gift's card on the main menu: in the sky above the showcase archer, under the wallet.</summary>
public static class GiftCardRig
{
    public const string CardName = "gift card", CollectName = "collect gift";
    // Wide enough for "+150 monedas +1 gema" as well as the English.
    public static readonly Vec2 CardAt = new(310, 690), CardSize = new(520, 360);
    private const float MarkSize = 44f, MarkStep = 62f;

    public static GiftCard Build(Game game, SceneObject canvas, SceneObject host)
    {
        var card = MenuKit.Panel(game, canvas, CardName, CardAt, CardSize, shown: false);
        card.GetComponent<Panel>()!.Color = Palette.PanelBack;
        // The top edge, 690 + 360 / 2 = 870; each row is measured down from it, so a taller card
        // gains its spare room at the bottom.
        float top = CardAt.Y + CardSize.Y / 2;
        MenuKit.Text(game, card, "gift title", GoalTexts.GiftTitle, new Vec2(CardAt.X, top - 46), 40, Palette.Gold, bold: true);
        var day = MenuKit.Text(game, card, "gift day", "", new Vec2(CardAt.X, top - 94), 26, Palette.Text);
        var marks = new Image?[DailyGift.Week];
        for (int i = 0; i < marks.Length; i++)
        {
            var o = game.CreateObject("gift day " + (i + 1), card);
            // Centres the row whatever the count: seven marks would run from -186 to 186 about the
            // middle, with gaps of 62 - 44 = 18.
            o.Transform.Position = new Vec3(CardAt.X + (i - (marks.Length - 1) / 2f) * MarkStep, top - 150, 0);
            marks[i] = o.AddComponent(new Image { Size = new Vec2(MarkSize, MarkSize), CornerRadius = MarkSize / 2, BlocksTouches = false });
        }
        var reward = MenuKit.Text(game, card, "gift reward", "", new Vec2(CardAt.X, top - 214), 42, Palette.Gold, bold: true);
        var script = host.AddComponent(new GiftCard
        {
            card = card,
            dayText = day,
            rewardText = reward,
            days = marks,
            collected = Palette.Gold.Scaled(0.75f),
            today = Palette.Gold,
            toCome = new Color(1, 1, 1, 0.16f),
            gemDay = AchievementsScene.GemColour.WithAlpha(0.55f),
            todayRing = Palette.Text,
        });
        MenuKit.Button(game, card, CollectName, GoalTexts.GiftCollect, new Vec2(CardAt.X, top - 296), new Vec2(280, 84), 38, script.collect);
        return script;
    }
}
