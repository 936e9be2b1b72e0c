using Quiver.Platform;

namespace Quiver.Round;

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
    [NonSerialized] private readonly IPlayerSide?[] flying = new IPlayerSide?[Flying];
    [NonSerialized] private readonly Vec3[] launchedAt = new Vec3[Flying];
    [NonSerialized] private int nextSlot;
    [NonSerialized] private int headStreak;
    [NonSerialized] private int longestHeadStreak;
    [NonSerialized] private float healthLost;
    // Whether the round's figures go into the statistics: the Trials count their rounds for their own stars only.
    [NonSerialized] internal bool keeps = true;

    /// <summary>The round's figures so far (player 1's in the duel).</summary>
    public StatFigures Round => mine;
    /// <summary>Player 2's figures in the duel.</summary>
    public StatFigures Opponent => theirs;
    public bool Over => over;

    /// <summary>The most hits in a row on the head this round (player 1's in the duel): a hit elsewhere breaks the run.</summary>
    public int LongestHeadStreak => longestHeadStreak;

    /// <summary>
    /// The most of the archer's health gone at any moment of the round, as a share of full health (player 1's
    /// in the duel): 0 untouched, 1 once an archer fell.
    /// </summary>
    public float HealthLost => healthLost;

    /// <summary>Told of what the round counts, as it counts it (the player's goals).</summary>
    public IRoundWatcher? watcher;

    // ---------------------------------------------------------------- the hooks

    /// <summary>A player's arrow left the bow.</summary>
    public static void Loosed(IPlayerSide a) => Of(a)?.Shot(a);

    /// <summary>A player's arrow struck its target (the head when <paramref name="head"/>).</summary>
    public static void Struck(IPlayerSide a, bool head) => Of(a)?.Hit(a, head);

    /// <summary>A player's archer was struck: its health is now <paramref name="now"/> of <paramref name="full"/>.</summary>
    public static void Wounded(IPlayerSide h, float now, float full) => Of(h)?.Hurt(h, now, full);

    /// <summary>An enemy archer fell: only the player's arrows take an enemy's health.</summary>
    public static void EnemyDown(Component e) => Of(e.Game)?.Kill();

    /// <summary>A player's archer fell.</summary>
    public static void ArcherDown(IPlayerSide h) => Of(h)?.Death(h);

    /// <summary>The round is over: the end panel is up.</summary>
    public static void RoundOver(Game? game) => game?.FindFirst<RoundStats>()?.End();

    private static RoundStats? Of(IPlayerSide c) => Of(c.Game);

    private static RoundStats? Of(Game? game) => game?.FindFirst<RoundStats>();

    // ---------------------------------------------------------------- counting

    private bool IsDuelLeft(IPlayerSide a) => mode != StatMode.Duel || a.IsLeft;

    private void Shot(IPlayerSide a)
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

    private void Hit(IPlayerSide a, bool head)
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
        bool left = IsDuelLeft(a);
        ref var side = ref left ? ref mine : ref theirs;
        side.Hits++;
        if (head) side.HeadShots++;
        if (distance > side.Longest) side.Longest = distance;
        if (left)
        {
            headStreak = head ? headStreak + 1 : 0;
            if (headStreak > longestHeadStreak) longestHeadStreak = headStreak;
            watcher?.Counted(this);
        }
    }

    private bool IsMine(IPlayerSide h) => mode != StatMode.Duel || h.IsLeft;

    private void Hurt(IPlayerSide h, float now, float full)
    {
        if (over || !IsMine(h) || full <= 0) return;
        float lost = (full - now) / full;
        if (lost > healthLost) healthLost = MathF.Min(lost, 1f);
    }

    private void Kill()
    {
        if (over) return;
        mine.Kills++;
        watcher?.Counted(this);
    }

    private void Death(IPlayerSide h)
    {
        if (over) return;
        if (IsMine(h)) healthLost = 1f;
        // In the duel one side's loss is the other's kill.
        if (mode == StatMode.Duel && !h.IsLeft)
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
        if (over || Time.TimeScale <= 0f) return;
        int whole = (int)mine.Seconds;
        mine.Seconds += Time.UnscaledDeltaTime;
        // Goals of time are looked at once a second, not every frame.
        if ((int)mine.Seconds != whole) watcher?.Counted(this);
    }

    private void End()
    {
        if (over) return;
        over = true;
        ShowLines();
        Keep();
        watcher?.Ended(this);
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

/// <summary>What watches a round as it is counted: the player's goals.</summary>
public interface IRoundWatcher
{
    /// <summary>A hit, a kill or another second of play was counted.</summary>
    void Counted(RoundStats round);

    /// <summary>The round is over and kept.</summary>
    void Ended(RoundStats round);
}
