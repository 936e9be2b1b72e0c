using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The physics layers of the game and which of them meet.</summary>
internal static class Layers
{
    /// <summary>Ground and walls the characters stand on; arrows pass through.</summary>
    public const int Terrain = 0;
    /// <summary>Characters' standing colliders: they meet terrain only.</summary>
    public const int Bodies = 8;
    /// <summary>The player's bones: enemy arrows strike them.</summary>
    public const int PlayerBones = 9;
    /// <summary>Enemy arrows stuck in the player.</summary>
    public const int StuckInPlayer = 10;
    public const int PlayerArrows = 11;
    /// <summary>Whatever an arrow touches on this layer destroys it at once: the ground's surface, the ends of the world.</summary>
    public const int ArrowBreakers = 12;
    public const int EnemyArrows = 13;
    /// <summary>Enemies' (and practice figures') bones: the player's arrows strike them.</summary>
    public const int EnemyBones = 14;
    /// <summary>The shield's dome: it meets enemy arrows only, on a body of the arrow-breaking layer.</summary>
    public const int Shield = 15;
    /// <summary>The archers' blocking shapes: a live enemy or a practice figure stops them.</summary>
    public const int ArcherBlocks = 16;
    /// <summary>The blocking shapes of enemies standing on the ground and of practice figures: they meet the archers' only.</summary>
    public const int EnemyBlocks = 17;
    /// <summary>An enemy's blocking shape while it falls: it meets nothing, so no enemy comes down on an archer's head.</summary>
    public const int Falling = 18;
    /// <summary>A shield-bearer's shield: the player's arrows strike it and stop (on its bearer's body).</summary>
    public const int Armour = Combat.ArrowArmour.Layer;
    /// <summary>An enemy arrow that touches this layer becomes harmless.</summary>
    public const int ArrowDampers = 19;

    /// <summary>
    /// A character weighs as a person does against an arrow of one unit: a hit nudges it, it never sends
    /// it sliding away.
    /// </summary>
    public const float CharacterMass = 80f;

    /// <summary>Sets the collision table: every pair off except those that make the game.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                physics.SetLayerCollisionQuiet(a, b, false);
        physics.SetLayerCollisionQuiet(Bodies, Terrain, true);
        physics.SetLayerCollisionQuiet(Terrain, Terrain, true);
        physics.SetLayerCollisionQuiet(PlayerArrows, EnemyBones, true);
        physics.SetLayerCollisionQuiet(PlayerArrows, ArrowBreakers, true);
        physics.SetLayerCollisionQuiet(EnemyArrows, PlayerBones, true);
        physics.SetLayerCollisionQuiet(EnemyArrows, ArrowBreakers, true);
        physics.SetLayerCollisionQuiet(EnemyArrows, ArrowDampers, true);
        physics.SetLayerCollisionQuiet(Bodies, ArrowBreakers, true);
        physics.SetLayerCollisionQuiet(EnemyArrows, Shield, true);
        physics.SetLayerCollisionQuiet(ArcherBlocks, EnemyBlocks, true);
        physics.SetLayerCollisionQuiet(PlayerArrows, Armour, true);
        physics.RefreshAllFilters();
    }
}
