namespace Quiver.Round;

internal static class StatModes
{
    public const int Count = 5;

    /// <summary>Every mode, in the order the statistics screen lists them.</summary>
    public static readonly StatMode[] All = { StatMode.Story, StatMode.Endless, StatMode.Survival, StatMode.Tower, StatMode.Duel };

    /// <summary>The name a player reads, and the suffix of the mode's prefs keys.</summary>
    public static string Name(StatMode mode) => mode switch
    {
        StatMode.Story => "Story",
        StatMode.Endless => "Endless",
        StatMode.Survival => "Survival",
        StatMode.Tower => "Tower",
        StatMode.Duel => "Duel",
        _ => "Story",
    };

    /// <summary>
    /// Whether the mode's figures go into the total. The duel's arrows are two people's, only one of whom
    /// owns this copy of the game, so its figures stay in a column of their own.
    /// </summary>
    public static bool InTotal(StatMode mode) => mode != StatMode.Duel;

    public static bool IsValid(int value) => value >= 0 && value < Count;
}
