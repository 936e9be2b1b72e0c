using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The desktop settings beside the volumes: the frame rate, the size of the interface, the sound in the
/// background, and where the window was. Each reader checks what the file holds: a value the game does not
/// offer reads as the default, so a hand-edited file cannot ask for a frame cap of −5 or a scale of 900 %.
/// </summary>
public static class DisplaySettings
{
    /// <summary>1: wait for the display's refresh before showing a frame (int, default 1).</summary>
    public const string VsyncKey = "vsync";
    /// <summary>The most frames a second the window draws; 0 for no cap (int, default 60).</summary>
    public const string FrameCapKey = "fpsCap";
    /// <summary>The size of text and buttons in per cent (int, default 100).</summary>
    public const string UiScaleKey = "uiScale";
    /// <summary>1: no sound while the window is in the background (int, default 0).</summary>
    public const string BackgroundMuteKey = "backgroundMute";
    /// <summary>The window's last place and size in screen pixels, written when it moves and at exit (ints).</summary>
    public const string WindowXKey = "windowX", WindowYKey = "windowY", WindowWidthKey = "windowW", WindowHeightKey = "windowH";

    public const int DefaultFrameCap = 60;
    public const int DefaultUiScale = 100;

    /// <summary>The caps the settings offer, in the order a press steps through them; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    /// <summary>The interface sizes the settings offer, in per cent.</summary>
    public static readonly int[] UiScales = { 100, 125, 150 };

    public static bool Vsync(PrefsStore prefs) => prefs.GetInt(VsyncKey, 1) != 0;

    public static int FrameCap(PrefsStore prefs) => Offered(FrameCaps, prefs.GetInt(FrameCapKey, DefaultFrameCap), DefaultFrameCap);

    public static int UiScalePercent(PrefsStore prefs) => Offered(UiScales, prefs.GetInt(UiScaleKey, DefaultUiScale), DefaultUiScale);

    public static bool BackgroundMute(PrefsStore prefs) => prefs.GetInt(BackgroundMuteKey, 0) != 0;

    /// <summary>"60 fps", "Unlimited".</summary>
    public static string FrameCapText(int cap) => cap <= 0 ? Texts.Get("display.unlimited") : Texts.Format("display.fps", ("fps", cap));

    /// <summary>"125 %".</summary>
    public static string UiScaleText(int percent) => Texts.Format("display.percent", ("percent", percent));

    /// <summary>Hands the stored interface size and background mute to the game, as every scene starts and after a change.</summary>
    public static void Apply(Game game)
    {
        game.Ui.Scale = game.Ui.RecordedScale ?? UiScalePercent(game.Prefs) / 100f;
        game.Focus.MuteInBackground = BackgroundMute(game.Prefs);
    }

    /// <summary>A choice made on the display page: it now holds, over a replay's recorded scale too.</summary>
    public static void Changed(Game game)
    {
        game.Ui.RecordedScale = null;
        Apply(game);
    }

    private static int Offered(int[] offered, int value, int fallback)
    {
        for (int i = 0; i < offered.Length; i++) if (offered[i] == value) return value;
        return fallback;
    }
}
