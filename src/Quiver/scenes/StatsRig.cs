using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// A play scene's statistics: the recorder for the scene's mode, and the round's line under the heading of
/// its end panels (the duel's two lines at the foot of its panel).
/// </summary>
internal static class StatsRig
{
    public const string RecorderName = "round stats";
    public const string LineSuffix = " stats";

    /// <summary>A cool blue, so the round's figures do not read as more coins.</summary>
    public static readonly Color LineColour = Color.Hex("#8fd0ff");

    /// <summary>The mode a play scene counts as; the scenes that are not a round count as the story, never built.</summary>
    public static StatMode ModeOf(int scene) => scene switch
    {
        BuildIndex.EndlessOne => StatMode.Endless,
        BuildIndex.EndlessTwo => StatMode.Survival,
        BuildIndex.Tower => StatMode.Tower,
        BuildIndex.Duel => StatMode.Duel,
        _ => StatMode.Story,
    };

    /// <summary>The recorder and a line on each of the round's end panels.</summary>
    public static RoundStats Build(Game game, params SceneObject[] panels)
    {
        var stats = Recorder(game);
        var lines = new TextLabel?[panels.Length];
        for (int i = 0; i < panels.Length; i++)
            lines[i] = MenuKit.Text(game, panels[i], panels[i].Name + LineSuffix, "", new Vec2(960, 824), 28, LineColour);
        stats.lines = lines;
        return stats;
    }

    /// <summary>
    /// The duel's recorder, with each player's line under the result panel's buttons, on the player's own side
    /// and in the player's colour, as the names stand over the two halves.
    /// </summary>
    public static RoundStats BuildDuel(Game game, SceneObject panel)
    {
        var stats = Recorder(game);
        stats.leftLine = MenuKit.Text(game, panel, "player 1" + LineSuffix, "", new Vec2(760, 300), 26, ColourScheme.Of(game).Player1Mark);
        stats.rightLine = MenuKit.Text(game, panel, "player 2" + LineSuffix, "", new Vec2(1160, 300), 26, ColourScheme.Of(game).Player2Mark);
        return stats;
    }

    private static RoundStats Recorder(Game game) =>
        game.CreateObject(RecorderName).AddComponent(new RoundStats { mode = ModeOf(game.SceneIndex) });
}
