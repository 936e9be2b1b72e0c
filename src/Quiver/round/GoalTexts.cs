using Quiver.Text;

namespace Quiver.Round;

/// <summary>Every text the player's goals show (the stars, the achievements and the daily gift), from the table.</summary>
public static class GoalTexts
{
    // ---------------------------------------------------------------- stars

    public static string StarsHeading => Texts.Get("goals.starsHeading");

    /// <summary>The three rules, in the order their stars stand.</summary>
    public static string[] StarRules => starRules.Value;

    private static readonly PerLanguage<string[]> starRules = new(() =>
    [
        Texts.Get("goals.starRuleClear"),
        Texts.Get("goals.starRuleAim"),
        Texts.Get("goals.starRuleHealth"),
    ]);

    public static string StarsBest(int best) => best switch
    {
        0 => Texts.Get("goals.starsBestNone"),
        _ => Texts.Plural("goals.starsBest", best, ("stars", best)),
    };

    public static string StarsRaised(int from, int to) =>
        from == 0 ? Texts.Get("goals.starsFirst") : Texts.Format("goals.starsRaised", ("stars", to), ("before", from));

    public static string StarsGem => Texts.Get("goals.starsGem");

    /// <summary>"37 / 60" after the star on a level page.</summary>
    public static string PageStars(int stars, int most) => Texts.Format("goals.pageStars", ("stars", stars), ("most", most));
    public static string PageStarsCaption => Texts.Get("goals.pageStarsCaption");

    // ---------------------------------------------------------------- achievements

    public static string AchievementsTitle => Texts.Get("goals.achievementsTitle");
    public static string AchievementsButton => Texts.Get("menu.achievements");

    /// <summary>"+150 coins", "+1 gem", "+2 gems".</summary>
    public static string Reward(int coins, int gems)
    {
        string c = coins > 0 ? Texts.Plural("goals.rewardCoins", coins, ("coins", coins)) : "";
        string g = gems > 0 ? Texts.Plural("goals.rewardGems", gems, ("gems", gems)) : "";
        return c.Length > 0 && g.Length > 0 ? Texts.Format("goals.rewardBoth", ("coins", c), ("gems", g)) : c + g;
    }

    /// <summary>The banner's first line: what happened and what it paid.</summary>
    public static string Unlocked(Achievement a) => Texts.Format("goals.bannerUnlocked", ("reward", Reward(a.Coins, a.Gems)));

    /// <summary>"63 / 100 archers", "12 / 15 m".</summary>
    public static string Progress(long have, Achievement a)
    {
        long shown = Math.Clamp(have, 0, a.Target);
        return a.Unit.Length > 0
            ? Texts.Format("goals.progressUnit", ("have", shown), ("target", a.Target), ("unit", a.Unit))
            : Texts.Format("goals.progress", ("have", shown), ("target", a.Target));
    }

    public static string Done => Texts.Get("goals.done");

    /// <summary>"12 of 33 unlocked".</summary>
    public static string Summary(int unlocked, int all) => Texts.Format("goals.summary", ("unlocked", unlocked), ("all", all));

    /// <summary>The end panel's line: "Unlocked: Hunter  ·  Hat trick", and how many more past three.</summary>
    public static string RoundUnlocked(IReadOnlyList<int> indices)
    {
        if (indices.Count == 0) return "";
        string sep = Texts.Get("goals.listSeparator");
        int named = Math.Min(indices.Count, indices.Count > 3 ? 2 : 3);
        var names = new System.Text.StringBuilder();
        for (int i = 0; i < named; i++)
        {
            if (i > 0) names.Append(sep);
            names.Append(AchievementTable.All[indices[i]].Title);
        }
        return indices.Count > named
            ? Texts.Format("goals.roundUnlockedMore", ("names", names.ToString()), ("more", indices.Count - named))
            : Texts.Format("goals.roundUnlocked", ("names", names.ToString()));
    }

    public static string Page(int page, int pages) => Texts.Format("goals.page", ("page", page), ("pages", pages));

    // ---------------------------------------------------------------- the daily gift

    public static string GiftTitle => Texts.Get("goals.giftTitle");
    public static string GiftCollect => Texts.Get("goals.giftCollect");

    /// <summary>"Day 3 of 7 in a row".</summary>
    public static string GiftDay(int day) => Texts.Format("goals.giftDay", ("day", day), ("week", DailyGift.Week));
}
