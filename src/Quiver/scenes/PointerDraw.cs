using Quiver.Archery;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The mouse (and a touch screen, which arrives as the mouse) as the game's finger 0, with the draw held or
/// toggled as the settings say. Held, the finger is down while the button is. Toggled, a press where the bow
/// would draw (not on a button, not on the stick's corner) puts the finger down and keeps it there after the
/// button comes up, so the pointer aims the draw as it moves; the next press lifts it and looses, and that
/// press is spent. A press on a button clicks it either way. The window reads the button and the pointer;
/// <see cref="MouseFinger"/> turns them into the finger, so the bows and the recorder see a touch.
/// </summary>
public sealed class PointerDraw
{
    // The bows leave this square at the bottom-left free for the stick.
    private const float Corner = 400f;

    private readonly MouseFinger finger = new();
    private bool wasDown;
    private bool latched;
    private int latchedScene;
    // The bow the toggled draw is drawing, so a frame of it need not look for one.
    private bowScript? latchedBow;
    // The press that loosed: nothing more until the button comes up.
    private bool spent;

    /// <summary>A toggled draw is under way: the finger stays down until the next press.</summary>
    public bool Latched => latched;

    /// <summary>Sets this frame's finger from the button and the pointer; call once a frame before the fingers are fed.</summary>
    /// <param name="quickClick">The button went down and up since the last frame.</param>
    public void Drive(Game game, VirtualFingers fingers, bool isDown, Vec2 at, bool quickClick = false)
    {
        bool pressed = !wasDown && (isDown || quickClick);
        wasDown = isDown;
        if (!AccessSettings.DrawToggles(game.Prefs))
        {
            latched = spent = false;
            finger.Drive(fingers, isDown, at, quickClick);
            return;
        }
        if (latched && (game.SceneIndex != latchedScene || latchedBow is not { IsLive: true, IsOutOfPlay: false })) latched = false;
        if (!latched) latchedBow = null;
        if (spent && !isDown) spent = false;
        if (pressed)
        {
            if (latched)
            {
                latched = false;
                spent = isDown;
            }
            else if (Draws(game, at, out var bow))
            {
                latched = true;
                latchedScene = game.SceneIndex;
                latchedBow = bow;
            }
        }
        bool held = latched || (!spent && isDown);
        // A quick click that loosed finds the finger down, so its lift is the loose and not a press of its own.
        finger.Drive(fingers, held, at, quickClick && !latched);
    }

    /// <summary>Forgets a lift on its way and any toggled draw (the finger was let go by other means).</summary>
    public void Forget()
    {
        finger.Forget();
        latched = spent = false;
        latchedBow = null;
    }

    /// <summary>Whether a press here is a draw: a bow in play, no widget under it, and not the stick's corner where there is a stick.</summary>
    private static bool Draws(Game game, Vec2 at, out bowScript? bow)
    {
        bow = game.FindFirst<bowScript>();
        if (bow is not { IsOutOfPlay: false } || game.Ui.WidgetAt(at) != null) return false;
        return at.X > Corner || at.Y > Corner || game.FindFirst<Joystick>() == null;
    }
}
