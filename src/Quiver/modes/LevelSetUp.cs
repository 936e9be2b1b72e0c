#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The level set-up core, under the story level's set-up (<see cref="level"/>) and endless mode one's
/// (<see cref="endless1"/>): it turns a level number into the template archer's aim scatter and its
/// spawner's enemy count and spacing.
/// </summary>
public abstract class LevelSetUp : Script
{
    /// <summary>The archer on the spawner's enemy template: the scatter written here is carried by every copy.</summary>
    public enemyScript? enemy;

    public int levelNum;
    public float rangeIncrese = 0.5f;
    public int numOfenemyIncrese = 1;
    private int numofenemy = 10;
    public float enemyDistance = 25f;
    public float distanceDecrese = 0.2f;

    /// <summary>This level's scatter on the template archer, and its enemy count (10 and one more a level) and spacing on the spawner.</summary>
    protected void ApplyLevel(SpawnerCore? spawner)
    {
        if (enemy != null) enemy.range = Difficulty.Scatter(rangeIncrese, levelNum);
        if (spawner == null) return;
        spawner.numOfEnemy = numofenemy + levelNum * numOfenemyIncrese;
        spawner.distance = Difficulty.Spacing(enemyDistance, distanceDecrese, levelNum);
    }
}
