using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

internal sealed class CombatOptions
{
    public Target Player = Target.Archer;
    public Vec3 PlayerAt = Vec3.Zero;
    /// <summary>The player's archer sits in a wrapper as a duel archer, with a referee.</summary>
    public bool Duel;
    public bool DuelLeft = true;
    public int Wait = 2;

    public bool Enemy = true;
    public Vec3 EnemyAt = new(12, 0, 0);
    public bool EnemyFacesLeft = true;
    /// <summary>The enemy sits in a wrapper with the distance switch; without it, it stands at the root.</summary>
    public bool Wrapper = true;
    public float Distance = 30f;
    /// <summary>The enemy is built as a template for the test to spawn, as the spawners do.</summary>
    public bool EnemyAsTemplate;
    public float EnemyHealth = 100f;
    public float Freqence = 2f;
    public float Range;
    /// <summary>The three spawners and the kill counter are linked.</summary>
    public bool Links = true;
}

/// <summary>What stands in the scene as the enemy's target.</summary>
internal enum Target
{
    /// <summary>Nothing: the enemy has no one to shoot at.</summary>
    None,
    /// <summary>A bare object: something to aim at that nothing can hurt.</summary>
    Dummy,
    /// <summary>The player's archer with its health, bow, ragdoll, bar and end-of-round panels.</summary>
    Archer,
}
