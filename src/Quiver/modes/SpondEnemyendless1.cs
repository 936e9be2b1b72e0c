#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner of endless mode one. Only the count that a dying enemy lowers is here so far; spawning and
/// the escalation come with the mode's own scene.
/// </summary>
public class SpondEnemyendless1 : Script
{
    /// <summary>Lowered by one at each enemy death.</summary>
    public int liveEnemys;
    public SceneObject? player;
}
