namespace Quiver.Combat;

/// <summary>The kinds of enemy archer.</summary>
public enum EnemyKindId { Archer, ShieldBearer, Heavy, Skirmisher, Boss }

/// <summary>
/// One row of the enemy table: what makes a kind fight its own way on the enemy core (the same archer, health
/// and death). The archer's row is the enemy the game always had. The scenes hold the table and build a
/// template a kind from it.
/// </summary>
internal sealed class EnemyKind
{
    public EnemyKindId Id { get; init; }
    /// <summary>Health a copy starts with where the stage does not say.</summary>
    public float Health { get; init; } = 75f;
    /// <summary>The hold before each release and the pause after it, seconds.</summary>
    public float ShotPause { get; init; } = 2f;
    /// <summary>Aim scatter (the archer's vertical offset bound).</summary>
    public float Range { get; init; } = 5f;
    /// <summary>The figure's size against an archer's.</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>A wooden shield held up in front, lowered to shoot.</summary>
    public bool Shield { get; init; }
    /// <summary>A helmet that takes the first head shot.</summary>
    public bool Helmet { get; init; }
    /// <summary>Walks toward and away from the player between shots, at this speed (units a second); 0 stands.</summary>
    public float WalkSpeed { get; init; }
    /// <summary>Arrows loosed at each release, fanned <see cref="VolleySpread"/> degrees apart.</summary>
    public int Volley { get; init; } = 1;
    public float VolleySpread { get; init; }
    /// <summary>Shows its health across the top of the screen and falls in slow motion.</summary>
    public bool IsBoss { get; init; }
}
