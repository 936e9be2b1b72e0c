#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner of endless mode one: each next enemy one spacing beyond the last, once the player is within
/// 50 units of its spot; every few spawns it raises its own level, which tightens the spacing, the aim
/// scatter and the shooting pause that the template (and so every later copy) carries.
/// </summary>
public class SpondEnemyendless1 : Script
{
    private const float SpawnReach = 50f;
    private const int MaxRise = 11;
    private const int HealthPerLevel = 5;
    private const float MinFrequence = 1f;

    /// <summary>Lowered by one at each enemy death; only <see cref="endless1"/> reads it.</summary>
    public int liveEnemys;

    /// <summary>The enemy template copied at each spawn.</summary>
    public SceneObject? enemy;

    /// <summary>Base of the level-up threshold.</summary>
    public int numOfEnemy = 10;

    /// <summary>The player in play; a continue re-links the spare player here.</summary>
    public SceneObject? player;

    /// <summary>Spacing between successive enemies.</summary>
    public float distance = 25f;

    /// <summary>The spawned copies, in spawning order; the dead stay as dead entries.</summary>
    public List<SceneObject> enemys = new();

    public Vec3[] points = Array.Empty<Vec3>();
    public float range;

    /// <summary>Enemies spawned so far.</summary>
    public int index;

    public SceneObject? panel;
    private Vec3 playerPosition;

    /// <summary>The archer on the template: level-ups write its scatter and pause.</summary>
    public enemyScript? enemyscript;

    public int levelNum = 1;
    public float rangeIncrese = 0.5f;
    public int numOfenemyIncrese = 2;
    public float enemyDistance = 25f;
    public float distanceDecrese = 0.2f;
    public float frequenceDecrese = 0.5f;

    /// <summary>x of the most recent spawn.</summary>
    public float pos;

    public int heathAmount = 70;

    protected internal override void OnSetUp()
    {
        // Room for a long round before the list has to grow.
        enemys = new List<SceneObject>(256);
        playerPosition = player.Live() ? player!.Transform.Position : Vec3.Zero;
        pos = playerPosition.X;
    }

    /// <summary>An enemy's death reports itself here.</summary>
    public void removeEnemy(int i) => liveEnemys -= i;

    protected internal override void OnFrame()
    {
        // Signed on purpose: a player who has run past the next spot gets one enemy a frame until the
        // spots are ahead of him again.
        if (player.Live() && pos + distance - player!.Transform.Position.X < SpawnReach) SpawnNext();

        if (index > numOfEnemy + levelNum * numOfenemyIncrese) LevelUp();
    }

    private void SpawnNext()
    {
        // Without a template there is nothing to copy, and the spot waits.
        if (!enemy.Live()) return;
        int r = Random.Range(0, MaxRise + 1);
        var copy = Spawn(enemy!, new Vec3(pos + distance, playerPosition.Y + r, 0f), 0f);
        var life = copy.GetComponentInChildren<enemyHealth>();
        if (life != null) life.h = heathAmount + levelNum * HealthPerLevel;
        enemys.Add(copy);
        copy.SetActive(true);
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
        float pause = enemyscript.freqence - frequenceDecrese * levelNum;
        enemyscript.freqence = pause > MinFrequence ? pause : MinFrequence;
    }
}
