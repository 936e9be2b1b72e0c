#pragma warning disable IDE1006 // the game's own names
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The endless spawner: the spawner core (<see cref="SpawnerCore"/>) for a mode without an end. It keeps
/// every copy it spawns, writes the rising difficulty onto the enemy template (and so onto every later
/// copy), and levels up as the spawns pile up.
/// </summary>
public abstract class EndlessSpawner : SpawnerCore
{
    /// <summary>The spawned copies, in spawning order; the dead stay as dead entries.</summary>
    public List<SceneObject> enemys = new();

    /// <summary>The archer on the template: the mode writes its scatter and its pause.</summary>
    public enemyScript? enemyscript;

    public int levelNum = 1;
    public float rangeIncrese = 0.5f;
    public int numOfenemyIncrese = 2;
    public float enemyDistance = 25f;
    public float distanceDecrese = 0.2f;

    /// <summary>Where the player stood when the mode began.</summary>
    protected Vec3 playerPosition;

    /// <summary>Enough spawns for the next level: the base, and two more for each level.</summary>
    protected bool LevelDue => index > numOfEnemy + levelNum * numOfenemyIncrese;

    /// <summary>The mode begins from where the player stands, with room for a long round before the list has to grow.</summary>
    protected void BeginRound()
    {
        enemys = new List<SceneObject>(256);
        playerPosition = player.Live() ? player!.Transform.Position : Vec3.Zero;
    }
}
