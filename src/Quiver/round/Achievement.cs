namespace Quiver.Round;

/// <summary>What an achievement counts. The lasting ones come from what the game keeps (the statistics, the
/// progress, the stars, the shop, the gift); the others from one round as it is played.</summary>
public enum GoalFigure
{
    // Lasting: every mode that counts toward the statistics' total, the duel left out.
    Kills,
    HeadShots,
    Shots,
    LongestHitMetres,
    MinutesPlayed,
    ModesPlayed,
    DuelRounds,
    LevelWon,
    Stars,
    FullLevels,
    FullPages,
    BestEndless,
    ItemsOwned,
    GiftStreak,

    // One round: unlocked in that round or not at all.
    HeadStreak,
    RoundKillsEndless,
    RoundKillsSurvival,
    RoundKillsTower,
    SurvivalSeconds,
    UntouchedWin,
    DeadeyeWin,
    DuelWon,
}

/// <summary>
/// One achievement: its id in the prefs, the title and the line that says how, what it counts and how much of
/// it, where it is earned (a word for the screen), and its reward.
/// </summary>
public sealed record Achievement(string Id, string Title, string How, GoalFigure Figure, int Target, string Unit, string Where, int Coins, int Gems)
{
    /// <summary>A lasting figure has progress to show: "63 / 100 archers".</summary>
    public bool HasProgress => Figure < GoalFigure.HeadStreak && Target > 1;
}
