/*
 * Plays trial stages in a headless game built from the real scenes, then checks the run's state,
 * the labels on screen and the stored prefs. A stage test takes its host from Stage, which stores
 * the chosen and the open stage before the Trial scene loads, and Begin presses the card's start
 * and returns the TrialRun in play. From there the test either sets a health field directly or
 * sends arrows with ShootAt, which builds on Loose, and steps frames until the run changes state.
 * Coins and score are reached statically and outlive a host, so they are reset around each test.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Modes;

/// <summary>The Trials in play: the map, the card, each kind of goal met and failed, and what the end writes.</summary>
[Collection("wallet")]
public sealed class TrialStageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this clears what an earlier class left in the
    /// wallet. Classes in one collection do not run in parallel, so none of them can change it
    /// midway.
    /// </summary>
    public TrialStageTests()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// Runs after a failed assertion too, so the coins and score of a played stage do not reach the
    /// next test.
    /// </summary>
    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// Returns the Trial scene two frames in with the card still up; the caller disposes the host.
    /// The prefs must be written before Start, because the scene picks its stage from them. The
    /// default of 30 keeps a late stage from being swapped for a lower one, and tests about
    /// unlocking pass their own value.
    /// </summary>
    private static HeadlessHost Stage(int stage, int open = 30)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Game.Prefs.SetInt(TrialProgress.OpenKey, open);
        host.Game.Prefs.SetInt(TrialProgress.StageKey, stage);
        host.Start(BuildIndex.Trial);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Needs the card on screen, since the click must find its start button. The frame stepped
    /// after the click lets the run pass from Card to Playing.
    /// </summary>
    private static TrialRun Begin(HeadlessHost host)
    {
        var run = host.Get<TrialRun>();
        Assert.True(host.ClickButton(TrialPanels.StartName));
        host.Step();
        Assert.Equal(TrialRun.State.Playing, run.Now);
        return run;
    }

    /// <summary>An arrow of the archer's own kind, let go at once from one point toward another.</summary>
    private static arrow Loose(HeadlessHost host, Vec3 from, Vec3 toward)
    {
        var g = host.Game;
        var start = g.CreateObject("hand");
        start.Transform.Position = from;
        var end = g.CreateObject("bow front");
        end.Transform.Position = toward;
        // The angle points from the target back to the start, half a turn from the flight: a level
        // shot from x = 7 toward x = 8.5 gives Atan2(0, -1.5), which is 180 degrees and not 0.
        float ang = MathF.Atan2(from.Y - toward.Y, from.X - toward.X) * MathUtil.Rad2Deg;
        var a = g.Spawn(host.Get<bowScript>().arrow!, from, ang).GetComponent<arrow>()!;
        // Both ends are linked before another frame is stepped, so the arrow has them when it
        // first moves.
        a.startPosition = start.Transform;
        a.endPosition = end.Transform;
        return a;
    }

    /// <summary>A level arrow at this point from 3 units in front of it; steps until it is spent.</summary>
    private static arrow ShootAt(HeadlessHost host, Vec3 at)
    {
        var a = Loose(host, at - new Vec3(3f, 0f, 0f), at - new Vec3(1.5f, 0f, 0f));
        // Ends on a hit, on the arrow's removal or after 120 frames, whichever comes first.
        // Returning therefore does not prove a hit, and a caller that depends on one asserts it.
        host.StepUntil(() => a.hit || !a.Owner.Live(), 120);
        return a;
    }

    [Fact]
    public void The_main_menu_opens_the_map_and_an_open_tile_its_stage_while_a_closed_one_only_says_what_opens_it()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.MainMenu);
        host.Step(2);
        // A first game is taught in the story: the Trials show once its first level is won.
        Assert.Null(host.Object("trials"));
        host.Game.Prefs.SetInt("level", 1);
        host.Game.Prefs.SetInt(TrialProgress.OpenKey, 3);
        // The prefs changed after the menu was built, so the scene is loaded again for the trials
        // button to appear.
        host.Game.LoadSceneNow(BuildIndex.MainMenu);
        host.Step(2);
        // Its button joins the others on the screen, every one of them whole on it.
        var buttons = new List<Button>();
        host.Game.FindAll(buttons);
        foreach (var b in buttons)
        {
            // The search can return buttons that are switched off; only those a player could press
            // have to fit on the screen.
            if (!b.IsActiveAndEnabled) continue;
            var r = host.Game.Ui.ScreenRect(b);
            Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= Camera.ScreenWidth && r.Max.Y <= Camera.ScreenHeight, $"{b.Owner.Name} at {r.Min}..{r.Max} runs off the screen");
        }
        Assert.True(host.ClickButton("trials"));
        host.Step(2);
        Assert.Equal(BuildIndex.Trials, host.Game.SceneIndex);

        // Three stages are open, so tile 4 is the first closed one. The click is accepted, but the
        // map stays and the note names stage 3 as the one to clear.
        Assert.True(host.ClickButton(TrialsMapScene.TileName(4)));
        host.Step(2);
        Assert.Equal(BuildIndex.Trials, host.Game.SceneIndex);
        Assert.Equal("Locked: clear trial 3 first", host.LabelText("trial note text"));

        Assert.True(host.ClickButton(TrialsMapScene.TileName(3)));
        host.Step(3);
        Assert.Equal(BuildIndex.Trial, host.Game.SceneIndex);
        Assert.Same(TrialStages.Of(3), host.Get<TrialRun>().stage);
    }

    /// <summary>
    /// The prefs ask for stage 7 while only 4 are open, so the run takes stage 4: a stored choice
    /// cannot skip the stages between.
    /// </summary>
    [Fact]
    public void A_stage_asked_for_before_it_is_open_is_not_started_the_highest_open_one_is()
    {
        using var host = Stage(7, open: 4);
        Assert.Same(TrialStages.Of(4), host.Get<TrialRun>().stage);
    }

    [Fact]
    public void The_card_holds_the_game_until_start_and_nobody_shoots_meanwhile()
    {
        using var host = Stage(1);
        var run = host.Get<TrialRun>();
        Assert.Equal(TrialRun.State.Card, run.Now);
        Assert.True(host.Game.FindActiveByName("trial card") != null);
        Assert.Equal(0f, host.Game.Time.TimeScale);
        // These 300 frames pass with the time scale at 0. The foes already stand behind the card,
        // so a shot enemy arrow would show that the hold had failed.
        host.Step(300);
        var shot = new List<enemyArrow>();
        host.Game.FindAll(shot);
        Assert.DoesNotContain(shot, a => a.shoot);
        Assert.Equal(2, run.Foes.Count);

        Begin(host);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.Null(host.Game.FindActiveByName("trial card"));
    }

    [Fact]
    public void Bringing_every_foe_down_clears_the_stage_rates_it_by_its_rule_writes_it_and_opens_the_next()
    {
        // Starting with stage 1 alone open makes the later step of the open stage from 1 to 2
        // visible.
        using var host = Stage(1, open: 1);
        var run = Begin(host);
        foreach (var foe in run.Foes) foe.h = 0f;
        Assert.True(host.StepUntil(() => host.Game.FindActiveByName("win panel") != null, 200));
        Assert.Equal(TrialRun.State.Won, run.Now);
        // No arrow loosed: the three-star mark is three arrows or fewer.
        Assert.Equal(3, run.Stars);
        Assert.Equal(3, host.Game.Prefs.GetInt(TrialProgress.StarsKey(1)));
        Assert.Equal(2, TrialProgress.Open(host.Game.Prefs));
        Assert.Equal("0 arrows", host.LabelText("win result"));
        Assert.True(host.Get<bowScript>().IsOutOfPlay);
        var end = host.Get<TrialEnd>();
        // The play count is read once the third star is shown and before the badge appears, so
        // exactly one further play belongs to the new best.
        Assert.True(host.StepUntil(() => end.Shown == 3, 120));
        var chime = host.Game.FindFirst<audioManage>()!.sounds.First(c => c.name == TrialEnd.NewBestCue).source!;
        int chimes = chime.PlaySerial;
        Assert.True(host.StepUntil(() => host.Game.FindActiveByName("new best") != null, 120), "the first clear is a new best and says so");
        Assert.Equal(NewBestMoment.BadgeText, host.LabelText("new best label"));
        Assert.Equal(chimes + 1, chime.PlaySerial);

        Assert.True(host.ClickButton(TrialPanels.NextName));
        host.Step(3);
        Assert.Same(TrialStages.Of(2), host.Get<TrialRun>().stage);
    }

    /// <summary>
    /// Only stage 1 is open, so a fall wrongly recorded as a clear would raise the open stage to 2.
    /// The stars key was not written and reads back as the given default, 0.
    /// </summary>
    [Fact]
    public void A_fall_fails_the_stage_and_keeps_nothing()
    {
        using var host = Stage(1, open: 1);
        var run = Begin(host);
        host.Get<health>().h = 0f;
        Assert.True(host.StepUntil(() => host.Game.FindActiveByName("final panel") != null, 400));
        Assert.Equal(TrialRun.State.Failed, run.Now);
        Assert.Equal(TrialTexts.Fell, host.LabelText("fail reason"));
        Assert.Equal(0, host.Game.Prefs.GetInt(TrialProgress.StarsKey(1), 0));
        Assert.Equal(1, TrialProgress.Open(host.Game.Prefs));
    }

    /// <summary>
    /// Each outcome needs a host of its own, because the first run ends as Won and the second has
    /// to start from Playing.
    /// </summary>
    [Fact]
    public void The_apple_clears_its_stage_in_one_arrow_and_an_arrow_in_the_hostage_fails_it()
    {
        using (var host = Stage(4))
        {
            var run = Begin(host);
            var apple = host.Object("apple")!;
            var a = ShootAt(host, apple.Transform.Position);
            Assert.True(a.hit);
            Assert.True(host.StepUntil(() => run.Now == TrialRun.State.Won, 60));
            Assert.True(apple.GetComponent<TrialTarget>()!.Hit);
        }
        using (var host = Stage(4))
        {
            var run = Begin(host);
            var chest = host.Object("hostage")!.FindDescendant("bone_13")!;
            // The arrow itself is not checked here; the Failed state and the reason on the panel
            // show what it struck.
            ShootAt(host, chest.Transform.Position);
            Assert.True(host.StepUntil(() => run.Now == TrialRun.State.Failed, 60));
            Assert.True(host.StepUntil(() => host.Game.FindActiveByName("final panel") != null, 200));
            Assert.Equal(TrialTexts.HitHostage, host.LabelText("fail reason"));
        }
    }

    /// <summary>
    /// The order of shots matters: the body shot leaves the health full, the first head shot only
    /// removes the helmet, and the second takes 70. Each shot reads the bone's position again,
    /// since the foe may have moved while the last arrow flew.
    /// </summary>
    [Fact]
    public void Where_only_head_shots_count_a_body_shot_or_a_fire_does_no_harm_and_the_head_still_does()
    {
        using var host = Stage(13);
        var run = Begin(host);
        var heavy = run.Foes[0];
        float full = heavy.h;
        var body = ShootAt(host, heavy.Owner.FindDescendant("bone_2")!.Transform.Position);
        Assert.True(body.hit);
        Assert.Equal(full, heavy.h);
        Assert.Equal("0", body.damageTxt!.GetComponent<TextLabel>()!.Text);

        // The helmet takes the first head shot, the next one hurts.
        ShootAt(host, heavy.Owner.FindDescendant("bone_8")!.Transform.Position);
        Assert.False(heavy.GetComponent<Helmet>()!.IsOn);
        Assert.Equal(full, heavy.h);
        ShootAt(host, heavy.Owner.FindDescendant("bone_8")!.Transform.Position);
        Assert.Equal(full - 70f, heavy.h);
        Assert.Equal(TrialRun.State.Playing, run.Now);
    }

    [Fact]
    public void Every_target_hit_clears_a_targets_stage_and_the_arrows_it_took_rate_it()
    {
        using var host = Stage(2);
        var run = Begin(host);
        // The list is fixed before the first shot, leaving out templates and objects not in play.
        // Asserting Playing ahead of each arrow then proves that one or two hits do not clear the
        // stage.
        var targets = host.Game.Objects.Where(o => o.Name == "target" && o.InPlay && !o.isTemplate).ToList();
        Assert.Equal(3, targets.Count);
        foreach (var t in targets)
        {
            Assert.Equal(TrialRun.State.Playing, run.Now);
            Assert.True(ShootAt(host, t.Transform.Position).hit);
        }
        Assert.True(host.StepUntil(() => run.Now == TrialRun.State.Won, 60));
        // Three arrows, all of them at the figure a person would have fired: the three-star mark.
        Assert.Equal(3f, run.Result);
        Assert.Equal(3, run.Stars);
    }

    [Fact]
    public void A_survival_stage_keeps_its_foes_coming_and_is_cleared_by_staying_alive_rated_by_the_health_left()
    {
        using var host = Stage(9);
        var run = Begin(host);
        var stage = run.stage!;
        Assert.Equal(stage.Keep, run.Foes.Count);
        // The fallen foe stays in Foes, so its replacement brings the count to Keep + 1 rather
        // than back to Keep. The extra half second is slack beyond the arrival gap.
        run.Foes[0].h = 0f;
        host.StepSeconds(TrialRun.ArrivalGap + 0.5f);
        Assert.Equal(stage.Keep + 1, run.Foes.Count);
        // A wound to rate, and foes that, once on the field, hold their fire.
        var archer = host.Get<health>();
        archer.h = 64f;
        archer.wait = 1000;
        var archers = new List<enemyScript>();
        // The condition also does work: foes arrive during the wait, so each check gathers the
        // archers afresh and sets live to false. Doing this once would miss later arrivals, whose
        // arrows could spoil the 64 health being rated. A stage of 40 seconds would get 40 * 60 +
        // 120 = 2520 frames at most.
        Assert.True(host.StepUntil(() =>
        {
            archers.Clear();
            host.Game.FindAll(archers);
            foreach (var e in archers) e.live = false;
            return run.Now != TrialRun.State.Playing;
        }, (int)(stage.Seconds * 60) + 120));
        Assert.True(run.Foes.Count >= stage.Keep + 1);
        Assert.Equal(TrialRun.State.Won, run.Now);
        // Time advances in whole frames, so the end is checked within a small window and not for
        // an exact value.
        Assert.InRange(run.Elapsed, stage.Seconds - 0.05f, stage.Seconds + 0.1f);
        Assert.Equal(64f, run.Result);
        // 64 left: the three-star mark of this stage is 70, the two-star mark 35.
        Assert.Equal(2, run.Stars);
    }
}
