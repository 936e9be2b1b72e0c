#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner of endless mode two: every 2 s of game time it turns the player to face right, draws a new
/// shooting pause for the enemies, drops one enemy into a fixed field right of the origin while fewer are
/// alive than the level allows (one, two, then three), and levels up as the spawns pile up, sharpening the
/// enemies' aim.
/// </summary>
public class spondENemyEndless2 : Script
{
    private const float PassSeconds = 2f;
    private const int MaxAlive = 3;

    private static readonly WaitSeconds BetweenPasses = new(PassSeconds);

    /// <summary>Enemies of this mode alive now.</summary>
    public int liveEnemys;

    /// <summary>The enemy template copied at each spawn.</summary>
    public SceneObject? enemy;

    public int numOfEnemy = 10;

    /// <summary>The player in play; a continue re-links the spare player here.</summary>
    public SceneObject? player;

    public float distance = 25f;

    /// <summary>The spawned copies, in spawning order; the dead stay as dead entries.</summary>
    public List<SceneObject> enemys = new();

    public Vec3[] points = Array.Empty<Vec3>();
    public float range;

    /// <summary>Enemies spawned so far.</summary>
    public int index;

    public SceneObject? panel;
    private Vec3 playerPosition;

    /// <summary>The archer on the template: each pass writes its pause, each level-up its scatter.</summary>
    public enemyScript? enemyscript;

    public int levelNum = 1;
    public float rangeIncrese = 0.5f;
    public int numOfenemyIncrese = 2;
    public float enemyDistance = 25f;
    public float distanceDecrese = 0.2f;

    /// <summary>The player's walker: the mode keeps it facing right. A continue re-links it.</summary>
    public Quiver.Movement.movement? movement;

    private float startTime;

    /// <summary>The aim scatter last written to the template.</summary>
    public float rangeEnemy;

    /// <summary>The shooting pause last written to the template.</summary>
    public float frequence;

#pragma warning disable CS0169 // kept with the mode's other fields; nothing reads it
    private bool move;
#pragma warning restore CS0169

    public int heathAmount = 70;

    protected internal override void OnSetUp()
    {
        startTime = Time.Now;
        movement?.Flip();
        enemys = new List<SceneObject>(256);
        playerPosition = player.Live() ? player!.Transform.Position : Vec3.Zero;
        liveEnemys = 0;
        StartRoutine(test());
    }

    /// <summary>An enemy's death reports itself here with 1.</summary>
    public void removeEnemy(int i) => liveEnemys -= i;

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
                if (enemyscript != null) enemyscript.freqence = f;

                int cap = levelNum <= MaxAlive ? levelNum : MaxAlive;
                if (liveEnemys < cap && Time.Now > startTime + PassSeconds) Drop();
            }

            if (index > numOfEnemy + levelNum * numOfenemyIncrese)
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
        var copy = Spawn(enemy!, new Vec3(x, y, 0f), 0f);
        enemys.Add(copy);
        copy.SetActive(true);
    }
}
