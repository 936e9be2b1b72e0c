using Quiver.Archery;
using Quiver.Combat;
using Quiver.Round;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// One Trials stage in play. It opens on the stage's card with the game held; "Start" lets it go. Then it puts
/// the stage's foes on the field (a survival stage keeps so many there, one after another from its list),
/// watches the goal and what fails it (the archer's fall, an arrow into the hostage; where only head shots
/// count, its foes are harmed nowhere else), and at the end rates the stars, keeps them and the best, opens
/// the next stage, and shows the end panel.
/// </summary>
public sealed class TrialRun : Script
{
    /// <summary>Game seconds between the end and its panel, and between a survival stage's arrivals.</summary>
    public const float PanelAfter = 1.5f, ArrivalGap = 1.5f;

    public TrialStage? stage;
    public IGamePause? menu;
    public health? player;
    public bowScript? bow;
    public RoundStats? stats;
    /// <summary>Each foe entry's template, by its place in the stage's list.</summary>
    public SceneObject?[] templates = Array.Empty<SceneObject?>();
    public BossBar? bossBar;
    public enemyHealth? hostage;
    public TrialTarget?[] targets = Array.Empty<TrialTarget?>();
    public SceneObject? card, winPanel, failPanel;
    public TextLabel? failReason, progress;
    public TrialEnd? end;

    public enum State { Card, Playing, Won, Failed }

    [NonSerialized] private readonly List<enemyHealth> foes = new(8);
    [NonSerialized] private State state;
    [NonSerialized] private float startedAt, endedAt, hostageHealth;
    [NonSerialized] private int nextFoe, coinsAtStart;
    [NonSerialized] private float nextArrival;
    [NonSerialized] private bool panelShown;
    [NonSerialized] private int shownProgress = -1;

    public State Now => state;
    /// <summary>Game seconds since "Start" (or to the end).</summary>
    public float Elapsed => state == State.Card ? 0f : (state == State.Playing ? Time.Now : endedAt) - startedAt;
    public IReadOnlyList<enemyHealth> Foes => foes;
    public int Stars { get; private set; }
    public float Result { get; private set; }
    public TrialProgress.Outcome Outcome { get; private set; }

    protected internal override void OnSetUp()
    {
        if (stage == null) return;
        MakeTexts();
        if (hostage != null) hostageHealth = hostage.h;
        int first = stage.Goal == TrialGoal.Survive ? Math.Min(stage.Keep, stage.Foes.Count) : stage.Foes.Count;
        for (int i = 0; i < first; i++) Arrive(i);
        nextFoe = first;
        card?.SetActive(true);
        // Nothing moves while the card is read.
        menu?.gamePause();
    }

    /// <summary>The card's "Start": the stage begins.</summary>
    public void begin()
    {
        if (state != State.Card) return;
        card?.SetActive(false);
        menu?.gameResume();
        state = State.Playing;
        startedAt = Time.Now;
        nextArrival = startedAt + ArrivalGap;
        coinsAtStart = coin.instance.getcoin();
    }

    protected internal override void OnFrame()
    {
        if (stage == null) return;
        if (state == State.Playing) Play();
        else if (state != State.Card && !panelShown && Time.Now - endedAt >= PanelAfter) ShowPanel();
        ShowProgress();
    }

    private void Play()
    {
        var s = stage!;
        if (player == null || player.h <= 0f) { Fail(TrialTexts.Fell, byDeath: true); return; }
        if (hostage != null && hostage.h < hostageHealth) { Fail(TrialTexts.HitHostage); return; }

        bool met = s.Goal switch
        {
            TrialGoal.Survive => Elapsed >= s.Seconds,
            TrialGoal.Apple or TrialGoal.Targets => AllHit(),
            _ => foes.Count > 0 && Down() == foes.Count,
        };
        if (met)
        {
            Win();
            return;
        }
        if (s.Goal == TrialGoal.Survive && Standing() < s.Keep && Time.Now >= nextArrival && s.Foes.Count > 0)
        {
            Arrive(nextFoe % s.Foes.Count);
            nextFoe++;
            nextArrival = Time.Now + ArrivalGap;
        }
    }

    /// <summary>A foe of the list at its place, with its health.</summary>
    private void Arrive(int index)
    {
        var s = stage!;
        if (index >= templates.Length || templates[index] == null) return;
        var f = s.Foes[index];
        var copy = Spawn(templates[index]!, new Vec3(f.X, f.Height + 0.05f, 0f));
        var life = copy.GetComponentInChildren<enemyHealth>();
        if (life == null) return;
        foes.Add(life);
        if (f.Health is float h) life.h = h;
        if (s.HeadShotsOnly) life.onlyHeadHurts = true;
        if (bossBar != null && f.Kind == EnemyKindId.Boss) bossBar.boss = life;
    }

    private int Down()
    {
        int n = 0;
        for (int i = 0; i < foes.Count; i++) if (!foes[i].Live() || foes[i].dead || foes[i].h <= 0f) n++;
        return n;
    }

    private int Standing() => foes.Count - Down();

    private bool AllHit()
    {
        if (targets.Length == 0) return false;
        for (int i = 0; i < targets.Length; i++) if (targets[i] != null && !targets[i]!.Hit) return false;
        return true;
    }

    private int TargetsLeft()
    {
        int n = 0;
        for (int i = 0; i < targets.Length; i++) if (targets[i] != null && !targets[i]!.Hit) n++;
        return n;
    }

    /// <summary>What the stage's measure reads now.</summary>
    private float Measure() => stage!.Measure switch
    {
        StarMeasure.Seconds => Elapsed,
        StarMeasure.Health => player != null ? MathF.Max(0f, player.h) : 0f,
        _ => stats != null ? stats.Round.Shots : 0,
    };

    private void Win()
    {
        Result = Measure();
        End(State.Won);
        Stars = TrialStars.Rate(stage!, met: true, Result);
        Outcome = TrialProgress.Record(Prefs, stage!, Stars, Result);
    }

    private void Fail(string reason, bool byDeath = false)
    {
        Result = Measure();
        End(State.Failed);
        if (failReason != null) failReason.Text = reason;
        // The archer's own fall shows the panel itself, as his death always does.
        if (byDeath) panelShown = true;
    }

    private void End(State how)
    {
        endedAt = Time.Now;
        state = how;
        if (bow != null) bow.IsOutOfPlay = true;
        // The field goes quiet: no arrow is loosed at an archer who has finished.
        for (int i = 0; i < foes.Count; i++)
        {
            var archer = foes[i].Live() ? foes[i].GetComponent<enemyScript>() : null;
            if (archer != null) archer.live = false;
        }
        RoundStats.RoundOver(Game);
    }

    private void ShowPanel()
    {
        panelShown = true;
        if (state == State.Won)
        {
            winPanel?.SetActive(true);
            end?.Show(stage!, Stars, Result, Outcome, coin.instance.getcoin() - coinsAtStart);
        }
        else failPanel?.SetActive(true);
    }

    /// <summary>The strip at the top says how far the goal is, its text made only when the count changes.</summary>
    private void ShowProgress()
    {
        if (progress == null || stage == null) return;
        bool clock = stage.Goal == TrialGoal.Survive;
        int count = clock ? (int)MathF.Ceiling(MathF.Max(0f, stage.Seconds - Elapsed))
            : stage.Goal is TrialGoal.Apple or TrialGoal.Targets ? TargetsLeft()
            : foes.Count - Down();
        if (count == shownProgress) return;
        shownProgress = count;
        progress.Text = Text(clock ? secondsTexts : leftTexts, count, clock);
    }

    // The strip's texts, made at set-up for every count the stage can show, so a frame of play makes none.
    [NonSerialized] private string[] secondsTexts = Array.Empty<string>(), leftTexts = Array.Empty<string>();

    private void MakeTexts()
    {
        var s = stage!;
        int seconds = (int)MathF.Ceiling(s.Seconds);
        secondsTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) secondsTexts[i] = TrialTexts.SecondsLeft(i);
        int most = Math.Max(s.Foes.Count, s.Props.Count) + 1;
        leftTexts = new string[most + 1];
        for (int i = 0; i <= most; i++) leftTexts[i] = TrialTexts.Left(i);
    }

    private static string Text(string[] made, int count, bool clock) =>
        count >= 0 && count < made.Length ? made[count] : clock ? TrialTexts.SecondsLeft(count) : TrialTexts.Left(count);
}
