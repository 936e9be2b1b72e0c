using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The settings screen's master slider: the value goes to the mix through the menu's own operation, and is
/// kept in the prefs so the game starts at the level the player left it.
/// </summary>
public sealed class MasterVolumeSetting : Script
{
    public mainMenu? menu;
    public Slider? slider;

    protected internal override void OnSetUp() => slider?.SetValueWithoutNotify(Stored(Prefs));

    /// <summary>Bound to the slider.</summary>
    public void Change(float decibels)
    {
        Prefs.SetFloat(SettingKeys.Master, decibels);
        menu?.voloumChange(decibels);
    }

    public static float Stored(PrefsStore prefs)
    {
        float decibels = prefs.GetFloat(SettingKeys.Master, SettingKeys.MasterDefault);
        // Math.Clamp passes NaN through; a hand-edited file must not hand it to the mix.
        return float.IsNaN(decibels) ? SettingKeys.MasterDefault : Math.Clamp(decibels, SettingKeys.MasterSilent, 0f);
    }

    /// <summary>Gives the mix the stored master volume; every scene does this as it is built.</summary>
    public static void Apply(Game game) => game.Mixer.SetFloat("Volume", Stored(game.Prefs));
}
