/*
 * Opens the dialogs of real scenes in a headless host and checks which button the keyboard ring
 * lands on and what Enter then does. Run pairs a host with its own FocusKeys and updates the keys
 * before each frame. A panel opened during a frame, or by a click between frames, is therefore
 * ringed only at the next update, and tests step through Run before they read the ring. Start sets
 * the prefs, scene and coins and returns a Run, whose host the test itself disposes of.
 */
using Quiver.Round;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// A dialog opened rings its safe choice, so Enter pressed at once (no Tab first) takes it: the focus keys
/// run before every frame, as the window runs them, and the real scenes open their dialogs.
/// </summary>
[Collection("wallet")]
public sealed class DialogFocusTests : IDisposable
{
    public DialogFocusTests()
    {
        // Coins and score are statics that outlive a host, and the continue test counts on an
        // exact purse, so both are cleared before and after each test.
        coin.ResetForTests();
        score.ResetForTests();
    }

    public void Dispose()
    {
        coin.ResetForTests();
        score.ResetForTests();
    }

    /// <summary>
    /// Holds the host without owning it: a Run has no Dispose, so each test takes the host in a
    /// using of its own.
    /// </summary>
    private sealed class Run(HeadlessHost host)
    {
        public readonly HeadlessHost Host = host;
        public readonly FocusKeys Keys = new();

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // Keys first, then the frame. Tests that call the host's Step directly leave the
                // ring as it was.
                Keys.Update(Host.Game, mousePressed: false);
                Host.Step();
            }
        }

        public bool StepUntil(Func<bool> condition, int maxFrames)
        {
            // The condition is tested before each step, so one already true costs no frames, and
            // once more at the end, so one met by the last step still counts.
            for (int i = 0; i < maxFrames && !condition(); i++) Step();
            return condition();
        }

        /// <summary>Enter goes down for a frame and up again; the button it pressed, if any.</summary>
        public string? Enter()
        {
            var d = Host.Game.Input.Devices;
            d.SetKey(Key.Enter, true);
            // Updates the keys itself instead of calling Step, because Step drops the name of the
            // pressed button. Null means Enter pressed nothing.
            string? pressed = Keys.Update(Host.Game, mousePressed: false);
            Host.Step();
            d.SetKey(Key.Enter, false);
            // Two frames with the key up, so the release is read and the button's effect shows
            // before the caller looks.
            Step(2);
            return pressed;
        }

        /// <summary>
        /// A missing object counts as not shown, like a hidden one, because null == true is false.
        /// </summary>
        public bool Shown(string name) => Host.Object(name)?.ActiveInHierarchy == true;

        /// <summary>
        /// Only sets the health; the scene reacts in later frames, so callers wait with StepUntil.
        /// </summary>
        public void Die() => Host.Object("Player")!.GetComponent<health>()!.h = 0;
    }

    private static Run Start(int scene, int coins = 0)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        // Prefs go in before the scene starts, coins after it, and three frames then let the scene
        // settle.
        host.Game.Prefs.SetInt("loadlevel", 1);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 7);
        host.Start(scene);
        if (coins > 0) coin.instance.addCoins(coins);
        var run = new Run(host);
        run.Step(3);
        return run;
    }

    /// <summary>The scene started again: the dialog's own panel is gone, a fresh one waits hidden.</summary>
    private static void Reloaded(Run run, SceneObject before, string panel)
    {
        // The scene index is the same after a restart, so the proof is that the old panel object
        // is dead. The caller has to fetch it before pressing Enter.
        Assert.False(before.Live(), "the scene was not started again");
        Assert.False(run.Shown(panel));
    }

    [Fact]
    public void Leave_quiver_rings_stay_and_enter_stays()
    {
        var run = Start(BuildIndex.MainMenu);
        using var host = run.Host;
        Assert.True(host.ClickButton("ask quit"));
        run.Step();
        Assert.True(run.Shown("quit panel"));
        // The ring is checked before Enter, so a failure tells a wrong choice from a press that
        // did nothing.
        Assert.Equal("quit no", run.Keys.Focus.Focused?.Owner.Name);

        Assert.Equal("quit no", run.Enter());
        Assert.False(run.Shown("quit panel"));
        Assert.False(host.Game.QuitRequested);
    }

    /// <summary>A Trials stage opens on its card: a player on the keys starts it with Enter, no Tab first.</summary>
    [Fact]
    public void A_trial_s_card_rings_start_and_enter_starts_the_stage()
    {
        // Built by hand, because the stage prefs have to be set before the scene starts and Start
        // has no place for them.
        var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 15);
        host.Game.Prefs.SetInt(TrialProgress.OpenKey, 4);
        host.Game.Prefs.SetInt(TrialProgress.StageKey, 4);
        host.Start(BuildIndex.Trial);
        var run = new Run(host);
        using var _ = host;
        Assert.True(run.StepUntil(() => run.Shown("trial card"), 120));
        // StepUntil stops on the frame that shows the card, and that frame's key update has
        // already run. One more step lets the ring reach the card.
        run.Step();
        Assert.Equal(TrialPanels.StartName, run.Keys.Focus.Focused?.Owner.Name);
        Assert.Equal(TrialPanels.StartName, run.Enter());
        Assert.Equal(TrialRun.State.Playing, host.Get<TrialRun>().Now);
    }

    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.Tower)]
    [InlineData(BuildIndex.PracticeRange)]
    public void Pause_rings_resume_and_enter_resumes(int scene)
    {
        var run = Start(scene);
        using var host = run.Host;
        Assert.True(host.ClickButton("pause"));
        run.Step();
        // Game time stands still here, yet the steps inside Enter still run the keys and the
        // button.
        Assert.Equal(0f, host.Game.Time.TimeScale);

        Assert.Equal("resume", run.Enter());
        Assert.False(run.Shown("pause panel"));
        Assert.Equal(1f, host.Game.Time.TimeScale);
    }

    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.EndlessOne)]
    public void The_continue_offer_rings_the_video_and_enter_carries_on_without_spending(int scene)
    {
        // From the main menu, which brings the advert service the video needs.
        var run = Start(BuildIndex.MainMenu, coins: 1500);
        using var host = run.Host;
        host.Game.LoadScene(scene);
        run.Step(3);
        Assert.Equal(scene, host.Game.SceneIndex);
        run.Die();
        Assert.True(run.StepUntil(() => run.Shown("continue panel"), 300), "no continue offer");
        // The offer can appear before the video is ready, so the two are waited for separately.
        Assert.True(run.StepUntil(() => host.Game.Ads.IsReady(Quiver.Ads.AdsManager.Continue), 600), "the video never became ready");

        Assert.Equal("video continue", run.Enter());
        // The cast needs the host to be running the local advert service; with another one the
        // test throws here.
        var card = (LocalAdService)host.Game.Ads;
        Assert.True(card.IsShowing, "Enter showed no video");
        Assert.True(run.StepUntil(() => !card.IsShowing, 900));
        run.Step(2);
        Assert.True(host.Object("Player spare")!.ActiveSelf, "the round did not carry on");
        Assert.False(run.Shown("final panel"));
        // The purse is untouched, so the round went on by way of the video and not by paying.
        Assert.Equal(1500, coin.instance.getcoin());
    }

    [Fact]
    public void The_win_panel_rings_next_level_and_enter_moves_on()
    {
        var run = Start(BuildIndex.Story);
        using var host = run.Host;
        // As the wave's spawner shows it when the last enemy has fallen.
        host.Object("win panel")!.SetActive(true);
        // The panel is shown by hand, so the score it would have been given has to be set by hand
        // as well.
        host.Get<endMenu>().setScore();
        run.Step(30);

        Assert.Equal("next level", run.Enter());
        // Start stored level 1, so 2 shows that the win was saved, and the label shows that the
        // new level was loaded.
        Assert.Equal(2, host.Game.Prefs.GetInt("loadlevel"));
        Assert.Equal("LEVEL 2", host.LabelText("level"));
    }

    [Theory]
    [InlineData(BuildIndex.Story)]
    [InlineData(BuildIndex.EndlessTwo)]
    [InlineData(BuildIndex.Tower)]
    public void The_defeat_panel_rings_try_again_and_enter_starts_the_round_again(int scene)
    {
        var run = Start(scene);
        using var host = run.Host;
        run.Die();
        Assert.True(run.StepUntil(() => run.Shown("continue panel"), 300), "no continue offer");
        // Turns down the continue offer, which stands between the death and the final panel.
        Assert.True(host.ClickButton("end round"));
        run.Step(30);
        var panel = host.Object("final panel")!;
        Assert.True(panel.ActiveSelf);

        Assert.Equal("try again", run.Enter());
        Reloaded(run, panel, "final panel");
        Assert.Equal(scene, host.Game.SceneIndex);
    }

    [Fact]
    public void The_range_defeat_rings_try_again()
    {
        var run = Start(BuildIndex.PracticeRange);
        using var host = run.Host;
        run.Die();
        Assert.True(run.StepUntil(() => run.Shown("defeat panel"), 300), "no defeat panel");
        var panel = host.Object("defeat panel")!;

        Assert.Equal("try again", run.Enter());
        Reloaded(run, panel, "defeat panel");
    }

    [Fact]
    public void The_duel_result_rings_rematch()
    {
        var run = Start(BuildIndex.Duel);
        using var host = run.Host;
        var referee = host.Get<playermanage>();
        // Five calls end the match, with no arrows or deaths played out.
        for (int i = 0; i < 5; i++) referee.dead(true);
        run.Step();
        var panel = host.Object("result panel")!;
        Assert.True(panel.ActiveSelf);

        Assert.Equal("rematch", run.Enter());
        Reloaded(run, panel, "result panel");
        Assert.Equal(BuildIndex.Duel, host.Game.SceneIndex);
    }

    [Fact]
    public void A_click_takes_the_ring_away_and_it_stays_away_while_the_dialog_is_open()
    {
        var run = Start(BuildIndex.Story);
        using var host = run.Host;
        Assert.True(host.ClickButton("pause"));
        run.Step();
        Assert.Equal("resume", run.Keys.Focus.Focused?.Owner.Name);

        // Run.Step always reports no mouse press, so the click is passed in by hand, followed by a
        // plain host step to finish that frame.
        run.Keys.Update(host.Game, mousePressed: true);
        host.Step();
        // Five more updates with the panel still open, to show that the ring does not come back by
        // itself.
        run.Step(5);
        Assert.Null(run.Keys.Focus.Focused);
        Assert.Null(run.Enter());
        Assert.True(run.Shown("pause panel"));

        // Opened again, it rings its safe choice again.
        Assert.True(host.ClickButton("resume"));
        // The panel stays closed for a few updates, so opening it again counts as a new dialog.
        run.Step(3);
        Assert.True(host.ClickButton("pause"));
        run.Step();
        Assert.Equal("resume", run.Keys.Focus.Focused?.Owner.Name);
    }
}
