using Quiver.Combat;

namespace Quiver.Modes;

/// <summary>What a Trials stage asks of the player.</summary>
public enum TrialGoal
{
    /// <summary>Bring down every foe of the stage.</summary>
    DownAll,
    /// <summary>Stay alive for the stage's seconds while its foes keep coming.</summary>
    Survive,
    /// <summary>Shoot the apple off a hostage's head without hitting him.</summary>
    Apple,
    /// <summary>Hit every target of the stage.</summary>
    Targets,
    /// <summary>Bring down the chapter's boss (and whoever stands with him).</summary>
    Boss,
}

/// <summary>What the stars of a stage are counted by.</summary>
public enum StarMeasure
{
    /// <summary>Arrows loosed to meet the goal: fewer is better.</summary>
    Arrows,
    /// <summary>Seconds taken: fewer is better.</summary>
    Seconds,
    /// <summary>Health left at the end: more is better.</summary>
    Health,
}

/// <summary>What else a stage stands on its field.</summary>
public enum TrialPropKind
{
    /// <summary>A wooden tower whose top a foe stands on.</summary>
    Tower,
    /// <summary>A target board on a post.</summary>
    Target,
    /// <summary>A target swinging on a rope from a beam.</summary>
    SwingingTarget,
    /// <summary>A bound villager with an apple on his head.</summary>
    Hostage,
}

/// <summary>One foe of a stage: its kind, where it stands, and its health when the stage does not take its kind's.</summary>
public sealed record TrialFoe(EnemyKindId Kind, float X, float Height = 0f, float? Health = null);

/// <summary>One prop: where it stands and how tall it is (a tower's top, a target's centre).</summary>
public sealed record TrialProp(TrialPropKind Kind, float X, float Height);

/// <summary>
/// One stage of the Trials, as data: its place, its foes and props, its goal and the rule its stars follow
/// (<see cref="TrialStars"/>). Its name and the words on its card are in <see cref="TrialTexts"/> and the text table.
/// </summary>
public sealed class TrialStage
{
    public int Number { get; init; }
    public int Chapter => (Number - 1) / PerChapter + 1;
    /// <summary>Whether it is its chapter's last: its boss.</summary>
    public bool EndsChapter => Number % PerChapter == 0;

    /// <summary>The stages there are, and how many make a chapter.</summary>
    public const int Count = 30, PerChapter = 10, Chapters = Count / PerChapter;
    public TrialGoal Goal { get; init; }
    /// <summary>The place it is played in: 0 meadow, 1 autumn forest, 2 desert, 3 snow, 4 moonlit ruins.</summary>
    public int Place { get; init; }
    public IReadOnlyList<TrialFoe> Foes { get; init; } = Array.Empty<TrialFoe>();
    public IReadOnlyList<TrialProp> Props { get; init; } = Array.Empty<TrialProp>();
    /// <summary>A survival stage's length; for the others, none.</summary>
    public float Seconds { get; init; }
    /// <summary>A survival stage keeps this many foes on the field at once, from its foe list in turn.</summary>
    public int Keep { get; init; }
    /// <summary>An arrow that strikes a foe anywhere but the head fails the stage.</summary>
    public bool HeadShotsOnly { get; init; }
    public StarMeasure Measure { get; init; }
    /// <summary>The measure for three stars and for two (at most, or for health at least); one star is the goal met.</summary>
    public float Three { get; init; }
    public float Two { get; init; }
    /// <summary>Gems the first clear pays (a chapter's boss).</summary>
    public int Gems { get; init; }
    /// <summary>
    /// How far its foes' aim scatters (their archers' vertical offset bound) for a kind as steady as the archer;
    /// a steadier kind scatters less by as much as it does in the enemy table. By chapter unless the stage says.
    /// </summary>
    public float? Scatter { get; init; }
    public float AimScatter => Scatter ?? Chapter switch { 1 => 9.5f, 2 => 9f, _ => 8.5f };

    /// <summary>The arrow kind the card suggests, if one suits it best.</summary>
    public ArrowKindId? Suggests { get; init; }
}
