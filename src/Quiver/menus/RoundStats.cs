using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// Counts a round as it is played: the player's arrows loosed and what they struck, the kills, the deaths,
/// the time. Only play scenes carry one, so the main menu's showcase archer and the practice range count
/// nothing. When the round ends its figures go on the end panel's line and into the prefs, once; a round
/// left before its end (the pause panel's main menu or restart) is kept as it stood, if anything happened
/// in it. An unattended game (a replay, the bot) shows its line but keeps nothing.
/// The scripts of play call the static hooks; each looks up the scene's recorder and does nothing without one.
/// </summary>
public sealed class RoundStats : Script
{
    /// <summary>Arrows remembered between their launch and their hit; more than ever fly at once.</summary>
    private const int Flying = 32;

    public StatMode mode;
    /// <summary>The end panels' lines: each is given the round's line when the round ends.</summary>
    public TextLabel?[] lines = Array.Empty<TextLabel?>();
    /// <summary>In the duel, the lines for player 1 and player 2 on the result panel.</summary>
    public TextLabel? leftLine;
    public TextLabel? rightLine;

    // Side 0 is the player (player 1 in the duel), side 1 player 2.
    [NonSerialized] private StatFigures mine;
    [NonSerialized] private StatFigures theirs;
    [NonSerialized] private bool over;
    [NonSerialized] private readonly arrow?[] flying = new arrow?[Flying];
    [NonSerialized] private readonly Vec3[] launchedAt = new Vec3[Flying];
    [NonSerialized] private int nextSlot;
    // Whether the round's figures go into the statistics: the Trials count their rounds for their own stars only.
    [NonSerialized] internal bool keeps = true;

    /// <summary>The round's figures so far (player 1's in the duel).</summary>
    public StatFigures Round => mine;
    /// <summary>Player 2's figures in the duel.</summary>
    public StatFigures Opponent => theirs;
    public bool Over => over;

    // ---------------------------------------------------------------- the hooks

    /// <summary>A player's arrow left the bow.</summary>
    public static void Loosed(arrow a) => Of(a)?.Shot(a);

    /// <summary>A player's arrow struck its target (the head when <paramref name="head"/>).</summary>
    public static void Struck(arrow a, bool head) => Of(a)?.Hit(a, head);

    /// <summary>An enemy archer fell: only the player's arrows take an enemy's health.</summary>
    public static void EnemyDown(enemyHealth e) => Of(e)?.Kill();

    /// <summary>A player's archer fell.</summary>
    public static void ArcherDown(health h) => Of(h)?.Death(h);

    /// <summary>The round is over: the end panel is up.</summary>
    public static void RoundOver(Game? game) => game?.FindFirst<RoundStats>()?.End();

    private static RoundStats? Of(Component c) => c.Game?.FindFirst<RoundStats>();

    // ---------------------------------------------------------------- counting

    private bool IsDuelLeft(arrow a) => mode != StatMode.Duel || a.left;

    private void Shot(arrow a)
    {
        if (over) return;
        if (IsDuelLeft(a)) mine.Shots++;
        else theirs.Shots++;
        // Arrows are pooled: a copy may come back as a new arrow, and its old launch must not stand.
        for (int i = 0; i < Flying; i++)
            if (ReferenceEquals(flying[i], a)) flying[i] = null;
        flying[nextSlot] = a;
        launchedAt[nextSlot] = a.Transform.Position;
        nextSlot = (nextSlot + 1) % Flying;
    }

    private void Hit(arrow a, bool head)
    {
        if (over) return;
        float distance = 0f;
        for (int i = 0; i < Flying; i++)
        {
            if (!ReferenceEquals(flying[i], a)) continue;
            var d = a.Transform.Position - launchedAt[i];
            distance = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            flying[i] = null;
            break;
        }
        ref var side = ref IsDuelLeft(a) ? ref mine : ref theirs;
        side.Hits++;
        if (head) side.HeadShots++;
        if (distance > side.Longest) side.Longest = distance;
    }

    private void Kill()
    {
        if (!over) mine.Kills++;
    }

    private void Death(health h)
    {
        if (over) return;
        // In the duel one side's loss is the other's kill.
        if (mode == StatMode.Duel && !h.left)
        {
            theirs.Deaths++;
            mine.Kills++;
        }
        else
        {
            mine.Deaths++;
            if (mode == StatMode.Duel) theirs.Kills++;
        }
    }

    protected internal override void OnFrame()
    {
        // Real time, so slow motion costs the player no time played; a pause (time scale 0) is left out.
        if (!over && Time.TimeScale > 0f) mine.Seconds += Time.UnscaledDeltaTime;
    }

    private void End()
    {
        if (over) return;
        over = true;
        ShowLines();
        Keep();
    }

    protected internal override void OnDestroyed()
    {
        // Left mid-round: kept as it stood, unless nothing happened in it.
        if (over) return;
        over = true;
        if (mine.Shots + theirs.Shots + mine.Deaths + theirs.Deaths == 0) return;
        Keep();
    }

    private void ShowLines()
    {
        string line = mine.RoundLine();
        for (int i = 0; i < lines.Length; i++)
            if (lines[i] != null) lines[i]!.Text = line;
        if (leftLine != null) leftLine.Text = mine.ShortLine();
        if (rightLine != null) rightLine.Text = theirs.ShortLine();
    }

    private void Keep()
    {
        var game = Game;
        if (game == null || game.Unattended || !keeps) return;
        var round = mine;
        if (mode == StatMode.Duel)
        {
            // The duel keeps the device's figures: both players' arrows together, one round, one clock.
            round = mine.Plus(theirs);
            round.Seconds = mine.Seconds;
        }
        PlayerStats.AddRound(game.Prefs, game.Log, mode, round);
    }
}
