#pragma warning disable IDE1006 // the game's own names

namespace Quiver.Combat;

/// <summary>A health bar either kind of character carries.</summary>
public interface IHealthBar
{
    void setMaxHealth(float health);
    void setHealth(float health);
}
