using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The colours that carry meaning in play: blood, the health fill, the low-health pulse, the bar over each
/// enemy's head, and the duel's two players. The game's own are red on green, and red and green fall
/// together for most colour-blind players; the colour-blind scheme keeps every one of them apart from what
/// it is seen against under protanopia, deuteranopia and tritanopia alike (one scheme for all three, chosen
/// by lightness and the blue-violet axis the three keep), so the setting is one switch. A screen reads the
/// scheme as it is built.
/// </summary>
internal sealed record ColourScheme(
    Color Blood,
    Color HealthFill,
    Color PulseTint,
    Color EnemyMark,
    Color Player1Mark,
    FigureStyle Player2Style,
    Color Player2Mark)
{
    public static readonly ColourScheme Standard = new(
        Palette.Blood,
        Color.Hex("#d6453d"),
        new Color(1f, 0.25f, 0.25f),
        Palette.EnemyCloth.Scaled(1.2f),
        DuelScene.Player1Colour.Scaled(1.4f),
        DuelScene.Player2Style,
        DuelScene.Player2Colour);

    public static readonly ColourScheme ColourBlind = new(
        // Near black: dark on the grass and the hills whatever the eye makes of the hue.
        Color.Hex("#2a0014"),
        // A violet that stays far from the sky, the hills and the empty bar for every eye.
        Color.Hex("#aa22ff"),
        // The pulse darkens the archer rather than reddening it, so a hurt player never looks like an enemy.
        new Color(0.2f, 0.2f, 0.2f),
        Color.Hex("#aa22ff"),
        // Player 1 keeps its blue, its marks as dark as its clothes; player 2 goes light cyan.
        Palette.PlayerCloth,
        new FigureStyle(Palette.PlayerSkin, Color.Hex("#66eeff"), Color.Hex("#1f8a99")),
        Color.Hex("#9ff6ff"));

    /// <summary>The scheme the player chose in the settings.</summary>
    public static ColourScheme Of(Game game) => AccessSettings.ColourBlind(game.Prefs) ? ColourBlind : Standard;
}
