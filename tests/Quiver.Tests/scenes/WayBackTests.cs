/*
 * Drives screens through the headless host to check how a player leaves them, and what comes up
 * when a round ends. EscapeKey.Press returns the name of the button it pressed, so the tests can
 * tell which way back was taken and then look at the panel or scene that follows. A press or click
 * is mostly followed by a step, which lets the game act on it. The last two tests concern the main
 * menu's rate button.
 */
using Quiver.Menus;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>Every screen has a way back, by its buttons and by Escape, which presses those same buttons.</summary>
[Collection("wallet")] // reloads set the shared score
public sealed class WayBackTests : IDisposable
{
    public WayBackTests() => score.ResetForTests();
    public void Dispose() => score.ResetForTests();

    /// <summary>
    /// The two steps let the scene come up before a test presses anything. Tests that need values
    /// in the save build their own host, since this one starts at once.
    /// </summary>
    private static HeadlessHost Start(int scene)
    {
        var host = new HeadlessHost(BuildIndex.Scenes).Start(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Finds active objects alone, so a panel that exists but is hidden counts as not shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Game.FindActiveByName(name) != null;

    [Fact]
    public void The_range_pauses_with_the_controls_on_the_panel_and_escape_resumes_it()
    {
        using var host = Start(BuildIndex.PracticeRange);
        Assert.False(Shown(host, "pause panel"));

        Assert.Equal("pause", EscapeKey.Press(host.Game));
        host.Step();
        Assert.True(Shown(host, "pause panel"));
        // The game's clock stands still, yet the step below still handles the resume button: the
        // panel must not depend on scaled time.
        Assert.Equal(0f, host.Game.Time.TimeScale);
        Assert.Equal(PauseScreen.Controls[0], host.LabelText("controls 1"));

        Assert.Equal("resume", EscapeKey.Press(host.Game));
        host.Step();
        Assert.False(Shown(host, "pause panel"));
        Assert.Equal(1f, host.Game.Time.TimeScale);

        // Pauses a second time, by the button, to leave for the menu from a paused game.
        Assert.True(host.ClickButton("pause"));
        Assert.True(host.ClickButton("main menu"));
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
    }

    /// <summary>The tower's archer stands still: its pause panel does not teach walking or jumping.</summary>
    [Fact]
    public void The_towers_pause_panel_lists_only_what_a_standing_archer_does()
    {
        using var host = Start(BuildIndex.Tower);
        Assert.Equal("pause", EscapeKey.Press(host.Game));
        host.Step();
        // The array counts from 0 and the labels from 1, so StandingControls[0] is looked for on
        // "controls 1".
        for (int i = 0; i < RoundKit.StandingControls.Length; i++)
            Assert.Equal(RoundKit.StandingControls[i], host.LabelText($"controls {i + 1}"));
        Assert.DoesNotContain(PauseScreen.Controls[1], RoundKit.StandingControls);
    }

    [Fact]
    public void A_fall_on_the_range_offers_to_try_again_two_seconds_later_and_trying_again_starts_afresh()
    {
        using var host = Start(BuildIndex.PracticeRange);
        var life = host.Object("Player")!.GetComponent<health>()!;
        life.h = 0;
        // No panel may show in the first 60 steps, and it must come within the next 90, so the
        // wait is held between 60 and 150 steps.
        host.Step(60);
        Assert.False(Shown(host, "defeat panel"));
        Assert.True(host.StepUntil(() => Shown(host, "defeat panel"), 90));
        host.Step();
        Assert.True(Shown(host, "veil"));

        Assert.True(host.ClickButton("try again"));
        host.Step(2);
        Assert.Equal(BuildIndex.PracticeRange, host.Game.SceneIndex);
        Assert.False(Shown(host, "defeat panel"));
        // The player is looked up again because the scene was loaded afresh; the health component
        // fetched above belongs to the earlier round.
        Assert.Equal(100f, host.Object("Player")!.GetComponent<health>()!.h);
    }

    /// <summary>Every menu button clicks as a finger lifts on it, also one that opens another screen.</summary>
    [Fact]
    public void A_menu_button_tapped_clicks_audibly_and_does_its_work()
    {
        using var host = Start(BuildIndex.MainMenu);
        // The same source is kept through both scene changes, which works because the audio
        // manager outlives a scene. PlaySerial goes up by one per play, so comparing it catches a
        // missing click as well as a doubled one.
        var click = Array.Find(host.Get<audioManage>().sounds, s => s.name == "click")!.source!;
        int before = click.PlaySerial;
        var settings = host.Object("settings")!.Transform.Position;
        host.Tap(new Vec2(settings.X, settings.Y));
        host.Step(2);
        Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
        Assert.Equal(before + 1, click.PlaySerial);
        Assert.True(click.IsPlaying);

        var back = host.Object("back")!.Transform.Position;
        host.Tap(new Vec2(back.X, back.Y));
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        Assert.Equal(before + 2, click.PlaySerial);
    }

    /// <summary>The frame that shows an end screen is drawn with the play dimmed behind it, not a frame later.</summary>
    [Theory]
    [InlineData(BuildIndex.PracticeRange, "defeat panel")]
    [InlineData(BuildIndex.Story, "continue panel")]
    [InlineData(BuildIndex.EndlessOne, "continue panel")]
    [InlineData(BuildIndex.Tower, "continue panel")]
    public void The_veil_dims_the_play_in_the_very_frame_an_end_screen_appears(int scene, string panel)
    {
        using var host = Start(scene);
        host.Object("Player")!.GetComponent<health>()!.h = 0;
        // StepUntil stops at the first frame in which the panel shows, and the veil is checked
        // without another step. A step in between would let a veil that comes a frame late pass.
        Assert.True(host.StepUntil(() => Shown(host, panel), 400), panel + " never came");
        Assert.True(Shown(host, "veil"));
    }

    [Theory]
    [InlineData(BuildIndex.LevelSelect)]
    [InlineData(BuildIndex.Settings)]
    [InlineData(BuildIndex.Trials)]
    [InlineData(BuildIndex.Achievements)]
    public void Escape_on_a_menu_screen_goes_back_to_the_main_menu(int scene)
    {
        using var host = Start(scene);
        Assert.Equal("back", EscapeKey.Press(host.Game));
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
    }

    /// <summary>A Trials stage: Escape on its card and in play pauses; after a fall the panel leads back to the map.</summary>
    [Fact]
    public void A_trial_pauses_on_escape_and_a_fall_leads_back_to_the_trials_map()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes);
        host.Game.Prefs.SetInt(SettingKeys.HintsDone, 15);
        // Stage 1 is both opened and chosen before the start, since the trial scene takes its
        // stage from the save.
        host.Game.Prefs.SetInt(Quiver.Modes.TrialProgress.OpenKey, 1);
        host.Game.Prefs.SetInt(Quiver.Modes.TrialProgress.StageKey, 1);
        host.Start(BuildIndex.Trial);
        Assert.True(host.StepUntil(() => Shown(host, "trial card"), 120));
        Assert.True(host.ClickButton(TrialPanels.StartName));
        host.Step(5);
        Assert.Equal("pause", EscapeKey.Press(host.Game));
        host.Step();
        Assert.True(Shown(host, "pause panel"));
        Assert.Equal("resume", EscapeKey.Press(host.Game));
        host.Step();
        // Done after resuming, because a paused round would not play the fall through to its
        // panel.
        host.Object("Player")!.GetComponent<health>()!.h = 0;
        Assert.True(host.StepUntil(() => Shown(host, "final panel"), 400), "no panel after a fall");
        Assert.True(host.ClickButton(TrialPanels.MapName));
        host.Step();
        Assert.Equal(BuildIndex.Trials, host.Game.SceneIndex);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_before_quitting_and_a_second_escape_stays()
    {
        using var host = Start(BuildIndex.MainMenu);
        Assert.Equal("ask quit", EscapeKey.Press(host.Game));
        host.Step();
        Assert.True(Shown(host, "quit panel"));
        Assert.False(host.Game.QuitRequested);

        Assert.Equal("quit no", EscapeKey.Press(host.Game));
        host.Step();
        Assert.False(Shown(host, "quit panel"));
        Assert.False(host.Game.QuitRequested);

        // The second Escape closed the question, so this one opens it again, giving "quit yes" a
        // panel to be pressed on.
        EscapeKey.Press(host.Game);
        host.Step();
        Assert.True(host.ClickButton("quit yes"));
        Assert.True(host.Game.QuitRequested);
    }

    /// <summary>
    /// The first two rows use domains reserved for examples. The last two differ in nothing but the
    /// scheme, so that alone turns the answer from false to true.
    /// </summary>
    [Theory]
    [InlineData("https://quiver.example/store", false)]
    [InlineData("https://www.example.com/app", false)]
    [InlineData("", false)]
    [InlineData("ftp://store.quiver.games/app", false)]
    [InlineData("https://store.quiver.games/app", true)]
    public void The_rate_button_is_there_only_for_a_real_store_page(string url, bool real) =>
        Assert.Equal(real, new BuildSettings(url, "0", adsTestMode: true).HasStorePage);

    [Fact]
    public void The_main_menu_of_this_build_shows_no_rate_button_for_its_placeholder_link()
    {
        using var host = Start(BuildIndex.MainMenu);
        // A null here means that no active button of that name exists; one that is present but
        // hidden would pass too.
        Assert.Null(host.Game.FindActiveByName("rate"));
    }
}
