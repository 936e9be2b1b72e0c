using Quiver.Menus;
using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The keys that belong to the window, not to a game: F11 for full screen, F3 for the physics view. Full
/// screen is a borderless window over the monitor: no video mode change, quick to toggle.
/// </summary>
internal sealed class WindowKeys
{
    private bool fullScreen, storedFullScreen;

    public bool FullScreen => fullScreen;

    /// <summary>The command line's --windowed or --fullscreen, else the stored setting; they hold until the setting changes.</summary>
    public void Start(PrefsStore prefs, bool? asked)
    {
        storedFullScreen = prefs.GetInt(SettingKeys.FullScreen, 0) != 0;
        fullScreen = asked ?? storedFullScreen;
        if (fullScreen) Raylib.ToggleBorderlessWindowed();
    }

    public void Handle(Game game, SceneDrawer drawer)
    {
        // F11 and the settings screen both go through the stored setting, so the choice is kept for next time.
        if (KeyTaps.Pressed(KeyboardKey.F11)) game.Prefs.SetInt(SettingKeys.FullScreen, fullScreen ? 0 : 1);
        FollowSetting(game);
        if (KeyTaps.Pressed(KeyboardKey.F3)) drawer.ShowPhysics = !drawer.ShowPhysics;
    }

    /// <summary>A change of the stored full-screen setting (F11, the settings screen) is applied.</summary>
    private void FollowSetting(Game game)
    {
        bool stored = game.Prefs.GetInt(SettingKeys.FullScreen, 0) != 0;
        if (stored == storedFullScreen) return;
        storedFullScreen = stored;
        if (stored == fullScreen) return;
        fullScreen = stored;
        Raylib.ToggleBorderlessWindowed();
    }
}
