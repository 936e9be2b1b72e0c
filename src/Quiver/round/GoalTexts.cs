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
}
