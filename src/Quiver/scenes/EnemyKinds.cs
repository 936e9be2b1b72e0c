using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The enemy table: one row a kind, on the same archer, health and death (why each row is what it is:
/// docs/DESIGN.md, "Enemy kinds"). The archer's row is the enemy the game always had.
/// </summary>
internal static class EnemyKinds
{
    public static readonly EnemyKind Archer = new() { Id = EnemyKindId.Archer };

    /// <summary>A board in front of him from knees to crown: only while he draws, or over its top, can he be hit.</summary>
    public static readonly EnemyKind ShieldBearer = new() { Id = EnemyKindId.ShieldBearer, Health = 90f, ShotPause = 2.2f, Shield = true };

    /// <summary>Twice the archers' health and more, a helmet for the first head shot, slower to shoot.</summary>
    public static readonly EnemyKind Heavy = new() { Id = EnemyKindId.Heavy, Health = 200f, ShotPause = 3f, Range = 4f, Scale = 1.12f, Helmet = true };

    /// <summary>Light and quick: little health, shoots half again as often, and walks between shots.</summary>
    public static readonly EnemyKind Skirmisher = new() { Id = EnemyKindId.Skirmisher, Health = 45f, ShotPause = 1.3f, Range = 7f, Scale = 0.92f, WalkSpeed = 4f };

    /// <summary>Large, eight archers' health, three arrows a shot fanned wide, his bar across the top of the screen.</summary>
    public static readonly EnemyKind Boss = new() { Id = EnemyKindId.Boss, Health = 600f, ShotPause = 2.8f, Range = 3f, Scale = 1.6f, Volley = 3, VolleySpread = 8f, IsBoss = true };

    public static readonly IReadOnlyList<EnemyKind> All = [Archer, ShieldBearer, Heavy, Skirmisher, Boss];

    public static EnemyKind Of(EnemyKindId id) => All[(int)id];

    /// <summary>Each kind's colours: all of them warm against the player's blue, each its own.</summary>
    public static FigureStyle StyleOf(EnemyKindId id) => id switch
    {
        EnemyKindId.ShieldBearer => new(Palette.EnemySkin, Color.Hex("#9a5b2c"), Color.Hex("#4a2b14")),
        EnemyKindId.Heavy => new(Palette.EnemySkin, Color.Hex("#6b5660"), Color.Hex("#2f2a33")),
        EnemyKindId.Skirmisher => new(Palette.EnemySkin, Color.Hex("#d8672a"), Color.Hex("#6e2c10")),
        EnemyKindId.Boss => new(Palette.EnemySkin.Scaled(0.9f), Color.Hex("#7a2a7e"), Color.Hex("#2c1030")),
        _ => EnemyTemplate.EnemyStyle,
    };
}
