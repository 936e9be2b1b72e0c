using System.Globalization;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The player's statistics in the prefs: one set of figures per mode (the total is added up when read, so it
/// can never disagree with the modes), and the accuracy of the last <see cref="HistoryLength"/> rounds.
/// A stored value that cannot be a figure (negative, NaN, infinite, an int kept as a float or the other way
/// round) reads as its default with a warning, and the default is written back so it warns once.
/// </summary>
internal static class PlayerStats
{
    public const int HistoryLength = 20;

    public const string RoundsKey = "rounds", ShotsKey = "shots", HitsKey = "hits", HeadShotsKey = "heads",
        KillsKey = "kills", DeathsKey = "deaths", LongestKey = "longest", PlayedKey = "played";

    /// <summary>How many rounds the history holds (int, 0 to <see cref="HistoryLength"/>).</summary>
    public const string HistoryCountKey = "recentCount";
    /// <summary>The history's accuracies, newest at 0 (float, 0 to 1).</summary>
    public const string HistoryAccuracyKey = "recentAccuracy";
    /// <summary>The history's modes, by <see cref="StatMode"/> number.</summary>
    public const string HistoryModeKey = "recentMode";

    // Made once: the keys are read by menus and at a round's end, never in a frame of play.
    private static readonly string[,] IntKeys = BuildKeys(RoundsKey, ShotsKey, HitsKey, HeadShotsKey, KillsKey, DeathsKey);
    private static readonly string[,] FloatKeys = BuildKeys(LongestKey, PlayedKey);
    private static readonly string[] AccuracyKeys = Numbered(HistoryAccuracyKey);
    private static readonly string[] ModeKeys = Numbered(HistoryModeKey);

    /// <summary>The prefs key of one figure of one mode: "shotsStory", "longestTower".</summary>
    public static string Key(string figure, StatMode mode) => figure + StatModes.Name(mode);

    public static StatFigures Read(PrefsStore prefs, GameLog? log, StatMode mode)
    {
        int m = (int)mode;
        var f = new StatFigures
        {
            Rounds = ReadCount(prefs, log, IntKeys[m, 0]),
            Shots = ReadCount(prefs, log, IntKeys[m, 1]),
            Hits = ReadCount(prefs, log, IntKeys[m, 2]),
            HeadShots = ReadCount(prefs, log, IntKeys[m, 3]),
            Kills = ReadCount(prefs, log, IntKeys[m, 4]),
            Deaths = ReadCount(prefs, log, IntKeys[m, 5]),
            Longest = ReadAmount(prefs, log, FloatKeys[m, 0]),
            Seconds = ReadAmount(prefs, log, FloatKeys[m, 1]),
        };
        // More hits than shots (or head shots than hits) is a file edited by hand: the smaller figure holds.
        if (f.Hits > f.Shots) f.Hits = Mend(prefs, log, IntKeys[m, 2], f.Hits, f.Shots, "more than the shots");
        if (f.HeadShots > f.Hits) f.HeadShots = Mend(prefs, log, IntKeys[m, 3], f.HeadShots, f.Hits, "more than the hits");
        return f;
    }

    /// <summary>Every mode that counts toward the total, added up.</summary>
    public static StatFigures Total(PrefsStore prefs, GameLog? log)
    {
        var total = new StatFigures();
        foreach (var mode in StatModes.All)
            if (StatModes.InTotal(mode)) total = total.Plus(Read(prefs, log, mode));
        return total;
    }

    public static void Write(PrefsStore prefs, StatMode mode, in StatFigures f)
    {
        int m = (int)mode;
        prefs.SetInt(IntKeys[m, 0], f.Rounds);
        prefs.SetInt(IntKeys[m, 1], f.Shots);
        prefs.SetInt(IntKeys[m, 2], f.Hits);
        prefs.SetInt(IntKeys[m, 3], f.HeadShots);
        prefs.SetInt(IntKeys[m, 4], f.Kills);
        prefs.SetInt(IntKeys[m, 5], f.Deaths);
        prefs.SetFloat(FloatKeys[m, 0], f.Longest);
        prefs.SetFloat(FloatKeys[m, 1], f.Seconds);
    }

    /// <summary>
    /// Adds a finished round to its mode's figures and, when an arrow was loosed, its accuracy to the front of
    /// the history. The store writes it all behind in one go.
    /// </summary>
    public static void AddRound(PrefsStore prefs, GameLog? log, StatMode mode, in StatFigures round)
    {
        var stored = Read(prefs, log, mode);
        var sum = stored.Plus(round);
        sum.Rounds = Balance.Add(stored.Rounds, 1);
        Write(prefs, mode, sum);
        if (round.Shots > 0) PushHistory(prefs, log, mode, round.Accuracy);
    }

    /// <summary>One round of the history: its mode and how many of its arrows struck.</summary>
    public readonly record struct Entry(StatMode Mode, float Accuracy);

    /// <summary>The history, newest first; entries that cannot be read are left out, with a warning.</summary>
    public static List<Entry> History(PrefsStore prefs, GameLog? log)
    {
        int count = ReadCount(prefs, log, HistoryCountKey);
        if (count > HistoryLength) count = Mend(prefs, log, HistoryCountKey, count, HistoryLength, $"more than the {HistoryLength} kept");
        var list = new List<Entry>(count);
        for (int i = 0; i < count; i++)
        {
            float acc = prefs.GetFloat(AccuracyKeys[i], float.NaN);
            int mode = prefs.GetInt(ModeKeys[i], -1);
            if (!(acc >= 0f && acc <= 1f) || !StatModes.IsValid(mode))
            {
                log?.Warning($"Prefs: round {i + 1} of the statistics' history ('{AccuracyKeys[i]}', '{ModeKeys[i]}') does not read as an accuracy and a mode; left out.");
                continue;
            }
            list.Add(new Entry((StatMode)mode, acc));
        }
        return list;
    }

    private static void PushHistory(PrefsStore prefs, GameLog? log, StatMode mode, float accuracy)
    {
        var old = History(prefs, log);
        int count = Math.Min(old.Count + 1, HistoryLength);
        prefs.SetFloat(AccuracyKeys[0], accuracy);
        prefs.SetInt(ModeKeys[0], (int)mode);
        for (int i = 1; i < count; i++)
        {
            prefs.SetFloat(AccuracyKeys[i], old[i - 1].Accuracy);
            prefs.SetInt(ModeKeys[i], (int)old[i - 1].Mode);
        }
        prefs.SetInt(HistoryCountKey, count);
    }

    private static int ReadCount(PrefsStore prefs, GameLog? log, string key)
    {
        if (!prefs.HasKey(key)) return 0;
        // A key the store has but not as an int reads as the sentinel; so does an int that low, which is
        // negative anyway.
        int value = prefs.GetInt(key, int.MinValue);
        if (value == int.MinValue) return Mend(prefs, log, key, "not a whole number", 0);
        if (value < 0) return Mend(prefs, log, key, value.ToString(CultureInfo.InvariantCulture), 0);
        return value;
    }

    private static float ReadAmount(PrefsStore prefs, GameLog? log, string key)
    {
        if (!prefs.HasKey(key)) return 0f;
        float value = prefs.GetFloat(key, float.NaN);
        if (float.IsNaN(value)) return MendFloat(prefs, log, key, "not a number");
        if (value < 0f || float.IsInfinity(value)) return MendFloat(prefs, log, key, value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    private static int Mend(PrefsStore prefs, GameLog? log, string key, string held, int fallback)
    {
        log?.Warning($"Prefs key '{key}' holds {held}, which no statistic can be; it reads as {fallback}.");
        prefs.SetInt(key, fallback);
        return fallback;
    }

    private static int Mend(PrefsStore prefs, GameLog? log, string key, int held, int fallback, string why)
    {
        log?.Warning($"Prefs key '{key}' holds {held}, {why}; it reads as {fallback}.");
        prefs.SetInt(key, fallback);
        return fallback;
    }

    private static float MendFloat(PrefsStore prefs, GameLog? log, string key, string held)
    {
        log?.Warning($"Prefs key '{key}' holds {held}, which no statistic can be; it reads as 0.");
        prefs.SetFloat(key, 0f);
        return 0f;
    }

    private static string[,] BuildKeys(params string[] figures)
    {
        var keys = new string[StatModes.Count, figures.Length];
        foreach (var mode in StatModes.All)
            for (int f = 0; f < figures.Length; f++) keys[(int)mode, f] = Key(figures[f], mode);
        return keys;
    }

    private static string[] Numbered(string prefix)
    {
        var keys = new string[HistoryLength];
        for (int i = 0; i < HistoryLength; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
