using System.Globalization;

namespace Quiver.Platform;

/// <summary>
/// Whole numbers as text, each made once: counters on screen change during a fight, and a new string for
/// every change would put the collector to work mid-round.
/// </summary>
public static class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] table = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        // Two threads may both make the same string; either copy is right.
        return table[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
