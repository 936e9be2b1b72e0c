using System.Globalization;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>What a story round earned: one star for each of the three rules it met.</summary>
public readonly record struct StarRules(bool Cleared, bool Accurate, bool Unhurt)
{
    public int Count => Cleared ? 1 + (Accurate ? 1 : 0) + (Unhurt ? 1 : 0) : 0;

    /// <summary>Whether rule <paramref name="i"/> (0 to 2, in the order the panel lists them) was met.</summary>
    public bool Met(int i) => i switch { 0 => Cleared, 1 => Cleared && Accurate, 2 => Cleared && Unhurt, _ => false };
}

/// <summary>
/// Stars on the story levels: a won level earns one star, and one more for each of two rules a player can
/// aim for (half the arrows on target; health never below half). The best each level earned is kept under
/// "stars1" … "stars100"; it only ever rises, and the first time a level has all three it pays a gem.
/// </summary>
public static class Stars
{
    public const int Most = 3;
    /// <summary>The levels that keep their stars, as the level select has them.</summary>
    public const int Levels = 100;
    public const int GemForAll = 1;

    /// <summary>At most this share of the archer's health may go at any moment: an enemy's body hit takes 35 of 100,
    /// so one hit is allowed, a head hit or two hits close together are not.</summary>
    public const float MostHealthLost = 0.5f;

    private static readonly string[] Keys = MakeKeys();

    /// <summary>The prefs key of a level's stars, "stars7"; null for a level past the last.</summary>
    public static string? Key(int level) => level >= 1 && level <= Levels ? Keys[level] : null;

    /// <summary>
    /// The rules a round met. Accuracy is whole arithmetic, so 50 % is met exactly (28 of 56) and 49 % never is; a
    /// round with no arrow loosed has no accuracy to meet.
    /// </summary>
    public static StarRules Judge(bool cleared, int shots, int hits, float healthLost) =>
        new(cleared, shots > 0 && 2L * hits >= shots, healthLost <= MostHealthLost);

    /// <summary>The best stars the level has earned, 0 to 3; a hand-edited value past either end reads as that end.</summary>
    public static int Stored(PrefsStore prefs, int level) =>
        Key(level) is { } key ? Math.Clamp(prefs.GetInt(key, 0), 0, Most) : 0;

    /// <summary>What keeping a round's stars did: the level's best before and after, and whether it paid the gem.</summary>
    public readonly record struct Kept(int Before, int After, bool PaidGem)
    {
        public bool Raised => After > Before;
    }

    /// <summary>
    /// Keeps a won round's stars: a better result raises the level's best, a worse one leaves it. Reaching three for
    /// the first time pays <see cref="GemForAll"/> gem in the same save as the stars, so no kill pays it twice or
    /// not at all.
    /// </summary>
    public static Kept Keep(PrefsStore prefs, int level, int earned)
    {
        int before = Stored(prefs, level);
        if (Key(level) is not { } key || earned <= before) return new Kept(before, before, false);
        int after = Math.Min(earned, Most);
        bool gem = after == Most;
        using (prefs.ChangeTogether())
        {
            prefs.SetInt(key, after);
            if (gem) colletion.addGems(GemForAll);
        }
        return new Kept(before, after, gem);
    }

    /// <summary>The stars of the levels from <paramref name="first"/> on, <paramref name="count"/> of them.</summary>
    public static int Sum(PrefsStore prefs, int first, int count)
    {
        int sum = 0;
        for (int level = first; level < first + count; level++) sum += Stored(prefs, level);
        return sum;
    }

    /// <summary>How many levels have all three stars.</summary>
    public static int FullLevels(PrefsStore prefs)
    {
        int n = 0;
        for (int level = 1; level <= Levels; level++) if (Stored(prefs, level) == Most) n++;
        return n;
    }

    /// <summary>How many pages of the level select (<paramref name="perPage"/> levels each) have three stars on every level.</summary>
    public static int FullPages(PrefsStore prefs, int perPage)
    {
        int pages = 0;
        for (int first = 1; first <= Levels; first += perPage)
        {
            bool full = true;
            for (int level = first; level < first + perPage && level <= Levels && full; level++) full = Stored(prefs, level) == Most;
            if (full) pages++;
        }
        return pages;
    }

    private static string[] MakeKeys()
    {
        var keys = new string[Levels + 1];
        for (int level = 1; level <= Levels; level++) keys[level] = "stars" + level.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
