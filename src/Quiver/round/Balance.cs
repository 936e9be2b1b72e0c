namespace Quiver.Round;

/// <summary>
/// Arithmetic on balances and counts that stops at the ends of the range: a wallet near the top that wrapped
/// would turn a player's fortune into a debt, and be saved so.
/// </summary>
internal static class Balance
{
    public static int Add(int balance, int amount) => Clamp((long)balance + amount);

    public static int Subtract(int balance, int amount) => Clamp((long)balance - amount);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
