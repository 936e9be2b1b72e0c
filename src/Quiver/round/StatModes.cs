using Quiver.Text;

namespace Quiver.Round;

internal static class StatModes
{
    public const int Count = 5;

    /// <summary>Every mode, in the order the statistics screen lists them.</summary>
    public static readonly StatMode[] All = { StatMode.Story, StatMode.Endless, StatMode.Survival, StatMode.Tower, StatMode.Duel };

    /// <summary>The suffix of the mode's prefs keys, and of its objects' names on the statistics screen.</summary>
    public static string Name(StatMode mode) => mode switch
    {
        StatMode.Story => "Story",
        StatMode.Endless => "Endless",
        StatMode.Survival => "Survival",
        StatMode.Tower => "Tower",
        StatMode.Duel => "Duel",
        _ => "Story",
    };

    /// <summary>The name a player reads.</summary>
    public static string Caption(StatMode mode) => mode switch
    {
        StatMode.Endless => Texts.Get("stats.endless"),
        StatMode.Survival => Texts.Get("stats.survival"),
        StatMode.Tower => Texts.Get("stats.tower"),
        StatMode.Duel => Texts.Get("stats.duel"),
        _ => Texts.Get("stats.story"),
    };

    /// <summary>
    /// Whether the mode's figures go into the total. The duel's arrows are two people's, only one of whom
    /// owns this copy of the game, so its figures stay in a column of their own.
    /// </summary>
    public static bool InTotal(StatMode mode) => mode != StatMode.Duel;

    public static bool IsValid(int value) => value >= 0 && value < Count;
}
