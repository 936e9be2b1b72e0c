#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner of endless mode one, an endless spawner (<see cref="EndlessSpawner"/>): each next enemy one
/// spacing beyond the last, once the player is within 50 units of its spot; every few spawns it raises its
/// own level, which tightens the spacing, the aim scatter and the shooting pause that the template (and so
/// every later copy) carries.
/// </summary>
public class SpondEnemyendless1 : EndlessSpawner
{
    private const float SpawnReach = 50f;
    private const int MaxRise = 11;
    private const float MinFrequence = 1f;

    public float frequenceDecrese = 0.5f;

    /// <summary>x of the most recent spawn.</summary>
    public float pos;

    protected internal override void OnSetUp()
    {
        BeginRound();
        pos = playerPosition.X;
    }

    protected internal override void OnFrame()
    {
        // Signed on purpose: a player who has run past the next spot gets one enemy a frame until the
        // spots are ahead of him again.
        if (player.Live() && pos + distance - player!.Transform.Position.X < SpawnReach) SpawnNext();

        if (LevelDue) LevelUp();
    }

    private void SpawnNext()
    {
        // Without a template there is nothing to copy, and the spot waits.
        if (!enemy.Live()) return;
        int r = Random.Range(0, MaxRise + 1);
        enemys.Add(SpawnEnemy(new Vec3(pos + distance, playerPosition.Y + r, 0f), levelNum));
        index += 1;
        pos += distance;
    }

    private void LevelUp()
    {
        levelNum += 1;
        distance = Difficulty.Spacing(enemyDistance, distanceDecrese, levelNum);
        if (enemyscript == null) return;
        enemyscript.range = Difficulty.Scatter(rangeIncrese, levelNum);
        // From the pause as it stands, so the cuts add up.
        float pause = enemyscript.ShotPause - frequenceDecrese * levelNum;
        enemyscript.ShotPause = pause > MinFrequence ? pause : MinFrequence;
    }
}
