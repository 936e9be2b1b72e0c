using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The player's goals in a scene. It watches the round's figures as they are counted and unlocks each achievement
/// the moment its figure reaches its mark (and, as the scene begins, any a figure reached before), paying its reward
/// in the same save as the unlock; the banner shows it and the end panels name what the round unlocked. When a
/// story level is cleared it judges the round's stars, keeps the best of them and shows them on the win panel.
/// A session nobody plays (a replay, the bot) is shown its stars and keeps and unlocks nothing.
/// </summary>
public sealed class GoalKeeper : Script, IRoundWatcher
{
    /// <summary>The scene's round recorder, if it is a round.</summary>
    public RoundStats? stats;
    /// <summary>The win panel's stars, in the story.</summary>
    public WinStars? winStars;
    public AchievementBanner? banner;
    /// <summary>A line on each end panel naming what the round unlocked.</summary>
    public TextLabel?[] lines = Array.Empty<TextLabel?>();
    /// <summary>The round's end menu: a reward in coins is not coins the round earned, so its count and doubling leave it out.</summary>
    public IEarnedCoins? end;
    /// <summary>The prefs keys of the shop's items.</summary>
    public string[] itemKeys = Array.Empty<string>();

    [NonSerialized] private AchievementBook? book;
    [NonSerialized] private GoalFigures? figures;
    [NonSerialized] private readonly List<int> unlockedHere = new(8);

    /// <summary>The stars the last cleared level earned here (tests read them).</summary>
    public StarRules? Earned { get; private set; }

    /// <summary>What was unlocked in this scene, in order.</summary>
    public IReadOnlyList<int> UnlockedHere => unlockedHere;

    public AchievementBook Book => Ensure().book;
    public GoalFigures Figures => Ensure().figures;

    // ---------------------------------------------------------------- the hooks

    /// <summary>A story level was won: its stars are judged, kept and shown.</summary>
    public static void LevelCleared(Game? game, int level) => game?.FindFirst<GoalKeeper>()?.Cleared(level);

    /// <summary>The duel's verdict went to player 1, the device's own.</summary>
    public static void DuelWon(Game? game)
    {
        if (game?.FindFirst<GoalKeeper>() is not { } keeper) return;
        keeper.Figures.DuelWon = true;
        keeper.Check();
    }

    /// <summary>Something outside a round changed what is kept (an item bought, a gift collected).</summary>
    public static void Changed(Game? game) => game?.FindFirst<GoalKeeper>()?.Check();

    protected internal override void OnCreated()
    {
        if (stats != null) stats.watcher = this;
    }

    // What a figure reached while nothing was watching (a round left from the pause panel, an older save) is
    // unlocked as the next scene with a keeper begins.
    protected internal override void OnSetUp() => Check();

    public void Counted(RoundStats round) => Check();

    public void Ended(RoundStats round) => Check();

    // ---------------------------------------------------------------- stars

    private void Cleared(int level)
    {
        var round = stats != null ? stats.Round : default;
        float lost = stats?.HealthLost ?? 1f;
        var met = Stars.Judge(cleared: true, round.Shots, round.Hits, lost);
        Earned = met;
        bool kept = Game is { Unattended: false };
        // A level past the last ("Next level" from 100) shows its stars and has nowhere to keep them.
        Stars.Kept? result = kept && Stars.Key(level) != null ? Stars.Keep(Prefs, level, met.Count) : null;
        winStars?.Show(met, result);
        if (!kept) return;
        var f = Figures;
        f.CountStars();
        f.UntouchedWin = lost <= 0f;
        f.DeadeyeWin = round.Shots > 0 && 10L * round.Hits >= 8L * round.Shots;
        Check();
    }

    // ---------------------------------------------------------------- achievements

    /// <summary>Unlocks every achievement whose figure has reached its mark. Allocates nothing unless one unlocks.</summary>
    public void Check()
    {
        if (Game is not { Unattended: false }) return;
        var (b, f) = Ensure();
        var all = AchievementTable.All;
        for (int i = 0; i < all.Length; i++)
            if (!b.IsUnlocked(i) && f.Of(all[i].Figure) >= all[i].Target) Unlock(i);
    }

    private void Unlock(int index)
    {
        var a = AchievementTable.All[index];
        var prefs = Prefs;
        using (prefs.ChangeTogether())
        {
            book!.Unlock(prefs, index);
            if (a.Coins > 0) coin.instance.addCoins(a.Coins);
            if (a.Gems > 0) colletion.addGems(a.Gems);
        }
        if (a.Coins > 0) end?.LeaveOut(a.Coins);
        Game!.Log.Detail($"achievement unlocked: {a.Id}");
        unlockedHere.Add(index);
        banner?.Show(index);
        if (lines.Length == 0) return;
        string line = GoalTexts.RoundUnlocked(unlockedHere);
        for (int i = 0; i < lines.Length; i++) if (lines[i] != null) lines[i]!.Text = line;
    }

    private (AchievementBook book, GoalFigures figures) Ensure()
    {
        var game = Game!;
        book ??= AchievementBook.Read(game.Prefs, game.Log);
        figures ??= new GoalFigures(game.Prefs, game.Log) { Round = stats, ItemKeys = itemKeys };
        return (book, figures);
    }
}
