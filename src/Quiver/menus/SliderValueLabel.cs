using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// A volume slider's value label: the loudness its knob stands for, in decibels, "Off" at the bottom. Every
/// volume slider follows one knob, so the master, the music and the effects read alike.
/// </summary>
public sealed class SliderValueLabel : Script
{
    public Slider? slider;
    public TextLabel? label;
    private float shown = float.NaN;

    protected internal override void OnFrame()
    {
        if (slider == null || label == null || slider.Value == shown) return;
        shown = slider.Value;
        label.Text = Format(VolumeCurve.KnobDb(slider.NormalizedValue));
    }

    public static string Format(float decibels)
    {
        if (decibels <= VolumeCurve.SilentDb) return Texts.Get("settings.volumeOff");
        return Texts.Format("settings.decibels", ("db", (int)MathF.Round(decibels)));
    }
}
