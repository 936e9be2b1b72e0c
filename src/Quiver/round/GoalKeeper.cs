using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The player's goals in a scene: it watches the round's figures as they are counted, and when a story level is
/// cleared judges its stars, keeps the best of them and shows them on the win panel. A session nobody plays
/// (a replay, the bot) is shown what it earned and keeps nothing.
/// </summary>
public sealed class GoalKeeper : Script, IRoundWatcher
{
    /// <summary>The scene's round recorder, if it is a round.</summary>
    public RoundStats? stats;
    /// <summary>The win panel's stars, in the story.</summary>
    public WinStars? winStars;

    /// <summary>The stars the last cleared level earned here (tests read them).</summary>
    public StarRules? Earned { get; private set; }

    /// <summary>A story level was won: its stars are judged, kept and shown.</summary>
    public static void LevelCleared(Game? game, int level) => game?.FindFirst<GoalKeeper>()?.Cleared(level);

    protected internal override void OnCreated()
    {
        if (stats != null) stats.watcher = this;
    }

    private void Cleared(int level)
    {
        var round = stats != null ? stats.Round : default;
        var met = Stars.Judge(cleared: true, round.Shots, round.Hits, stats?.HealthLost ?? 1f);
        Earned = met;
        Stars.Kept? kept = Game is { Unattended: false } ? Stars.Keep(Prefs, level, met.Count) : null;
        winStars?.Show(met, kept);
    }

    public void Counted(RoundStats round) { }

    public void Ended(RoundStats round) { }
}
