using Quiver.Combat;

namespace Quiver.Modes;

/// <summary>
/// Every text the player reads about the arrow kinds, the enemy kinds and the Trials, in one place, so they
/// can be moved into the game's text table in one step.
/// </summary>
public static class VarietyTexts
{
    // ---------------------------------------------------------------- arrows

    /// <summary>What the shop and the selector call each kind.</summary>
    public static string ArrowTitle(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => "Fire arrow",
        ArrowKindId.Split => "Split arrow",
        ArrowKindId.Heavy => "Heavy arrow",
        _ => "Standard arrow",
    };

    /// <summary>The selector's short name for each kind.</summary>
    public static string ArrowShort(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => "Fire",
        ArrowKindId.Split => "Split",
        ArrowKindId.Heavy => "Heavy",
        _ => "Standard",
    };

    public static string ArrowBlurb(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => "sets foes alight",
        ArrowKindId.Split => "three at once",
        ArrowKindId.Heavy => "pierces, throws",
        _ => "true and far",
    };

    public const string ArrowsShelf = "Arrows", GearShelf = "Gear";
    public const string Choose = "Choose", Chosen = "In quiver";
    public const string AlwaysOwned = "Always yours";

    /// <summary>The pause panel's line and the first-play hint for the quiver.</summary>
    public const string QuiverKeys = "1 - 4: arrows";
    public const string QuiverPad = "D-pad: arrows";
    public const string QuiverHintKeys = "Keys 1 - 4 or a slot: choose your arrow";
    public const string QuiverHintPad = "D-pad left / right: choose your arrow";
}
