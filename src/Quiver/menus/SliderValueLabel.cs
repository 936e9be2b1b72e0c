using System.Globalization;
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>The slider's value label: a slider's value beside it, a percentage, or decibels with "Off" at the bottom.</summary>
public sealed class SliderValueLabel : Script
{
    public Slider? slider;
    public TextLabel? label;
    public bool decibels;
    private float shown = float.NaN;

    protected internal override void OnFrame()
    {
        if (slider == null || label == null || slider.Value == shown) return;
        shown = slider.Value;
        label.Text = Format(shown, decibels);
    }

    public static string Format(float value, bool decibels)
    {
        if (!decibels) return ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
        if (value <= SettingKeys.MasterSilent) return "Off";
        return ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture) + " dB";
    }
}
