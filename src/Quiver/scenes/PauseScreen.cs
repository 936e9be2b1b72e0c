using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The pause button of a play screen and the panel it opens: resume, restart, main menu, and the controls,
/// so a player who has forgotten them finds them where play stops.
/// </summary>
internal static class PauseScreen
{
    public static readonly Vec2 ButtonAt = new(1850, 1010);

    /// <summary>The single player's controls with the default keys; the panel shows the player's own, for the device in use.</summary>
    public static string[] Controls => controls.Value;

    private static readonly PerLanguage<string[]> controls = new(() => PauseControlsText.Lines(new ControlBindings(), InputDevice.KeyboardMouse, skills: false));

    /// <param name="buttonAt">Where the pause button stands, if not top right.</param>
    /// <param name="controls">The controls to list, if not the single player's.</param>
    /// <returns>The panel, hidden until the pause button is pressed.</returns>
    public static SceneObject Build(Game game, SceneObject hud, mainMenu menu, Vec2? buttonAt = null, string[]? controls = null)
    {
        var pauseButton = MenuKit.Button(game, hud, "pause", "II", buttonAt ?? ButtonAt, new Vec2(100, 100), 44);
        var lines = controls ?? Controls;
        var canvas = MenuKit.Canvas(game, "pauseCanvas", order: 20);
        var veil = MenuKit.Veil(game, canvas, "pause veil");
        var panel = MenuKit.Panel(game, canvas, "pause panel", new Vec2(960, 540), new Vec2(1000, 800), shown: false);
        MenuKit.Text(game, panel, "paused", Texts.Get("pause.title"), new Vec2(960, 860), 64, bold: true);
        var resume = MenuKit.Button(game, panel, "resume", Texts.Get("pause.resume"), new Vec2(960, 730), onClick: () =>
        {
            menu.gameResume();
            panel.SetActive(false);
            veil.SetActive(false);
        });
        resume.IsDefault = true;
        MenuKit.Button(game, panel, "restart", Texts.Get("pause.restart"), new Vec2(960, 600), onClick: menu.reload);
        MenuKit.Button(game, panel, "main menu", Texts.Get("pause.mainMenu"), new Vec2(960, 470), onClick: menu.SetmainMenu);
        var heading = MenuKit.Text(game, panel, "controls heading", Texts.Get("pause.controls"), new Vec2(960, 365), 34, Palette.Gold, bold: true);
        var labels = new TextLabel?[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            labels[i] = MenuKit.Text(game, panel, $"controls {i + 1}", lines[i], new Vec2(960, 310 - i * 50), 28, Palette.Text.WithAlpha(0.9f));
        // The single player's list follows the bindings and the device; a screen with its own list keeps it.
        if (controls == null)
            canvas.AddComponent(new PauseControlsText
            {
                heading = heading,
                lines = labels,
                skillButtonName = SkillHud.ShieldButtonName,
                quiverButtonName = QuiverRig.SlotName(0),
                quiverKeys = Texts.Get("quiver.keys"),
                quiverPad = Texts.Get("quiver.pad"),
            });
        pauseButton.OnClick.Add(menu.gamePause);
        pauseButton.OnClick.Add(() =>
        {
            veil.SetActive(true);
            panel.SetActive(true);
        });
        return panel;
    }
}
