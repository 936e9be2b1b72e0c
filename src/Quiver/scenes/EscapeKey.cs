using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// What the Escape key does: it presses the screen's own button for going back, so the keyboard does exactly
/// what a click would. In play it pauses and resumes; on a menu it goes back; on the main menu it asks
/// before quitting, and a second Escape keeps the player in the game.
/// </summary>
public static class EscapeKey
{
    /// <summary>The buttons Escape presses, first shown first: a question or pause panel before the screen.</summary>
    private static readonly string[] Buttons = { "resume", "quit no", "pause", "back", "ask quit" };

    /// <returns>The name of the button pressed, or null when the screen has none of them.</returns>
    public static string? Press(Game game)
    {
        foreach (var name in Buttons)
        {
            var button = game.FindActiveByName(name)?.GetComponent<Button>();
            if (button != null && button.Click()) return name;
        }
        return null;
    }

    /// <summary>The button Escape would press now, without pressing it (an online duel presses it by touch).</summary>
    public static Button? Target(Game game)
    {
        foreach (var name in Buttons)
        {
            var button = game.FindActiveByName(name)?.GetComponent<Button>();
            if (button is { Interactable: true, IsActiveAndEnabled: true }) return button;
        }
        return null;
    }
}
