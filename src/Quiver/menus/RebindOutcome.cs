namespace Quiver.Menus;

/// <summary>What a rebinding did, for the controls screen to say.</summary>
public enum RebindOutcome
{
    /// <summary>The slot already held that key or button.</summary>
    Unchanged,
    /// <summary>Bound; nothing else held it.</summary>
    Bound,
    /// <summary>Another action of the same moment held it: that action took the slot's old key (or, with none, lost it).</summary>
    Swapped,
    /// <summary>The same action held it in another slot: the two slots traded.</summary>
    Moved,
    /// <summary>The key or button is kept for something else (<see cref="RebindResult.Reason"/>).</summary>
    Refused,
    Cleared,
}
