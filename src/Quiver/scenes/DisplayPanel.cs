using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// The settings screen's second page: the frame cap, vsync, the size of text and buttons, silence in the
/// background, and the comfort switch for the camera's shake. A button at the settings panel's top right opens it in the panel's place; its Back (and
/// Escape) returns to the first page.
/// </summary>
internal static class DisplayPanel
{
    public static SceneObject Build(Game game, SceneObject canvas, SceneObject settingsPanel, SceneObject host)
    {
        var page = MenuKit.Panel(game, canvas, "display panel", new Vec2(960, 540), new Vec2(1000, 900), shown: false);
        MenuKit.Text(game, page, "display title", Texts.Get("display.title"), new Vec2(960, 920), 60, bold: true);

        Choice(game, page, host, "frame cap", Texts.Get("display.frameCap"), DisplaySettings.FrameCapKey, DisplaySettings.FrameCaps,
            DisplaySettings.DefaultFrameCap, DisplaySettings.FrameCapText, new Vec2(960, 790));
        Toggle(game, page, host, "vsync", Texts.Get("display.vsync"), DisplaySettings.VsyncKey, onByDefault: true, new Vec2(960, 675));
        Choice(game, page, host, "ui scale", Texts.Get("display.uiScale"), DisplaySettings.UiScaleKey, DisplaySettings.UiScales,
            DisplaySettings.DefaultUiScale, DisplaySettings.UiScaleText, new Vec2(960, 560));
        Toggle(game, page, host, "background mute", Texts.Get("display.backgroundMute"), DisplaySettings.BackgroundMuteKey, onByDefault: false, new Vec2(960, 445));
        // A comfort switch: the view shakes a little on heavy blows unless this is off.
        Toggle(game, page, host, "screen shake", Texts.Get("display.shake"), GameJuice.ShakeSettingKey, onByDefault: true, new Vec2(960, 330));
        MenuKit.Text(game, page, "display note", Texts.Get("display.note"), new Vec2(960, 248), 28,
            Palette.Text.WithAlpha(0.8f));

        MenuKit.Button(game, page, "back", Texts.Get("display.back"), new Vec2(960, 160), new Vec2(300, 100), 40, () =>
        {
            page.SetActive(false);
            settingsPanel.SetActive(true);
        });
        MenuKit.Button(game, settingsPanel, "display", Texts.Get("settings.display"), new Vec2(1310, 920), new Vec2(240, 84), 34, () =>
        {
            settingsPanel.SetActive(false);
            page.SetActive(true);
        });
        return page;
    }

    private static void Choice(Game game, SceneObject page, SceneObject host, string name, string caption, string key, int[] values,
        int defaultValue, Func<int, string> describe, Vec2 at)
    {
        var button = MenuKit.Button(game, page, name, caption, at, new Vec2(620, 100), 36);
        // The script sits on the host, not on the page, which is inactive until opened. Its label
        // is the button's child 0, so that child must stay the one carrying the TextLabel.
        var choice = host.AddComponent(new SettingChoice
        {
            key = key,
            caption = caption,
            values = values,
            defaultValue = defaultValue,
            describe = describe,
            changed = () => DisplaySettings.Changed(game),
            label = button.Owner.GetChild(0).GetComponent<TextLabel>(),
        });
        button.OnClick.Add(choice.Next);
    }

    /// <summary>
    /// Here Changed is added to the button's click list, where Choice hands it to its SettingChoice
    /// instead.
    /// </summary>
    private static void Toggle(Game game, SceneObject page, SceneObject host, string name, string caption, string key, bool onByDefault, Vec2 at) =>
        MenuKit.Toggle(game, page, host, name, caption, key, onByDefault, at, new Vec2(620, 100), 36)
            .OnClick.Add(() => DisplaySettings.Changed(game));
}
