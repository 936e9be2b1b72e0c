using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The daily gift: on the first day a game is started, and on each later calendar day, a gift of coins that rises
/// with each day in a row it is collected, a gem with it on the seventh; the eighth day starts the week again and
/// a missed day starts it over. The day last paid is kept ("giftDay", days since 1 January of the year 1) with the
/// days in a row ("giftStreak"). Only a day after the last one paid pays, so setting the clock back gives nothing
/// twice; a clock set far ahead pays that day once, and nothing more until the calendar has passed it, since no
/// clock here can tell a wrong date from a turned-back one.
/// </summary>
public static class DailyGift
{
    public const string DayKey = "giftDay", StreakKey = "giftStreak";
    public const int Week = 7;

    /// <summary>Coins for day 1 to 7 of a week in a row.</summary>
    public static readonly int[] Coins = { 20, 30, 40, 60, 80, 100, 150 };
    public const int GemsOnLastDay = 1;

    /// <summary>A gift due today: its day of the week in a row (1 to 7), the days in a row it makes, and what it pays.</summary>
    public readonly record struct Gift(int Day, int Streak, int Coins, int Gems);

    /// <summary>Today's gift, or null when today (or a later day, by a clock once set ahead) was already paid.</summary>
    public static Gift? Due(PrefsStore prefs, DateOnly today)
    {
        int now = today.DayNumber;
        int last = prefs.GetInt(DayKey, -1);
        // A day no calendar has (a hand edit, a float where the int was) counts as no gift paid yet.
        bool any = last >= 0 && last <= DateOnly.MaxValue.DayNumber;
        if (any && last >= now) return null;
        int before = Math.Max(0, prefs.GetInt(StreakKey, 0));
        int streak = any && last == now - 1 && before > 0 ? Balance.Add(before, 1) : 1;
        int day = (streak - 1) % Week + 1;
        return new Gift(day, streak, Coins[day - 1], day == Week ? GemsOnLastDay : 0);
    }

    /// <summary>
    /// Pays today's gift, if one is due, and records the day in the same save as the coins and gems, so a kill
    /// leaves the gift paid and recorded, or neither. Returns what it paid.
    /// </summary>
    public static Gift? Collect(PrefsStore prefs, DateOnly today)
    {
        if (Due(prefs, today) is not { } gift) return null;
        using (prefs.ChangeTogether())
        {
            prefs.SetInt(DayKey, today.DayNumber);
            prefs.SetInt(StreakKey, gift.Streak);
            coin.instance.addCoins(gift.Coins);
            if (gift.Gems > 0) colletion.addGems(gift.Gems);
        }
        return gift;
    }
}
