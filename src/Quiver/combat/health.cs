#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "health" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The player archer's health and its stuck-arrow table, written by arrows that strike it. Regeneration,
/// the low-health warning and the death routine come with the player's own scene.
/// </summary>
public class health : Script
{
    public float h = 100f;

    /// <summary>Arrows stuck in the archer, so the ragdoll can carry them.</summary>
    public SceneObject?[] arrows = new SceneObject?[10];

    /// <summary>The next free slot of <see cref="arrows"/>.</summary>
    public int index;
}
