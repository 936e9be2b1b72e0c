using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>The settings screen: music, effects and master volume with their values, the language, full screen, the aiming dots, the kill cam, and the ways to the display page, the accessibility page and the controls screen.</summary>
internal static class SettingsScene
{
    public static void Build(Game game)
    {
        var (menuObject, menu, canvas, panel) = MenuKit.PanelScreen(game, -20f, "settings panel", new Vec2(1000, 900), Texts.Get("settings.title"), 920, 64);
        // The three follow one knob and read in decibels, though the prefs keep the music and the effects as
        // 0..1 volumes and the master in decibels, as they always have.
        var music = ValuedSlider(game, panel, "music", Texts.Get("settings.music"), 790, 0f, 1f, VolumeCurve.VolumeKnob);
        var sound = ValuedSlider(game, panel, "sound", Texts.Get("settings.sound"), 655, 0f, 1f, VolumeCurve.VolumeKnob);
        var master = ValuedSlider(game, panel, "master", Texts.Get("settings.master"), 520, SettingKeys.MasterSilent, 0f, VolumeCurve.DecibelKnob);
        var masterSetting = menuObject.AddComponent(new MasterVolumeSetting { menu = menu, slider = master });
        master.OnValueChanged = masterSetting.Change;

        var target = menuObject.AddComponent(new settings { music = music, sound = sound });
        music.OnValueChanged = target.MusicVoioumChange;
        sound.OnValueChanged = target.voloumChange;

        Language(game, panel, menuObject, new Vec2(960, 410));
        Toggle(game, panel, menuObject, "full screen", Texts.Get("settings.fullScreen"), SettingKeys.FullScreen, onByDefault: false, new Vec2(630, 295));
        Toggle(game, panel, menuObject, "aiming dots", Texts.Get("settings.aimingDots"), SettingKeys.AimingDots, onByDefault: true, new Vec2(960, 295));
        Toggle(game, panel, menuObject, "kill cam", Texts.Get("settings.killCam"), KillCam.SettingKey, onByDefault: true, new Vec2(1290, 295));
        MenuKit.Button(game, panel, "back", Texts.Get("settings.back"), new Vec2(780, 170), new Vec2(300, 100), 40, menu.SetmainMenu);
        DisplayPanel.Build(game, canvas, panel, menuObject);
        AccessPanel.Build(game, canvas, panel, menuObject);
        MenuKit.Button(game, panel, "controls", Texts.Get("settings.controls"), new Vec2(1140, 170), new Vec2(300, 100), 40, () => menu.PlayGame(BuildIndex.Controls));
    }

    private static Slider ValuedSlider(Game game, SceneObject panel, string name, string caption, float y, float min, float max, ISliderScale knob)
    {
        var slider = MenuKit.Slider(game, panel, name, caption, new Vec2(900, y), min, max);
        slider.Scale = knob;
        // Well clear of the knob at the bar's right end.
        var value = MenuKit.Text(game, panel, name + " value", "", new Vec2(1290, y), 34, Palette.Gold, TextAlign.Left, bold: true);
        value.Owner.AddComponent(new SliderValueLabel { slider = slider, label = value });
        return slider;
    }

    private static void Toggle(Game game, SceneObject panel, SceneObject host, string name, string caption, string key, bool onByDefault, Vec2 at) =>
        MenuKit.Toggle(game, panel, host, name, caption, key, onByDefault, at, new Vec2(310, 90), 32);

    /// <summary>The row that steps through the five languages; the screen is built again in the one chosen.</summary>
    private static void Language(Game game, SceneObject panel, SceneObject host, Vec2 at)
    {
        var button = MenuKit.Button(game, panel, "language", LanguageChoice.Caption(), at, new Vec2(640, 84), 36);
        var choice = host.AddComponent(new LanguageChoice { label = button.Owner.GetChild(0).GetComponent<TextLabel>() });
        button.OnClick.Add(choice.Next);
        if (LanguageChoice.Rebuilt(game)) game.Ui.RequestFocus(button);
    }
}
