/*
 * Takes the window's focus away from a headless host and gives it back, then checks what follows
 * in the round and in the sound. LoseFocus reports the name of the button it pressed, or null when
 * it pressed none, and the tests compare that answer with the pause panel, the time scale and the
 * game clock. The sound tests read the mixer's master gain while the window is away and after it
 * returns. Score and audio state is shared, so it is reset around each test.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The window going to the background: a round pauses through its pause button and waits for the player;
/// a menu goes on; the sound is silenced meanwhile when the player asked for it.
/// </summary>
[Collection("wallet")] // rounds set the shared score
public sealed class FocusPauseTests : IDisposable
{
    public FocusPauseTests()
    {
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        audioManage.ResetForTests();
    }

    private static HeadlessHost Start(int scene, PrefsStoreSeed? seed = null)
    {
        var host = new HeadlessHost(BuildIndex.Scenes);
        // The seed writes preferences before the scene starts, so the stored choices are in place
        // from its first frame.
        seed?.Invoke(host.Game.Prefs);
        host.Start(scene).Step(2);
        return host;
    }

    public delegate void PrefsStoreSeed(PrefsStore prefs);

    private static bool Shown(HeadlessHost host, string name) => host.Game.FindActiveByName(name) != null;

    [Fact]
    public void Losing_the_focus_pauses_a_story_round_through_its_pause_button_and_it_stays_paused_until_resume()
    {
        using var host = Start(BuildIndex.Story);
        var pause = host.Game.FindActiveByName("pause")!.GetComponent<Button>()!;
        host.Step(30);
        Assert.Equal(1f, host.Game.Time.TimeScale);

        Assert.Equal("pause", host.LoseFocus());
        host.Step();
        // The click count shows that the pause went through the button itself, not just that the
        // round ended up paused.
        Assert.Equal(1, pause.ClickCount);
        Assert.True(host.Get<mainMenu>().isPause);
        Assert.True(Shown(host, "pause panel"));
        Assert.Equal(0f, host.Game.Time.TimeScale);

        // Back at the window, the round waits for the player.
        host.RegainFocus();
        float gameTime = host.Game.Time.Now;
        host.Step(120);
        Assert.True(host.Get<mainMenu>().isPause);
        Assert.True(Shown(host, "pause panel"));
        // Exact equality holds because the clock does not advance at a time scale of 0, though 120
        // frames are stepped.
        Assert.Equal(gameTime, host.Game.Time.Now);

        Assert.True(host.ClickButton("resume"));
        host.Step(10);
        Assert.False(host.Get<mainMenu>().isPause);
        Assert.False(Shown(host, "pause panel"));
        Assert.True(host.Game.Time.Now > gameTime);
    }

    [Fact]
    public void A_round_already_paused_is_left_as_it_is_and_each_loss_pauses_once()
    {
        using var host = Start(BuildIndex.PracticeRange);
        Assert.True(host.ClickButton("pause"));
        host.Step();
        // Null here because the round was paused by hand, so there is nothing left to press.
        Assert.Null(host.LoseFocus());
        Assert.Null(host.LoseFocus()); // no change, no second answer
        host.RegainFocus();
        Assert.True(host.ClickButton("resume"));
        host.Step();
        Assert.Equal("pause", host.LoseFocus());
        // The repeated call while already away is not counted: the calls lose, lose, regain, lose
        // make two losses.
        Assert.Equal(2, host.Game.Focus.Losses);
    }

    [Theory]
    [InlineData(BuildIndex.MainMenu)]
    [InlineData(BuildIndex.Settings)]
    [InlineData(BuildIndex.LevelSelect)]
    [InlineData(BuildIndex.Shop)]
    public void A_menu_has_no_pause_button_and_goes_on(int scene)
    {
        using var host = Start(scene);
        Assert.Null(host.LoseFocus());
        float before = host.Game.Time.Now;
        host.Step(30);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.True(host.Game.Time.Now > before);
        Assert.Equal(scene, host.Game.SceneIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mute_in_background_silences_the_mix_only_while_the_window_is_away_and_only_when_chosen(bool mute)
    {
        using var host = Start(BuildIndex.Settings);
        host.Game.Mixer.SetFloat("Volume", -6f);
        float gain = host.Game.Mixer.MasterGain;
        // Read as decibels, -6 is a gain of about 0.5. The check makes sure there is sound to
        // silence, since otherwise the muted case would prove nothing.
        Assert.True(gain > 0.4f);
        Assert.True(host.ClickButton("display"));
        host.Step();
        Assert.Equal("Mute in background: Off", host.LabelText("background mute label"));
        if (mute) Assert.True(host.ClickButton("background mute"));
        host.Step();
        Assert.Equal(mute ? "Mute in background: On" : "Mute in background: Off", host.LabelText("background mute label"));

        host.LoseFocus();
        host.Step();
        Assert.Equal(mute ? 0f : gain, host.Game.Mixer.MasterGain);
        // A menu that starts while away is as quiet as the one before it.
        host.ClickButton("back");
        // The first click leaves the display page and the second leaves the settings for the main
        // menu.
        host.ClickButton("back");
        host.Step(3);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        // Unmuted, the main menu is expected at full gain, not at the -6 set in the settings
        // scene.
        Assert.Equal(mute ? 0f : 1f, host.Game.Mixer.MasterGain);

        host.RegainFocus();
        Assert.Equal(1f, host.Game.Mixer.MasterGain);
        Assert.Equal(mute ? 1 : 0, host.Game.Prefs.GetInt(DisplaySettings.BackgroundMuteKey));
    }

    [Fact]
    public void The_stored_choice_holds_from_the_first_scene_and_a_change_mid_absence_applies_at_once()
    {
        using var host = Start(BuildIndex.PracticeRange, prefs => prefs.SetInt(DisplaySettings.BackgroundMuteKey, 1));
        Assert.True(host.Game.Focus.MuteInBackground);
        host.LoseFocus();
        Assert.Equal(0f, host.Game.Mixer.MasterGain);
        // Changed while the focus is still lost, so the gain must come back without RegainFocus
        // being called.
        host.Game.Focus.MuteInBackground = false;
        Assert.Equal(1f, host.Game.Mixer.MasterGain);
    }
}
