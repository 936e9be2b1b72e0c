using Quiver.Text;

namespace Quiver.Round;

/// <summary>The words of a refused press: what is missing, counted.</summary>
internal static class Refusals
{
    public static string Coins(int price)
    {
        int missing = price - coin.instance.getcoin();
        return Texts.Plural("refusal.coins", missing, ("count", missing));
    }

    public static string Gems(int price)
    {
        int missing = price - colletion.getGems();
        return Texts.Plural("refusal.gems", missing, ("count", missing));
    }

    /// <summary>What opens a locked level: the levels between the last one won and it.</summary>
    public static string Locked(int level, long won)
    {
        long first = won + 1, last = level - 1;
        return first >= last
            ? Texts.Format("refusal.lockedLevel", ("level", last))
            : Texts.Format("refusal.lockedLevels", ("first", first), ("last", last));
    }
}
