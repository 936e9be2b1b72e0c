#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner core: what every enemy spawner keeps and does the same way, the story wave's
/// (<see cref="spondEnemy"/>) and the endless modes'. It counts the enemies alive, copies the enemy template
/// in at a spot with the health of its level, and hears of each death. Where and when the next enemy comes,
/// and how the level rises, is each mode's own.
/// </summary>
public abstract class SpawnerCore : Script, IEnemyDeaths
{
    private const int HealthPerLevel = 5;

    /// <summary>Enemies of this spawner alive now, lowered by one at each death.</summary>
    public int liveEnemys;

    /// <summary>The enemy template copied at each spawn.</summary>
    public SceneObject? enemy;

    /// <summary>The size of the story wave; in the endless modes the base of the level-up threshold.</summary>
    public int numOfEnemy = 10;

    /// <summary>The player in play; a continue re-links the spare player here.</summary>
    public SceneObject? player;

    /// <summary>Spacing between successive enemies.</summary>
    public float distance = 25f;

    /// <summary>Spawn positions, where a mode lays them out in advance.</summary>
    public Vec3[] points = Array.Empty<Vec3>();

    public float range;

    /// <summary>Enemies spawned so far.</summary>
    public int index;

    public SceneObject? panel;

    /// <summary>The enemy's health at level 0, 5 more for each level.</summary>
    public int heathAmount = 70;

    /// <summary>An enemy's death reports itself here with 1.</summary>
    public void removeEnemy(int i) => liveEnemys -= i;

    /// <summary>A copy of the enemy template at this spot, switched on; with its level's health when a level is given.</summary>
    protected SceneObject SpawnEnemy(Vec3 at, int? level)
    {
        var copy = Spawn(enemy!, at, 0f);
        if (level is int l)
        {
            var life = copy.GetComponentInChildren<enemyHealth>();
            if (life != null) life.h = heathAmount + l * HealthPerLevel;
        }
        copy.SetActive(true);
        return copy;
    }
}
