using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The settings screen: music, effects and master volume.</summary>
public static class SettingsScene
{
    public static void Build(Game game)
    {
        Layers.Apply(game.Physics);
        MenuKit.Scenery(game, cameraX: -20f);
        AudioRig.Build(game);
        var menuObject = game.CreateObject("menu");
        var menu = menuObject.AddComponent<mainMenu>();

        var canvas = MenuKit.Canvas(game, "canvas");
        var panel = MenuKit.Panel(game, canvas, "settings panel", new Vec2(960, 560), new Vec2(900, 720));
        MenuKit.Text(game, panel, "title", "Settings", new Vec2(960, 840), 64, bold: true);
        var music = MenuKit.Slider(game, panel, "music", "Music", new Vec2(960, 680), 0f, 1f);
        var sound = MenuKit.Slider(game, panel, "sound", "Sound effects", new Vec2(960, 520), 0f, 1f);
        var master = MenuKit.Slider(game, panel, "master", "Master volume", new Vec2(960, 360), -40f, 0f);
        master.SetValueWithoutNotify(game.Mixer.GetFloat("Volume", out var db) ? Math.Max(db, -40f) : 0f);
        master.OnValueChanged = menu.voloumChange;

        var target = menuObject.AddComponent(new settings { music = music, sound = sound });
        music.OnValueChanged = target.MusicVoioumChange;
        sound.OnValueChanged = target.voloumChange;
        MenuKit.Button(game, panel, "back", "Back", new Vec2(960, 250), new Vec2(300, 100), 40, menu.SetmainMenu);
    }
}
