namespace Quiver.Modes;

/// <summary>
/// The stars of a finished stage, by its rule: none when the goal was not met; otherwise three when the
/// measure reached the stage's three-star mark, two when it reached the two-star mark, else one. Arrows and
/// seconds reach a mark by being at most it, health by being at least it.
/// </summary>
internal static class TrialStars
{
    public static int Rate(TrialStage stage, bool met, float measure) => Rate(stage.Measure, stage.Three, stage.Two, met, measure);

    public static int Rate(StarMeasure rule, float three, float two, bool met, float measure)
    {
        if (!met || float.IsNaN(measure)) return 0;
        if (Reaches(rule, measure, three)) return 3;
        if (Reaches(rule, measure, two)) return 2;
        return 1;
    }

    /// <summary>Whether a measure is at least as good as a mark.</summary>
    public static bool Reaches(StarMeasure rule, float measure, float mark) => rule == StarMeasure.Health ? measure >= mark : measure <= mark;

    /// <summary>Whether one result beats another (a new best): fewer arrows or seconds, more health.</summary>
    public static bool Better(StarMeasure rule, float measure, float than) => rule == StarMeasure.Health ? measure > than : measure < than;
}
