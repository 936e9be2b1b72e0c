namespace Quiver.Platform;

/// <summary>
/// Whole numbers as a label shows them, in the language in use ("12,345", "12 345"), each made once:
/// counters on screen change during a fight, and a new string for every change would put the collector to
/// work mid-round (<see cref="Quiver.Text.NumberStyle.Text"/> keeps them).
/// </summary>
internal static class NumberText
{
    public static string Of(int value) => Quiver.Text.Texts.Number(value);
}
