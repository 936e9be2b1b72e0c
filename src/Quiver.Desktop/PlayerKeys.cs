using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The keys and pad buttons that press the game's buttons: the advert's skip, Escape's pause and back, the
/// pause and skill bindings, the focus ring; and the window's focus, which pauses a round. Each press goes
/// on record as the click it was.
/// </summary>
internal sealed class PlayerKeys(DesktopSettings settings, PlayControls controls, RoundWatch watch)
{
    private readonly FocusKeys focus = new();
    // A window that never had the focus (a display without a window manager) has none to lose.
    private bool everFocused;

    /// <summary>A new scene: the ring starts again on its own buttons.</summary>
    public void Forget() => focus.Forget();

    /// <param name="shownFrames">The frames drawn so far, as the frame about to be played sees them.</param>
    public void Handle(Game game, SceneDrawer drawer, long shownFrames)
    {
        FollowFocus(game, shownFrames);
        bool pad = Raylib.IsGamepadAvailable(0);
        // The advert card takes Escape (and the pad's B) as its skip button, and nothing else reaches the game.
        if (game.Ads is LocalAdService { IsShowing: true } ads)
        {
            if (KeyTaps.Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)))
            {
                ads.Skip();
                watch.Click(LocalAdService.SkipName);
            }
            drawer.Focused = null;
            return;
        }
        // The controls screen waiting for a key has every key to itself, Escape and the focus keys too.
        if (game.Input.Devices.KeyCaptureActive)
        {
            drawer.Focused = null;
            return;
        }
        // The pad's B does what Escape does: pause, resume, back (and so does the pause binding, the pad's Start).
        bool escape = KeyTaps.Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight));
        if (escape && EscapeKey.Press(game) is { } clicked) watch.Click(clicked);
        // The pause and skill bindings press their buttons, only where a finger could: a panel over the play
        // (the round's end, the pause) keeps them from spending a skill no finger could reach.
        var pressed = controls.PressButtons(game);
        for (int i = 0; i < pressed.Count; i++) watch.Click(pressed[i]);
        // In a duel in play the pads' buttons and Enter belong to the two players (walk, jump, aim): the focus
        // ring waits for the pause panel or the result.
        if (DuelInPlay(game))
        {
            focus.Focus.Forget();
            drawer.Focused = null;
            return;
        }
        if (focus.Update(game, Raylib.IsMouseButtonPressed(MouseButton.Left)) is { } focused) watch.Click(focused);
        drawer.Focused = focus.Focus.Focused;
    }

    /// <summary>
    /// Tells the game when the window goes to the background or comes back: a round pauses, the sound may go
    /// quiet. Runs that repeat (fixed frames, a timeline, the bot) keep going as they would anywhere, and a
    /// pause the focus pressed goes into a recording as the click it was.
    /// </summary>
    private void FollowFocus(Game game, long shownFrames)
    {
        bool focused;
        if (settings.LoseFocusAtFrame is int away)
        {
            // For the window tests: the player looks away for the one frame after this many were shown.
            focused = shownFrames != away;
        }
        else
        {
            if (settings.Frames != null || settings.Input != null || settings.Autoplay) return;
            focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            if (!everFocused) return;
        }
        if (game.Focus.Report(focused) is { } clicked) watch.Click(clicked);
    }

    private static bool DuelInPlay(Game game) =>
        game.SceneIndex == BuildIndex.Duel && game.FindActiveByName("resume") == null && game.FindActiveByName("rematch") == null;
}
