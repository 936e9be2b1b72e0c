using Quiver.Round;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// An online duel counts in this player's own statistics as a duel: the duel itself plays on a store of its
/// own (both machines must start from the same one), so when a round of it ends, or the match ends in the
/// middle of one that had begun, this side's figures go into the player's prefs, once a round. A duel the bot
/// plays keeps nothing, as at one screen.
/// </summary>
public sealed class OnlineDuelStats
{
    private RoundStats? credited;

    /// <summary>Rounds credited so far.</summary>
    public int Credited { get; private set; }

    /// <summary>Call after each frame of the online duel; <paramref name="ended"/> once the match is over.</summary>
    public void Watch(Game online, int side, PrefsStore prefs, GameLog log, bool ended = false)
    {
        if (online.Unattended) return;
        var stats = online.FindFirst<RoundStats>();
        if (stats == null || ReferenceEquals(stats, credited)) return;
        var figures = side == 1 ? stats.Round : stats.Opponent;
        bool begun = stats.Round.Shots + stats.Opponent.Shots + stats.Round.Deaths + stats.Opponent.Deaths > 0;
        if (!stats.Over && !(ended && begun)) return;
        credited = stats;
        // The round's time is counted once, on player 1's figures: it is the same round for both.
        figures.Seconds = stats.Round.Seconds;
        PlayerStats.AddRound(prefs, log, StatMode.Duel, figures);
        Credited++;
    }
}
