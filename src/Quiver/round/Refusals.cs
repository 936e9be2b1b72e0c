using System.Globalization;

namespace Quiver.Round;

/// <summary>The words of a refused press: what is missing, counted.</summary>
internal static class Refusals
{
    public static string Coins(int price) => Missing(price - coin.instance.getcoin(), "coin", "coins");

    public static string Gems(int price) => Missing(price - colletion.getGems(), "gem", "gems");

    /// <summary>What opens a locked level: the levels between the last one won and it.</summary>
    public static string Locked(int level, long won)
    {
        long first = won + 1, last = level - 1;
        return first >= last
            ? "Locked: finish level " + last.ToString(CultureInfo.InvariantCulture) + " first"
            : "Locked: finish levels " + first.ToString(CultureInfo.InvariantCulture) + " to " + last.ToString(CultureInfo.InvariantCulture) + " first";
    }

    private static string Missing(int missing, string one, string many) =>
        "Need " + missing.ToString(CultureInfo.InvariantCulture) + " more " + (missing == 1 ? one : many);
}
