#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>The enemy's health bar, over its head.</summary>
public class enemyHealthBar : Script, IHealthBar
{
    public Slider? slider;

    /// <summary>A full bar of this size.</summary>
    public void setMaxHealth(float health)
    {
        if (slider == null) return;
        // The maximum first: the slider clamps its value to its range.
        slider.MaxValue = health;
        slider.Value = health;
    }

    public void setHealth(float health)
    {
        if (slider != null) slider.Value = health;
    }
}
