using Quiver.Text;

namespace Quiver.Round;

/// <summary>The words of a refused press: what is missing, counted.</summary>
internal static class Refusals
{
    public static string Coins(int price)
    {
        int missing = price - coin.instance.getcoin();
        return missing == 1 ? Texts.Format("refusal.coinsOne", ("count", missing)) : Texts.Format("refusal.coinsMany", ("count", missing));
    }

    public static string Gems(int price)
    {
        int missing = price - colletion.getGems();
        return missing == 1 ? Texts.Format("refusal.gemsOne", ("count", missing)) : Texts.Format("refusal.gemsMany", ("count", missing));
    }

    /// <summary>What opens a locked level: the levels between the last one won and it.</summary>
    public static string Locked(int level, long won)
    {
        long first = won + 1, last = level - 1;
        return first >= last
            ? Texts.Format("refusal.lockedOne", ("level", last))
            : Texts.Format("refusal.lockedMany", ("first", first), ("last", last));
    }
}
