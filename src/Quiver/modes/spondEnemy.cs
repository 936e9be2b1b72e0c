#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The story level's enemy wave. Only the count that a dying enemy lowers is here so far; the wave, its
/// spawning and the level's completion come with the story level's own scene.
/// </summary>
public class spondEnemy : Script
{
    /// <summary>Enemies of the wave not yet dead.</summary>
    public int liveEnemys;

    /// <summary>An enemy's death reports itself here with 1.</summary>
    public void removeEnemy(int i) => liveEnemys -= i;
}
