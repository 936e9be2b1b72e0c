using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The settings that make the game playable for more people: captions for the sounds, colours that stay apart
/// under colour-blindness, a draw that can be toggled instead of held, and the gamepad's rumble. Each reader
/// takes only the values the settings offer: anything else reads as the default.
/// </summary>
public static class AccessSettings
{
    /// <summary>1: a short caption shows for each sound as it plays (int, default 0).</summary>
    public const string CaptionsKey = "captions";
    /// <summary>1: the colour-blind palette (int, default 0).</summary>
    public const string ColourBlindKey = "colourBlind";
    /// <summary>How the draw is held: <see cref="HoldDraw"/> or <see cref="ToggleDraw"/> (int, default 0).</summary>
    public const string DrawModeKey = "drawMode";
    /// <summary>0: the gamepad does not rumble when the archer is hit (int, default 1).</summary>
    public const string RumbleKey = "rumble";

    /// <summary>The draw lasts while the button, the finger or the key is held, and the lift looses.</summary>
    public const int HoldDraw = 0;
    /// <summary>A press starts the draw, the next press looses; in between the pointer (or the aim keys) aims.</summary>
    public const int ToggleDraw = 1;
    public static readonly int[] DrawModes = { HoldDraw, ToggleDraw };

    public static bool Captions(PrefsStore prefs) => prefs.GetInt(CaptionsKey, 0) == 1;

    public static bool ColourBlind(PrefsStore prefs) => prefs.GetInt(ColourBlindKey, 0) == 1;

    public static bool DrawToggles(PrefsStore prefs) => prefs.GetInt(DrawModeKey, HoldDraw) == ToggleDraw;

    public static bool Rumble(PrefsStore prefs) => prefs.GetInt(RumbleKey, 1) != 0;

    /// <summary>"Hold", "Press twice".</summary>
    public static string DrawModeText(int mode) => mode == ToggleDraw ? Texts.Get("access.drawToggle") : Texts.Get("access.drawHold");
}
