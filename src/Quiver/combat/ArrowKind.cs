namespace Quiver.Combat;

/// <summary>The kinds of arrow a quiver can hold, in their places on the selector (keys 1 to 4).</summary>
public enum ArrowKindId { Standard, Fire, Split, Heavy }

/// <summary>
/// One row of the arrow table: what makes a kind fly and strike its own way. The scenes hold the table; an
/// arrow carries its row. The standard row asks for nothing an arrow does not already do, so an arrow with
/// it (or with none) plays exactly as it always has.
/// </summary>
public sealed class ArrowKind
{
    public ArrowKindId Id { get; init; }
    /// <summary>The prefs key that says the kind is owned (none for the standard arrow, always owned).</summary>
    public string OwnedKey { get; init; } = "";
    public int Price { get; init; }

    /// <summary>Launch speed per unit of draw (the standard arrow's is 40).</summary>
    public float Force { get; init; } = 40f;
    /// <summary>How much of the world's gravity pulls it in flight; the preview dots fall by the same.</summary>
    public float GravityScale { get; init; } = 1f;
    public int Damage { get; init; } = 35;
    public int DamageHead { get; init; } = 70;

    /// <summary>Arrows loosed at once, fanned <see cref="SpreadDegrees"/> apart.</summary>
    public int Arrows { get; init; } = 1;
    public float SpreadDegrees { get; init; }

    /// <summary>Characters it passes through, each struck once, before it sticks in the next.</summary>
    public int Pierces { get; init; }
    /// <summary>Speed (units a second, along its flight) it gives the ragdoll of a character it brings down.</summary>
    public float Push { get; init; }

    /// <summary>Seconds of game time a struck character burns, and the damage each tick of it does.</summary>
    public float BurnSeconds { get; init; }
    public int BurnDamage { get; init; }
    public float BurnTick { get; init; } = 0.5f;

    /// <summary>The cue played as it leaves the bow, beside the bow's own "fire".</summary>
    public string LooseCue { get; init; } = "";

    public bool Burns => BurnSeconds > 0f && BurnDamage > 0;
    public bool IsStandard => Id == ArrowKindId.Standard;
}
