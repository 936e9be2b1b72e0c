#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "endless1" is the script's name in the game
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// Endless mode one's set-up: turns its level into the spawner's level-up threshold and spacing and the
/// template's aim scatter, once at start and again, a level higher, in every frame in which the spawner
/// counts no live enemy.
/// </summary>
public class endless1 : Script
{

    /// <summary>The archer on the spawner's template.</summary>
    public enemyScript? enemy;

    public int levelNum;
    public float rangeIncrese = 0.5f;
    public SpondEnemyendless1? spondEnemy;
    public int numOfenemyIncrese = 1;
    private int numofenemy = 10;
    public float enemyDistance = 25f;
    public float distanceDecrese = 0.2f;

    protected internal override void OnSetUp() => Apply();

    protected internal override void OnFrame()
    {
        if (spondEnemy == null || spondEnemy.liveEnemys > 0) return;
        levelNum += 1;
        Apply();
    }

    private void Apply()
    {
        if (enemy != null) enemy.range = Difficulty.Scatter(rangeIncrese, levelNum);
        if (spondEnemy == null) return;
        spondEnemy.numOfEnemy = numofenemy + levelNum * numOfenemyIncrese;
        spondEnemy.distance = Difficulty.Spacing(enemyDistance, distanceDecrese, levelNum);
    }
}
