using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// A setting with a few values kept in the prefs, shown on its button as "Caption: value"; each press steps
/// to the next value, after the last back to the first.
/// </summary>
public sealed class SettingChoice : Script
{
    public string key = "";
    public string caption = "";
    public int[] values = Array.Empty<int>();
    public int defaultValue;
    public TextLabel? label;
    /// <summary>How a value reads on the button.</summary>
    public Func<int, string>? describe;
    /// <summary>Run after each change, so the change is seen at once.</summary>
    public Action? changed;

    /// <summary>The stored value, or the default when the file holds one the choice does not offer.</summary>
    public int Value
    {
        get
        {
            int v = Prefs.GetInt(key, defaultValue);
            return Array.IndexOf(values, v) >= 0 ? v : defaultValue;
        }
    }

    protected internal override void OnSetUp() => Show();

    /// <summary>Bound to the button.</summary>
    public void Next()
    {
        if (values.Length == 0) return;
        int at = Array.IndexOf(values, Value);
        Prefs.SetInt(key, values[(at + 1) % values.Length]);
        changed?.Invoke();
        Show();
    }

    private void Show()
    {
        if (label != null) label.Text = describe != null
            ? Texts.Format("settings.choice", ("setting", caption), ("value", describe(Value)))
            : Texts.Format("settings.choice", ("setting", caption), ("value", Value));
    }
}
