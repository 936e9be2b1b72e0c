#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The spawner of endless mode two. Only the count that a dying enemy lowers is here so far; the spawn
/// rhythm and the escalation come with the mode's own scene.
/// </summary>
public class spondENemyEndless2 : Script
{
    /// <summary>Enemies of this mode alive now.</summary>
    public int liveEnemys;
    public SceneObject? player;
    public Quiver.Movement.movement? movement;

    /// <summary>An enemy's death reports itself here with 1.</summary>
    public void removeEnemy(int i) => liveEnemys -= i;
}
