#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner of endless mode two, an endless spawner (<see cref="EndlessSpawner"/>): every 2 s of game time
/// it turns the player to face right, draws a new shooting pause for the enemies, drops one enemy into a
/// fixed field right of the origin while fewer are alive than the level allows (one, two, then three), and
/// levels up as the spawns pile up, sharpening the enemies' aim.
/// </summary>
public class spondENemyEndless2 : EndlessSpawner
{
    private const float PassSeconds = 2f;
    private const int MaxAlive = 3;

    private static readonly WaitSeconds BetweenPasses = new(PassSeconds);

    /// <summary>The player's walker: the mode keeps it facing right. A continue re-links it.</summary>
    public Quiver.Movement.movement? movement;

    private float startTime;

    /// <summary>The aim scatter last written to the template.</summary>
    public float rangeEnemy;

    /// <summary>The shooting pause last written to the template.</summary>
    public float frequence;

    protected internal override void OnSetUp()
    {
        startTime = Time.Now;
        movement?.Flip();
        BeginRound();
        liveEnemys = 0;
        StartRoutine(test());
    }

    /// <summary>One pass every 2 s of game time, for the life of the scene; the first runs at once.</summary>
    public IEnumerator test()
    {
        while (true)
        {
            if (movement != null && movement.faceleft) movement.Flip();

            if (player.Live())
            {
                int f = Random.Range(2, 5);
                frequence = f;
                if (enemyscript != null) enemyscript.ShotPause = f;

                int cap = levelNum <= MaxAlive ? levelNum : MaxAlive;
                if (liveEnemys < cap && Time.Now > startTime + PassSeconds) Drop();
            }

            if (LevelDue)
            {
                levelNum += 1;
                rangeEnemy = Difficulty.Scatter(rangeIncrese, levelNum);
                if (enemyscript != null) enemyscript.range = rangeEnemy;
            }

            yield return BetweenPasses;
        }
    }

    private void Drop()
    {
        liveEnemys += 1;
        index += 1;
        int x = Random.Range(25, 42);
        int y = Random.Range(-12, -2);
        // Without a template the count still moves, as it would with one; there is just nothing to show.
        if (!enemy.Live()) return;
        // The health the template carries: this mode does not raise it by level.
        enemys.Add(SpawnEnemy(new Vec3(x, y, 0f), level: null));
    }
}
