using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// What a window going to the background does: a round in play pauses through its own pause button, as
/// Escape would, and stays paused until the player resumes; a menu, having no pause button, just goes on.
/// </summary>
internal static class FocusPause
{
    /// <summary>Gives the game its answer to a lost focus and the player's display settings; every scene calls it.</summary>
    public static void Apply(Game game)
    {
        game.Focus.LostResponse ??= Press;
        DisplaySettings.Apply(game);
    }

    /// <returns>"pause" when a round was paused, else null (already paused, a menu, a panel up without the button).</returns>
    public static string? Press(Game game)
    {
        if (game.FindActiveByName("resume") != null) return null;
        var button = game.FindActiveByName("pause")?.GetComponent<Button>();
        return button != null && button.Click() ? "pause" : null;
    }
}
