using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The aiming dot's switch, on the bow's preview dot: a player who turned the aiming dots off gets them
/// hidden. The bow still lays them out as ever; only their drawing is switched off, so aiming works the same
/// either way.
/// </summary>
public sealed class AimingDot : Script
{
    protected internal override void OnCreated()
    {
        if (Prefs.GetInt(SettingKeys.AimingDots, 1) != 0) return;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
    }
}
