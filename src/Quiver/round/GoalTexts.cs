using System.Globalization;

namespace Quiver.Round;

/// <summary>Every text the player's goals show: the stars, the achievements and the daily gift.</summary>
public static class GoalTexts
{
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    // ---------------------------------------------------------------- stars

    public const string StarsHeading = "Stars";

    /// <summary>The three rules, in the order their stars stand.</summary>
    public static readonly string[] StarRules =
    {
        "Clear the level",
        "Hit with at least\nhalf your arrows",
        "Never drop below\nhalf your health",
    };

    public static string StarsBest(int best) => best switch
    {
        0 => "Best for this level: none yet",
        1 => "Best for this level: 1 star",
        _ => "Best for this level: " + best.ToString(C) + " stars",
    };

    public static string StarsRaised(int from, int to) =>
        from == 0 ? "First stars for this level" : "New best: " + to.ToString(C) + " stars, up from " + from.ToString(C);

    public const string StarsGem = "All three stars: +1 gem";

    /// <summary>"37 / 60" after the star on a level page.</summary>
    public static string PageStars(int stars, int most) => stars.ToString(C) + " / " + most.ToString(C);
    public const string PageStarsCaption = "stars on this page";

    // ---------------------------------------------------------------- achievements

    public const string AchievementsTitle = "Achievements";
    public const string AchievementsButton = "Achievements";

    /// <summary>"+150 coins", "+1 gem", "+2 gems".</summary>
    public static string Reward(int coins, int gems)
    {
        string c = coins > 0 ? "+" + coins.ToString(C) + " coins" : "";
        string g = gems > 0 ? "+" + gems.ToString(C) + (gems == 1 ? " gem" : " gems") : "";
        return c.Length > 0 && g.Length > 0 ? c + "  " + g : c + g;
    }

    /// <summary>The banner's first line: what happened and what it paid.</summary>
    public static string Unlocked(Achievement a) => "Achievement unlocked  ·  " + Reward(a.Coins, a.Gems);

    /// <summary>"63 / 100 archers", "12 / 15 m".</summary>
    public static string Progress(long have, Achievement a)
    {
        long shown = Math.Clamp(have, 0, a.Target);
        return shown.ToString(C) + " / " + a.Target.ToString(C) + (a.Unit.Length > 0 ? " " + a.Unit : "");
    }

    public const string Done = "Unlocked";

    /// <summary>"12 of 33 unlocked".</summary>
    public static string Summary(int unlocked, int all) => unlocked.ToString(C) + " of " + all.ToString(C) + " unlocked";

    /// <summary>The end panel's line: "Unlocked: Hunter  ·  Hat trick", and how many more past three.</summary>
    public static string RoundUnlocked(IReadOnlyList<int> indices)
    {
        if (indices.Count == 0) return "";
        var sb = new System.Text.StringBuilder("Unlocked: ");
        int named = Math.Min(indices.Count, indices.Count > 3 ? 2 : 3);
        for (int i = 0; i < named; i++)
        {
            if (i > 0) sb.Append("  ·  ");
            sb.Append(AchievementTable.All[indices[i]].Title);
        }
        if (indices.Count > named) sb.Append(" and ").Append((indices.Count - named).ToString(C)).Append(" more");
        return sb.ToString();
    }

    public static string Page(int page, int pages) => "Page " + page.ToString(C) + " of " + pages.ToString(C);

    // ---------------------------------------------------------------- the daily gift

    public const string GiftTitle = "Daily gift";
    public const string GiftCollect = "Collect";

    /// <summary>"Day 3 of 7 in a row".</summary>
    public static string GiftDay(int day) => "Day " + day.ToString(C) + " of " + DailyGift.Week.ToString(C) + " in a row";
}
