#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "heathbar" is the script's name in the game
using System.Globalization;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>The player's health bar: a slider and the number beside it.</summary>
public class heathbar : Script, IHealthBar
{
    public Slider? slider;
    public TextLabel? text;

    // The number is written every frame; its text is only rebuilt when the whole number changes.
    [NonSerialized] private int shownValue;
    [NonSerialized] private string? shownText;

    /// <summary>A full bar of this size; the number shows it as it is (100 shows as 100, 99.5 as 99.5).</summary>
    public void setMaxHealth(float health)
    {
        if (slider != null)
        {
            slider.MaxValue = health;
            slider.Value = health;
        }
        if (text != null) text.Text = health.ToString(CultureInfo.InvariantCulture);
        shownText = null;
    }

    /// <summary>The bar at this health; the number is cut to whole points toward zero (99.5 shows 99).</summary>
    public void setHealth(float health)
    {
        if (slider != null) slider.Value = health;
        if (text == null) return;
        int whole = (int)health;
        if (shownText == null || whole != shownValue || !ReferenceEquals(text.Text, shownText))
        {
            shownValue = whole;
            shownText = NumberText.Of(whole);
            text.Text = shownText;
        }
    }
}
