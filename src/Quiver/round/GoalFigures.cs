using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The figures the achievements count, as they stand now: what the game keeps (the statistics as they were when
/// the scene began, the progress, the stars, the shop, the gift), and on top of it the round being played.
/// Reading one allocates nothing; the stars are counted when the scene begins and again after a level is won.
/// </summary>
public sealed class GoalFigures
{
    /// <summary>Levels a page of the level select holds: a page is full when all of them have three stars.</summary>
    public const int LevelsPerPage = 20;

    private readonly PrefsStore prefs;
    private readonly StatFigures[] stored = new StatFigures[StatModes.Count];
    private int stars, fullLevels, fullPages;

    /// <summary>The round being played here, or null.</summary>
    public RoundStats? Round { get; set; }
    /// <summary>The prefs keys of the shop's items.</summary>
    public string[] ItemKeys { get; set; } = Array.Empty<string>();
    /// <summary>This round won a level without a hit, with 8 of every 10 arrows on target, a duel as player 1.</summary>
    public bool UntouchedWin, DeadeyeWin, DuelWon;

    public GoalFigures(PrefsStore prefs, GameLog? log)
    {
        this.prefs = prefs;
        foreach (var mode in StatModes.All) stored[(int)mode] = PlayerStats.Read(prefs, log, mode);
        CountStars();
    }

    /// <summary>Counts the stars again: a level was just won.</summary>
    public void CountStars()
    {
        stars = Stars.Sum(prefs, 1, Stars.Levels);
        fullLevels = Stars.FullLevels(prefs);
        fullPages = Stars.FullPages(prefs, LevelsPerPage);
    }

    public long Of(GoalFigure figure) => figure switch
    {
        GoalFigure.Kills or GoalFigure.HeadShots or GoalFigure.Shots => Total(figure),
        GoalFigure.LongestHitMetres => (long)(LongestHit() / StatFigures.UnitsPerMetre),
        GoalFigure.MinutesPlayed => (long)(SecondsPlayed() / 60.0),
        GoalFigure.ModesPlayed => ModesPlayed(),
        GoalFigure.DuelRounds => stored[(int)StatMode.Duel].Rounds + (KeptRound(StatMode.Duel) ? 1 : 0),
        GoalFigure.LevelWon => prefs.GetInt("level", 0),
        GoalFigure.Stars => stars,
        GoalFigure.FullLevels => fullLevels,
        GoalFigure.FullPages => fullPages,
        // The best is written once the score has counted up; the round's own score stands for it until then.
        GoalFigure.BestEndless => Math.Max(prefs.GetInt("bestEndless", 0), KeptRound(StatMode.Endless) ? score.instance.getScore() : 0),
        GoalFigure.ItemsOwned => ItemsOwned(),
        GoalFigure.GiftStreak => Math.Max(0, prefs.GetInt(DailyGift.StreakKey, 0)),
        GoalFigure.HeadStreak => Round is { } r && StatModes.InTotal(r.mode) ? r.LongestHeadStreak : 0,
        GoalFigure.RoundKillsEndless => RoundIn(StatMode.Endless) is { } e ? e.Round.Kills : 0,
        GoalFigure.RoundKillsSurvival => RoundIn(StatMode.Survival) is { } s ? s.Round.Kills : 0,
        GoalFigure.RoundKillsTower => RoundIn(StatMode.Tower) is { } t ? t.Round.Kills : 0,
        GoalFigure.SurvivalSeconds => RoundIn(StatMode.Survival) is { } v ? (long)v.Round.Seconds : 0,
        GoalFigure.UntouchedWin => UntouchedWin ? 1 : 0,
        GoalFigure.DeadeyeWin => DeadeyeWin ? 1 : 0,
        GoalFigure.DuelWon => DuelWon ? 1 : 0,
        _ => 0,
    };

    private RoundStats? RoundIn(StatMode mode) => Round is { } r && r.mode == mode ? r : null;

    /// <summary>The round here has ended and its figures are in the statistics now.</summary>
    private bool KeptRound(StatMode mode) => RoundIn(mode) is { Over: true };

    /// <summary>A count of the modes in the statistics' total, with the round's own.</summary>
    private long Total(GoalFigure figure)
    {
        long sum = 0;
        for (int m = 0; m < StatModes.Count; m++)
            if (StatModes.InTotal((StatMode)m)) sum += Count(stored[m], figure);
        if (Round is { } r && StatModes.InTotal(r.mode)) sum += Count(r.Round, figure);
        return sum;
    }

    private static int Count(in StatFigures f, GoalFigure figure) => figure switch
    {
        GoalFigure.Kills => f.Kills,
        GoalFigure.HeadShots => f.HeadShots,
        _ => f.Shots,
    };

    private float LongestHit()
    {
        float longest = 0f;
        for (int m = 0; m < StatModes.Count; m++)
            if (StatModes.InTotal((StatMode)m)) longest = MathF.Max(longest, stored[m].Longest);
        if (Round is { } r && StatModes.InTotal(r.mode)) longest = MathF.Max(longest, r.Round.Longest);
        return longest;
    }

    private double SecondsPlayed()
    {
        double sum = 0;
        for (int m = 0; m < StatModes.Count; m++) sum += stored[m].Seconds;
        if (Round != null) sum += Round.Round.Seconds;
        return sum;
    }

    private int ModesPlayed()
    {
        int n = 0;
        for (int m = 0; m < StatModes.Count; m++)
            if (stored[m].Rounds > 0 || KeptRound((StatMode)m)) n++;
        return n;
    }

    private int ItemsOwned()
    {
        int n = 0;
        for (int i = 0; i < ItemKeys.Length; i++) if (prefs.GetInt(ItemKeys[i], 0) == 1) n++;
        return n;
    }
}
