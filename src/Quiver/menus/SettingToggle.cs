using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>An on/off setting kept in the prefs, shown on its button's caption as "Caption: On".</summary>
public sealed class SettingToggle : Script
{
    public string key = "";
    public bool onByDefault;
    public string caption = "";
    public TextLabel? label;

    public bool On => Prefs.GetInt(key, onByDefault ? 1 : 0) != 0;

    protected internal override void OnSetUp() => Show();

    /// <summary>Bound to the button.</summary>
    public void Toggle()
    {
        Prefs.SetInt(key, On ? 0 : 1);
        Show();
    }

    private void Show()
    {
        if (label != null) label.Text = On ? Texts.Format("settings.toggleOn", ("setting", caption)) : Texts.Format("settings.toggleOff", ("setting", caption));
    }
}
