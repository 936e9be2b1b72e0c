#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "endless1" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// Endless mode one's set-up, on the level set-up core (<see cref="LevelSetUp"/>): turns its level into the
/// spawner's level-up threshold and spacing and the template's aim scatter, once at start and again, a level
/// higher, in every frame in which the spawner counts no live enemy.
/// </summary>
public class endless1 : LevelSetUp
{
    public SpondEnemyendless1? spondEnemy;

    protected internal override void OnSetUp() => ApplyLevel(spondEnemy);

    protected internal override void OnFrame()
    {
        if (spondEnemy == null || spondEnemy.liveEnemys > 0) return;
        levelNum += 1;
        ApplyLevel(spondEnemy);
    }
}
