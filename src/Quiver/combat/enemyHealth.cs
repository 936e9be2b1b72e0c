#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// An enemy's health and its stuck-arrow table, written by the player's arrows. The death sequence,
/// the health bar and the kill rewards come with the enemy's own scene.
/// </summary>
public class enemyHealth : Script
{
    public float h = 100f;

    /// <summary>Arrows stuck in the figure, so the ragdoll can carry them.</summary>
    public SceneObject?[] arrows = new SceneObject?[10];

    /// <summary>The next free slot of <see cref="arrows"/>.</summary>
    public int index;
}
