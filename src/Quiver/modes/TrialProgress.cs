using System.Globalization;
using Quiver.Round;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// The Trials in the prefs: how far they are open (stages open one by one, each cleared opening the next),
/// each stage's best stars and best measure, and the stage the stage screen sets up.
/// </summary>
public static class TrialProgress
{
    /// <summary>The highest stage open (int, default 1).</summary>
    public const string OpenKey = "trialsOpen";
    /// <summary>The stage the stage screen sets up (int, default 1).</summary>
    public const string StageKey = "trialStage";
    /// <summary>A stage's best stars, "trialStars7" (int, 0 to 3), and its best measure, "trialBest7" (float).</summary>
    public const string StarsPrefix = "trialStars", BestPrefix = "trialBest";

    private static readonly string[] StarsKeys = Keys(StarsPrefix), BestKeys = Keys(BestPrefix);

    private static string[] Keys(string prefix)
    {
        var k = new string[TrialStage.Count + 1];
        for (int i = 1; i <= TrialStage.Count; i++) k[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return k;
    }

    public static string StarsKey(int stage) => StarsKeys[Math.Clamp(stage, 1, TrialStage.Count)];
    public static string BestKey(int stage) => BestKeys[Math.Clamp(stage, 1, TrialStage.Count)];

    /// <summary>The highest stage open: at least the first, at most the last, whatever the file says.</summary>
    public static int Open(PrefsStore prefs) => Math.Clamp(prefs.GetInt(OpenKey, 1), 1, TrialStage.Count);

    public static bool IsOpen(PrefsStore prefs, int stage) => stage >= 1 && stage <= Open(prefs);

    public static int Stars(PrefsStore prefs, int stage) => Math.Clamp(prefs.GetInt(StarsKey(stage), 0), 0, 3);

    /// <summary>The best measure kept, or null before the stage was first cleared.</summary>
    public static float? Best(PrefsStore prefs, int stage) =>
        prefs.HasKey(BestKey(stage)) && float.IsFinite(prefs.GetFloat(BestKey(stage), float.NaN)) ? prefs.GetFloat(BestKey(stage), 0f) : null;

    /// <summary>The stage to set up: the one asked for when it is open, else the highest open one.</summary>
    public static int StageToPlay(PrefsStore prefs)
    {
        int asked = prefs.GetInt(StageKey, 1);
        return IsOpen(prefs, asked) ? asked : Open(prefs);
    }

    /// <summary>What a cleared stage wrote: whether its measure was a new best, and the gems it paid.</summary>
    public readonly record struct Outcome(int Stars, bool NewBest, bool FirstClear, int Gems);

    /// <summary>
    /// Keeps a finished stage: its stars and measure where they beat the best, the next stage opened, and a
    /// first clear's gems paid. A stage not met keeps nothing.
    /// </summary>
    public static Outcome Record(PrefsStore prefs, TrialStage stage, int stars, float measure)
    {
        if (stars <= 0) return new Outcome(0, false, false, 0);
        int n = stage.Number;
        bool first = Stars(prefs, n) == 0;
        if (stars > Stars(prefs, n)) prefs.SetInt(StarsKey(n), stars);
        var best = Best(prefs, n);
        bool newBest = best == null || TrialStars.Better(stage.Measure, measure, best.Value);
        if (newBest) prefs.SetFloat(BestKey(n), measure);
        if (n < TrialStage.Count && Open(prefs) < n + 1) prefs.SetInt(OpenKey, n + 1);
        int gems = first ? stage.Gems : 0;
        if (gems > 0) colletion.addGems(gems);
        return new Outcome(stars, newBest, first, gems);
    }

    /// <summary>Stars won over the stages of a chapter (at most 30).</summary>
    public static int ChapterStars(PrefsStore prefs, int chapter)
    {
        int sum = 0;
        for (int i = 0; i < TrialStage.PerChapter; i++) sum += Stars(prefs, (chapter - 1) * TrialStage.PerChapter + i + 1);
        return sum;
    }
}
