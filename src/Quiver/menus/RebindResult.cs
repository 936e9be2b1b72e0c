/*
 * Pairs a rebinding's outcome with the details that explain it.
 */
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// Only Outcome is required, so check it before reading the defaulted details.
/// </summary>
public readonly record struct RebindResult(RebindOutcome Outcome, ControlAction Other = default, Key OtherKey = Key.None,
    PadButton OtherPad = PadButton.None, string? Reason = null);
