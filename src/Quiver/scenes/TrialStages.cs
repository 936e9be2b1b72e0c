/*
 * Holds the Trials' stages as fixed data and answers two lookups on them. The table is built once,
 * when the class is first initialised, through two small helpers that keep a stage to one row. A
 * caller turns a stage number into its row with Of, then hands that row to PlaceOf for the
 * landscape to build. Neither lookup fails on a number outside its range: Of falls back to the
 * nearest end of the table, and PlaceOf gives the meadow for 0 and for any place it has no case
 * for. Nothing here keeps progress or changes during play.
 */
using Quiver.Combat;
using Quiver.Modes;

namespace Quiver.Scenes;

/// <summary>
/// The thirty stages of the Trials, in one table: three chapters of ten, each ending with its boss. A stage is
/// its place, its foes (where they stand, on the ground or on a tower's top), its props, its goal and the rule of
/// its stars; its name and card are in <see cref="TrialTexts"/>. The player starts at x 0 facing the field.
/// </summary>
internal static class TrialStages
{
    /// <summary>
    /// One-letter names for the foe kinds, so that a row with several foes still fits on one line.
    /// They are constants equal to the enum members, so a foe built from one is the same as a foe
    /// built from the full name.
    /// </summary>
    private const EnemyKindId A = EnemyKindId.Archer, S = EnemyKindId.ShieldBearer, H = EnemyKindId.Heavy, K = EnemyKindId.Skirmisher, B = EnemyKindId.Boss;
    /// <summary>
    /// The same shorthand for props. Target and Swing are separate kinds but serve the same goal:
    /// stage 16 mixes two still targets with a swinging one under TrialGoal.Targets.
    /// </summary>
    private const TrialPropKind Tower = TrialPropKind.Tower, Target = TrialPropKind.Target, Swing = TrialPropKind.SwingingTarget, Hostage = TrialPropKind.Hostage;

    /// <summary>
    /// A height left out means the ground, and a health left out is passed on as null rather than
    /// as a number, so the table sets health just where a stage departs from the usual. The boss
    /// rows name the argument to skip the height: F(B, 34, health: 500f) stands at x 34, height 0,
    /// with 500 health.
    /// </summary>
    private static TrialFoe F(EnemyKindId k, float x, float height = 0f, float? health = null) => new(k, x, height, health);
    /// <summary>
    /// A tower's height has to be written twice, here and on the foe that stands on it, because
    /// nothing links the two. In stage 6 F(A, 26, 6f) goes with P(Tower, 26, 6f); move one without
    /// the other and the archer no longer stands on the tower's top.
    /// </summary>
    private static TrialProp P(TrialPropKind k, float x, float height = 0f) => new(k, x, height);

    /// <summary>
    /// Order matters: Of finds a stage by its position, not by its Number, so the row numbered n
    /// must sit at index n - 1, and a row put in the middle means renumbering those after it. The
    /// star limits run in two directions. For arrows and seconds less is better, so Three is below
    /// Two (3 and 6 in stage 1); for health more is better, so Three is above Two (70 and 35 in
    /// stage 9). Survive rows also set Seconds and Keep, and the boss rows closing the chapters are
    /// the ones that set Gems.
    /// </summary>
    public static readonly IReadOnlyList<TrialStage> All =
    [
        // Chapter 1: the meadow. One new thing a stage.
        new() { Number = 1, Place = 0, Goal = TrialGoal.DownAll, Foes = [F(A, 22), F(A, 30)], Measure = StarMeasure.Arrows, Three = 3, Two = 6 },
        new() { Number = 2, Place = 0, Goal = TrialGoal.Targets, Props = [P(Target, 18, 3f), P(Target, 26, 6f), P(Target, 34, 2.5f)], Measure = StarMeasure.Arrows, Three = 3, Two = 6 },
        new() { Number = 3, Place = 0, Goal = TrialGoal.DownAll, Foes = [F(A, 20), F(A, 28), F(A, 36)], Measure = StarMeasure.Arrows, Three = 4, Two = 8 },
        new() { Number = 4, Place = 0, Goal = TrialGoal.Apple, Props = [P(Hostage, 22)], Measure = StarMeasure.Arrows, Three = 1, Two = 3 },
        new() { Number = 5, Place = 0, Goal = TrialGoal.DownAll, Foes = [F(S, 24)], Measure = StarMeasure.Arrows, Three = 4, Two = 8, Suggests = ArrowKindId.Standard },
        new() { Number = 6, Place = 0, Goal = TrialGoal.DownAll, Foes = [F(A, 26, 6f), F(A, 36, 9f)], Props = [P(Tower, 26, 6f), P(Tower, 36, 9f)], Measure = StarMeasure.Arrows, Three = 4, Two = 8 },
        new() { Number = 7, Place = 0, Goal = TrialGoal.DownAll, Foes = [F(K, 24), F(K, 34)], Measure = StarMeasure.Seconds, Three = 25, Two = 45, Suggests = ArrowKindId.Split },
        new() { Number = 8, Place = 0, Goal = TrialGoal.Targets, Props = [P(Swing, 20, 5f), P(Swing, 28, 5f), P(Swing, 36, 5f)], Measure = StarMeasure.Arrows, Three = 5, Two = 9 },
        new() { Number = 9, Place = 0, Goal = TrialGoal.Survive, Seconds = 45, Keep = 2, Foes = [F(A, 30), F(K, 36), F(A, 26)], Measure = StarMeasure.Health, Three = 70, Two = 35 },
        new() { Number = 10, Place = 0, Goal = TrialGoal.Boss, Foes = [F(A, 26), F(B, 34, health: 500f)], Measure = StarMeasure.Health, Three = 60, Two = 25, Gems = 5, Suggests = ArrowKindId.Fire },

        // Chapter 2: the autumn forest and the desert. Armour, and foes that stand together.
        new() { Number = 11, Place = 1, Goal = TrialGoal.DownAll, Foes = [F(H, 26)], Measure = StarMeasure.Arrows, Three = 4, Two = 7, Suggests = ArrowKindId.Heavy },
        new() { Number = 12, Place = 1, Goal = TrialGoal.DownAll, Foes = [F(S, 24), F(S, 27), F(S, 30)], Measure = StarMeasure.Arrows, Three = 8, Two = 14, Suggests = ArrowKindId.Standard },
        new() { Number = 13, Place = 1, Goal = TrialGoal.DownAll, HeadShotsOnly = true, Foes = [F(H, 24, health: 140f), F(H, 32, health: 140f), F(H, 40, health: 140f)], Measure = StarMeasure.Arrows, Three = 10, Two = 15 },
        new() { Number = 14, Place = 1, Goal = TrialGoal.Apple, Props = [P(Hostage, 30)], Measure = StarMeasure.Arrows, Three = 1, Two = 2 },
        new() { Number = 15, Place = 1, Goal = TrialGoal.DownAll, Foes = [F(A, 22), F(S, 30), F(K, 36)], Measure = StarMeasure.Seconds, Three = 40, Two = 70 },
        new() { Number = 16, Place = 2, Goal = TrialGoal.Targets, Props = [P(Target, 24, 8f), P(Target, 40, 5f), P(Swing, 32, 6f)], Measure = StarMeasure.Arrows, Three = 5, Two = 9 },
        new() { Number = 17, Place = 2, Goal = TrialGoal.Survive, Seconds = 50, Keep = 2, Foes = [F(K, 26), F(K, 32), F(K, 38)], Measure = StarMeasure.Health, Three = 60, Two = 30, Suggests = ArrowKindId.Split },
        new() { Number = 18, Place = 2, Goal = TrialGoal.DownAll, Foes = [F(H, 26), F(H, 29)], Measure = StarMeasure.Arrows, Three = 6, Two = 10, Suggests = ArrowKindId.Heavy },
        new() { Number = 19, Place = 2, Goal = TrialGoal.DownAll, Foes = [F(A, 24, 6f), F(S, 28), F(A, 40, 8f)], Props = [P(Tower, 24, 6f), P(Tower, 40, 8f)], Measure = StarMeasure.Seconds, Three = 45, Two = 80 },
        new() { Number = 20, Place = 2, Goal = TrialGoal.Boss, Foes = [F(H, 26, health: 150f), F(B, 36, health: 600f)], Measure = StarMeasure.Health, Three = 55, Two = 20, Gems = 8, Suggests = ArrowKindId.Heavy },

        // Chapter 3: the snowfields and the moonlit ruins. Everything at once, and in the dark.
        new() { Number = 21, Place = 3, Goal = TrialGoal.DownAll, Foes = [F(A, 22), F(A, 28), F(A, 34), F(A, 40)], Measure = StarMeasure.Arrows, Three = 6, Two = 10 },
        new() { Number = 22, Place = 4, Goal = TrialGoal.Targets, Props = [P(Target, 20, 3f), P(Swing, 27, 5f), P(Target, 34, 7f), P(Swing, 41, 5f)], Measure = StarMeasure.Arrows, Three = 6, Two = 10, Suggests = ArrowKindId.Fire },
        new() { Number = 23, Place = 3, Goal = TrialGoal.DownAll, Foes = [F(S, 24), F(S, 26.5f), F(S, 29), F(S, 31.5f)], Measure = StarMeasure.Arrows, Three = 10, Two = 16, Suggests = ArrowKindId.Fire },
        new() { Number = 24, Place = 4, Goal = TrialGoal.Apple, Props = [P(Hostage, 32)], Measure = StarMeasure.Arrows, Three = 1, Two = 3 },
        new() { Number = 25, Place = 3, Goal = TrialGoal.DownAll, HeadShotsOnly = true, Foes = [F(H, 24, health: 140f), F(H, 30, health: 140f), F(A, 36)], Measure = StarMeasure.Arrows, Three = 8, Two = 12 },
        new() { Number = 26, Place = 4, Goal = TrialGoal.Survive, Seconds = 50, Keep = 2, Foes = [F(K, 24), F(K, 30), F(K, 36), F(K, 42)], Measure = StarMeasure.Health, Three = 50, Two = 25, Suggests = ArrowKindId.Split },
        new() { Number = 27, Place = 3, Goal = TrialGoal.DownAll, Foes = [F(A, 26, 7f), F(S, 30), F(A, 38, 10f)], Props = [P(Tower, 26, 7f), P(Tower, 38, 10f)], Measure = StarMeasure.Arrows, Three = 6, Two = 11 },
        new() { Number = 28, Place = 4, Goal = TrialGoal.Targets, Props = [P(Swing, 22, 5f), P(Swing, 28, 6f), P(Swing, 34, 5f), P(Swing, 40, 6f)], Measure = StarMeasure.Arrows, Three = 6, Two = 11 },
        new() { Number = 29, Place = 4, Goal = TrialGoal.Survive, Seconds = 60, Keep = 2, Foes = [F(K, 28), F(S, 30), F(H, 34), F(A, 36)], Measure = StarMeasure.Health, Three = 50, Two = 20 },
        new() { Number = 30, Place = 4, Goal = TrialGoal.Boss, Foes = [F(K, 26), F(K, 30), F(B, 36, health: 800f)], Measure = StarMeasure.Health, Three = 50, Two = 20, Gems = 12, Suggests = ArrowKindId.Fire },
    ];

    /// <summary>
    /// Numbers count from 1 and the list from 0, hence the - 1 after the clamp. Of(14) reads index
    /// 13; Of(0) gives stage 1 and Of(31) gives stage 30, so a bad number yields a real stage
    /// instead of an exception.
    /// </summary>
    public static TrialStage Of(int number) => All[Math.Clamp(number, 1, All.Count) - 1];

    /// <summary>The place of a stage's number (0 to 4), as the landscapes have them.</summary>
    public static Landscape PlaceOf(TrialStage stage) => stage.Place switch
    {
        1 => Landscapes.AutumnForest,
        2 => Landscapes.Desert,
        3 => Landscapes.Snow,
        4 => Landscapes.Night,
        _ => Landscapes.Meadow,
    };
}
