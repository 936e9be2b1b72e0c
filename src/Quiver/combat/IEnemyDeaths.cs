namespace Quiver.Combat;

/// <summary>
/// A spawner that counts its enemies down as they fall: an enemy's death reports here, so the enemy needs
/// to know nothing of the mode that spawned it.
/// </summary>
public interface IEnemyDeaths
{
    void removeEnemy(int i);
}
