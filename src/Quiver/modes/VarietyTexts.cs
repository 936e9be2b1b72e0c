/*
 * Holds English wording for arrow kinds and the Trials directly in code, as constants and as small
 * methods that choose or assemble a phrase. The methods depend only on their arguments and the
 * fixed list of stage names, so they can be called in any order. Goal, Catch and StarRule read a
 * TrialStage, and numbers put into a sentence pass through N. Switches end in a default arm, so an
 * unlisted value still yields a phrase instead of an exception.
 */
using Quiver.Combat;

namespace Quiver.Modes;

/// <summary>
/// Every text the player reads about the arrow kinds, the enemy kinds and the Trials, in one place, so they
/// can be moved into the game's text table in one step.
/// </summary>
public static class VarietyTexts
{
    // ---------------------------------------------------------------- arrows

    /// <summary>What the shop and the selector call each kind.</summary>
    public static string ArrowTitle(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => "Fire arrow",
        ArrowKindId.Split => "Split arrow",
        ArrowKindId.Heavy => "Heavy arrow",
        _ => "Standard arrow",
    };

    /// <summary>The selector's short name for each kind.</summary>
    public static string ArrowShort(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => "Fire",
        ArrowKindId.Split => "Split",
        ArrowKindId.Heavy => "Heavy",
        _ => "Standard",
    };

    /// <summary>
    /// Kept to a few words without a capital or full stop, unlike ArrowTitle. Any kind not listed
    /// gets the standard arrow's words, as in ArrowTitle and ArrowShort, so a new kind needs an arm
    /// in all three.
    /// </summary>
    public static string ArrowBlurb(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => "sets foes alight",
        ArrowKindId.Split => "three at once",
        ArrowKindId.Heavy => "pierces, throws",
        _ => "true and far",
    };

    public const string ArrowsShelf = "Arrows", GearShelf = "Gear";
    public const string Choose = "Choose", Chosen = "In quiver";
    public const string AlwaysOwned = "Always yours";

    /// <summary>The pause panel's line and the first-play hint for the quiver.</summary>
    public const string QuiverKeys = "1 - 4: arrows";
    /// <summary>
    /// The gamepad wording of QuiverKeys. The controls are spelled out in the text, so changing a
    /// binding means editing this, QuiverKeys and the two hints below.
    /// </summary>
    public const string QuiverPad = "D-pad: arrows";
    public const string QuiverHintKeys = "Keys 1 - 4 or a slot: choose your arrow";
    public const string QuiverHintPad = "D-pad left / right: choose your arrow";

    // ---------------------------------------------------------------- the Trials

    public const string Trials = "Trials";
    public const string MapTitle = "The Trials";
    /// <summary>
    /// Every chapter but 2 and 3 gets the first title, so 0 or 4 also reads as chapter 1.
    /// </summary>
    public static string ChapterTitle(int chapter) => chapter switch
    {
        2 => "Chapter 2: The Iron Road",
        3 => "Chapter 3: Night Falls",
        _ => "Chapter 1: The Green March",
    };

    /// <summary>
    /// Order is meaning here: stage n sits at index n - 1. Each chapter takes two rows of five, its
    /// boss last, so stage 10 is index 9, "The Warden". Inserting or removing a name shifts every
    /// later stage.
    /// </summary>
    private static readonly string[] StageNames =
    [
        "First Blood", "Bullseye", "Three in a Row", "The Apple", "A Board in the Way",
        "High Ground", "Quick Feet", "Swinging", "Hold the Field", "The Warden",
        "Helmets", "Shield Wall", "Three Helmets", "Apple in the Leaves", "Mixed Company",
        "Targets on High", "Skirmish", "Two Heavies", "The Gauntlet", "The Iron Captain",
        "Cold Reception", "Night Targets", "Phalanx", "Hostage at Night", "Heavy Line",
        "Swarm", "Towers", "Pendulums", "Last Stand", "The Night King",
    ];

    /// <summary>
    /// Clamped to the list's own length, so the index stays in range: 0 gives "First Blood" and 99
    /// gives "The Night King".
    /// </summary>
    public static string StageName(int number) => StageNames[Math.Clamp(number, 1, StageNames.Length) - 1];

    /// <summary>
    /// Only the name is clamped, not the number shown: 4 gives "Trial 4: The Apple", but 31 would
    /// give "Trial 31: The Night King".
    /// </summary>
    public static string StageHeading(int number) => "Trial " + N(number) + ": " + StageName(number);

    /// <summary>The goal, as the card states it.</summary>
    public static string Goal(TrialStage s) => s.Goal switch
    {
        TrialGoal.Survive => "Stay alive for " + N((int)s.Seconds) + " seconds",
        TrialGoal.Apple => "Shoot the apple off his head, and miss him",
        TrialGoal.Targets => "Hit all " + N(s.Props.Count) + " targets",
        TrialGoal.Boss => "Bring down " + BossName(s.Chapter),
        _ => s.HeadShotsOnly ? "Bring them all down with head shots" : s.Foes.Count == 1 ? "Bring him down" : "Bring down all " + N(s.Foes.Count) + " foes",
    };

    /// <summary>A second line for a goal with a catch, or none.</summary>
    public static string Catch(TrialStage s) =>
        s.HeadShotsOnly ? "Only head shots harm them: an arrow elsewhere does nothing"
        : s.Goal == TrialGoal.Apple ? "Hit him and the trial is failed"
        : s.Goal == TrialGoal.Survive ? "They keep coming: " + N(s.Keep) + " at a time"
        : "";

    /// <summary>
    /// Starts in lower case because Goal places it mid-sentence: "Bring down the Warden". The same
    /// bosses name stages 10, 20 and 30 in StageNames, so rename them in both places.
    /// </summary>
    public static string BossName(int chapter) => chapter switch
    {
        2 => "the Iron Captain",
        3 => "the Night King",
        _ => "the Warden",
    };

    /// <summary>What a number of stars asks for, as the card lists it.</summary>
    public static string StarRule(TrialStage s, int stars) => stars switch
    {
        3 => Mark(s.Measure, s.Three),
        2 => Mark(s.Measure, s.Two),
        _ => "Meet the goal",
    };

    /// <summary>
    /// A mark of 1 has its own wording, since no smaller count could meet a goal by arrows; 3 gives
    /// "With 3 arrows or fewer". Fractions are dropped, though TrialStars compares the full value,
    /// so marks read exactly only when whole.
    /// </summary>
    private static string Mark(StarMeasure m, float mark) => m switch
    {
        StarMeasure.Seconds => "Within " + N((int)mark) + " seconds",
        StarMeasure.Health => "With " + N((int)mark) + " health left or more",
        _ => (int)mark == 1 ? "With 1 arrow" : "With " + N((int)mark) + " arrows or fewer",
    };

    /// <summary>A result as the end panel gives it.</summary>
    public static string Measure(StarMeasure m, float value) => m switch
    {
        StarMeasure.Seconds => N((int)MathF.Ceiling(value)) + " seconds",
        StarMeasure.Health => N((int)MathF.Max(0f, value)) + " health left",
        _ => (int)value == 1 ? "1 arrow" : N((int)value) + " arrows",
    };

    /// <summary>
    /// Lowers the title to sit inside the sentence: Fire gives "Try the fire arrow". The id is not
    /// nullable, so a caller must first check that TrialStage.Suggests has a value.
    /// </summary>
    public static string Suggestion(ArrowKindId id) => "Try the " + ArrowTitle(id).ToLowerInvariant();

    public const string Start = "Start", Cleared = "Trial cleared!", Failed = "Trial failed";
    public const string NextTrial = "Next trial", TryAgain = "Try again", Map = "Trials map", Back = "Back";
    public const string NewBest = "New best!";
    public const string TargetHit = "Hit!";
    public const string ScreenShake = "Screen shake";
    public const string Fell = "You fell", HitHostage = "You hit the hostage";
    /// <summary>
    /// Uses Measure's rounding, so 12.2 seconds reads "Best: 13 seconds".
    /// </summary>
    public static string Best(StarMeasure m, float value) => "Best: " + Measure(m, value);
    public static string GemsWon(int gems) => "+" + N(gems) + " gems";
    /// <summary>
    /// Expects the closed stage's number and names the one before it: 5 gives "clear trial 4
    /// first".
    /// </summary>
    public static string Locked(int stage) => "Locked: clear trial " + N(stage - 1) + " first";
    public static string Left(int left) => left == 1 ? "1 left" : N(left) + " left";
    /// <summary>
    /// Negative time is raised to zero, then a part second counts as a whole one: 0.2 reads "1 s to
    /// go".
    /// </summary>
    public static string SecondsLeft(float s) => N((int)MathF.Ceiling(MathF.Max(0f, s))) + " s to go";
    /// <summary>
    /// The 30 is three stars for each of a chapter's ten stages, written out here, so it does not
    /// follow TrialStage.PerChapter.
    /// </summary>
    public static string ChapterStars(int stars) => N(stars) + " of 30 stars";

    /// <summary>
    /// The invariant culture keeps number text the same whatever the device's regional settings,
    /// with no group separators: 1000 gives "1000".
    /// </summary>
    private static string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
