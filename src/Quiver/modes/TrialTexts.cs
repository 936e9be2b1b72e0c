/*
 * Turns a Trials stage, its star rule and a finished result into the sentences the player reads.
 * Wording comes from the text table through Texts; the code here picks the key and supplies the
 * numbers. Goal, Catch and StarRule read a TrialStage, while the others take bare numbers, and the
 * class keeps no state. Larger texts are built from smaller ones: StageHeading uses StageName,
 * StarRule uses Mark, and Best wraps Measure.
 */
using Quiver.Text;

namespace Quiver.Modes;

/// <summary>The words of the Trials that depend on a stage (its name, its card, its results), from the table.</summary>
internal static class TrialTexts
{
    /// <summary>
    /// Chapters other than 2 and 3 fall to the first title, so 0 or 4 also reads as chapter 1.
    /// BossName and BossTitle fall back the same way, so a new chapter needs an arm in all three.
    /// </summary>
    public static string ChapterTitle(int chapter) => chapter switch
    {
        2 => Texts.Get("trials.chapter2"),
        3 => Texts.Get("trials.chapter3"),
        _ => Texts.Get("trials.chapter1"),
    };

    /// <summary>
    /// The clamp brings any number into 1 to Count before the switch: 0 gives stage 1 and 99 gives
    /// stage 30. After it only 30 reaches the last arm, so raising Count without adding arms would
    /// show stage 30's name for the new stages.
    /// </summary>
    public static string StageName(int number) => Math.Clamp(number, 1, TrialStage.Count) switch
    {
        1 => Texts.Get("trials.stage1"),
        2 => Texts.Get("trials.stage2"),
        3 => Texts.Get("trials.stage3"),
        4 => Texts.Get("trials.stage4"),
        5 => Texts.Get("trials.stage5"),
        6 => Texts.Get("trials.stage6"),
        7 => Texts.Get("trials.stage7"),
        8 => Texts.Get("trials.stage8"),
        9 => Texts.Get("trials.stage9"),
        10 => Texts.Get("trials.stage10"),
        11 => Texts.Get("trials.stage11"),
        12 => Texts.Get("trials.stage12"),
        13 => Texts.Get("trials.stage13"),
        14 => Texts.Get("trials.stage14"),
        15 => Texts.Get("trials.stage15"),
        16 => Texts.Get("trials.stage16"),
        17 => Texts.Get("trials.stage17"),
        18 => Texts.Get("trials.stage18"),
        19 => Texts.Get("trials.stage19"),
        20 => Texts.Get("trials.stage20"),
        21 => Texts.Get("trials.stage21"),
        22 => Texts.Get("trials.stage22"),
        23 => Texts.Get("trials.stage23"),
        24 => Texts.Get("trials.stage24"),
        25 => Texts.Get("trials.stage25"),
        26 => Texts.Get("trials.stage26"),
        27 => Texts.Get("trials.stage27"),
        28 => Texts.Get("trials.stage28"),
        29 => Texts.Get("trials.stage29"),
        _ => Texts.Get("trials.stage30"),
    };

    /// <summary>"Trial 4: The Apple".</summary>
    public static string StageHeading(int number) => Texts.Format("trials.heading", ("number", number), ("name", StageName(number)));

    /// <summary>The goal, as the card states it.</summary>
    public static string Goal(TrialStage s) => s.Goal switch
    {
        TrialGoal.Survive => Texts.Format("trials.goalSurvive", ("seconds", (int)s.Seconds)),
        TrialGoal.Apple => Texts.Get("trials.goalApple"),
        TrialGoal.Targets => Texts.Format("trials.goalTargets", ("count", s.Props.Count)),
        TrialGoal.Boss => Texts.Format("trials.goalBoss", ("boss", BossName(s.Chapter))),
        _ => s.HeadShotsOnly ? Texts.Get("trials.goalHeads")
            : s.Foes.Count == 1 ? Texts.Get("trials.goalOne")
            : Texts.Format("trials.goalAll", ("count", s.Foes.Count)),
    };

    /// <summary>A second line for a goal with a catch, or none.</summary>
    public static string Catch(TrialStage s) =>
        s.HeadShotsOnly ? Texts.Get("trials.catchHeads")
        : s.Goal == TrialGoal.Apple ? Texts.Get("trials.catchApple")
        : s.Goal == TrialGoal.Survive ? Texts.Format("trials.catchSurvive", ("count", s.Keep))
        : "";

    /// <summary>The chapter's boss as a sentence names him ("the Warden").</summary>
    public static string BossName(int chapter) => chapter switch
    {
        2 => Texts.Get("trials.boss2"),
        3 => Texts.Get("trials.boss3"),
        _ => Texts.Get("trials.boss1"),
    };

    /// <summary>The boss's name over his bar.</summary>
    public static string BossTitle(int chapter) => chapter switch
    {
        2 => Texts.Get("trials.bossBar2"),
        3 => Texts.Get("trials.bossBar3"),
        _ => Texts.Get("trials.bossBar1"),
    };

    /// <summary>What a number of stars asks for, as the card lists it.</summary>
    public static string StarRule(TrialStage s, int stars) => stars switch
    {
        3 => Mark(s.Measure, s.Three),
        2 => Mark(s.Measure, s.Two),
        _ => Texts.Get("trials.starGoal"),
    };

    /// <summary>
    /// The cast drops any fraction, while TrialStars compares the mark as a float: a mark of 12.5
    /// would be listed as 12. Whole-number marks keep the card and the rating in step.
    /// </summary>
    private static string Mark(StarMeasure m, float mark) => m switch
    {
        StarMeasure.Seconds => Texts.Format("trials.starSeconds", ("seconds", (int)mark)),
        StarMeasure.Health => Texts.Format("trials.starHealth", ("health", (int)mark)),
        _ => Texts.Plural("trials.starArrows", (int)mark, ("arrows", (int)mark)),
    };

    /// <summary>A result as the end panel gives it.</summary>
    public static string Measure(StarMeasure m, float value) => m switch
    {
        StarMeasure.Seconds => Texts.Format("trials.seconds", ("seconds", (int)MathF.Ceiling(value))),
        StarMeasure.Health => Texts.Format("trials.healthLeft", ("health", (int)MathF.Max(0f, value))),
        _ => Texts.Plural("trials.arrows", (int)value, ("arrows", (int)value)),
    };

    /// <summary>
    /// Rounds as Measure does, so a best reads like the end panel: 12.2 seconds becomes 13, and
    /// 34.7 health becomes 34.
    /// </summary>
    public static string Best(StarMeasure m, float value) => Texts.Format("trials.best", ("result", Measure(m, value)));
    public static string GemsWon(int gems) => Texts.Plural("trials.gemsWon", gems, ("gems", gems));
    /// <summary>
    /// Takes the closed stage itself, as TrialTile.Refusal passes it, and names the one before: 5
    /// gives 4.
    /// </summary>
    public static string Locked(int stage) => Texts.Format("trials.locked", ("stage", stage - 1));
    /// <summary>
    /// The count goes in twice, once as the number Plural works from and once to fill the
    /// placeholder.
    /// </summary>
    public static string Left(int left) => Texts.Plural("trials.left", left, ("count", left));
    /// <summary>
    /// Raised to zero first, then rounded up: 0.2 shows 1 and -0.3 shows 0, so 0 appears only once
    /// no time remains.
    /// </summary>
    public static string SecondsLeft(float s) => Texts.Format("trials.secondsLeft", ("seconds", (int)MathF.Ceiling(MathF.Max(0f, s))));
    /// <summary>
    /// The most a chapter can hold is three stars a stage: 10 * 3 = 30, and it follows PerChapter.
    /// </summary>
    public static string ChapterStars(int stars) => Texts.Format("trials.chapterStars", ("stars", stars), ("most", TrialStage.PerChapter * 3));

    /// <summary>
    /// A property rather than a stored string, so the table is asked at each read.
    /// </summary>
    public static string Fell => Texts.Get("trials.fell");
    public static string HitHostage => Texts.Get("trials.hitHostage");
}
