/*
 * Builds the page hidden on the settings canvas and puts the button that opens it on the settings
 * panel itself. The two buttons swap the panels by hiding one before showing the other, so a press
 * leaves one of the two up. The scripts that hold the choices go on the host object, not on the
 * page, which starts hidden.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The settings screen's page of ways to play: captions for the sounds, the colour-blind colours, holding or
/// toggling the draw, and the gamepad's rumble. A button at the settings panel's top left opens it in the
/// panel's place; its Back (and Escape) returns to the first page.
/// </summary>
internal static class AccessPanel
{
    public const string PageName = "access panel";
    public const string OpenButtonName = "access";

    public static SceneObject Build(Game game, SceneObject canvas, SceneObject settingsPanel, SceneObject host)
    {
        var page = MenuKit.Panel(game, canvas, PageName, new Vec2(960, 540), new Vec2(1000, 900), shown: false);
        MenuKit.Text(game, page, "access title", Texts.Get("access.title"), new Vec2(960, 920), 60, bold: true);

        // The rows step down by 130 from 770 to 380, and the draw button keeps the same step and
        // size, so a new row has to shift those below it.
        Toggle(game, page, host, "captions", Texts.Get("access.captions"), AccessSettings.CaptionsKey, onByDefault: false, new Vec2(960, 770));
        Toggle(game, page, host, "colour blind", Texts.Get("access.colourBlind"), AccessSettings.ColourBlindKey, onByDefault: false, new Vec2(960, 640));
        var caption = Texts.Get("access.draw");
        var draw = MenuKit.Button(game, page, "draw mode", caption, new Vec2(960, 510), new Vec2(620, 100), 36);
        // The button's child 0 carries its caption, and the choice gets it as the label for the
        // current value. The button must therefore exist first, and its click is joined to the
        // choice afterwards.
        var choice = host.AddComponent(new SettingChoice
        {
            key = AccessSettings.DrawModeKey,
            caption = caption,
            values = AccessSettings.DrawModes,
            defaultValue = AccessSettings.HoldDraw,
            describe = AccessSettings.DrawModeText,
            label = draw.Owner.GetChild(0).GetComponent<TextLabel>(),
        });
        draw.OnClick.Add(choice.Next);
        Toggle(game, page, host, "rumble", Texts.Get("access.rumble"), AccessSettings.RumbleKey, onByDefault: true, new Vec2(960, 380));
        MenuKit.Text(game, page, "access note", Texts.Get("access.note"), new Vec2(960, 290), 28, Palette.Text.WithAlpha(0.8f));

        MenuKit.Button(game, page, "back", Texts.Get("access.back"), new Vec2(960, 200), new Vec2(300, 100), 40, () =>
        {
            page.SetActive(false);
            settingsPanel.SetActive(true);
        });
        MenuKit.Button(game, settingsPanel, OpenButtonName, Texts.Get("settings.access"), new Vec2(610, 920), new Vec2(240, 84), 30, () =>
        {
            settingsPanel.SetActive(false);
            page.SetActive(true);
        });
        return page;
    }

    /// <summary>
    /// Fixes the size and font that the toggles share with the draw button.
    /// </summary>
    private static void Toggle(Game game, SceneObject page, SceneObject host, string name, string caption, string key, bool onByDefault, Vec2 at) =>
        MenuKit.Toggle(game, page, host, name, caption, key, onByDefault, at, new Vec2(620, 100), 36);
}
