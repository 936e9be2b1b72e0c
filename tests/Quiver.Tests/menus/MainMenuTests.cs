/*
 * Drives the main menu script in a headless game with two small scenes, each holding a menu and,
 * unless a test turns it off, a recording ad manager. Start loads one scene and runs a frame, so
 * the menu's set-up is finished when a test begins. Scene changes take effect with the next Step;
 * until then the old scene and its objects are still there. Tests therefore keep the old menu or
 * recorder in a local when they need it after a load. The game-time scale belongs to the game and
 * not to a scene, so the pause tests check it across loads.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Tests.Menus;

/// <summary>Scene switching, the master volume, and pause, resume and reload with the game-time scale.</summary>
[Collection("wallet")] // reload sets the shared score
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Any index other than 0 would do: it only has to differ from the main menu's, so that a
    /// switch shows in SceneIndex.
    /// </summary>
    private const int GameScene = 5;

    /// <summary>
    /// How often each scene was built, by index. A reload keeps the scene index, so this count is
    /// what reveals it.
    /// </summary>
    private readonly Dictionary<int, int> builds = new();
    /// <summary>
    /// Read each time a scene is built, so a test must set it before calling Start; it then holds
    /// for the scenes loaded later too.
    /// </summary>
    private bool withAds = true;

    /// <summary>
    /// Runs before every test case, since xUnit makes a new instance for each; builds and withAds
    /// start afresh the same way.
    /// </summary>
    public MainMenuTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    public void Dispose()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    /// <summary>Scene 0 is the main menu, scene 5 a game scene with its pause controls; each has a menu script.</summary>
    private HeadlessHost Start(int scene)
    {
        // The lambda runs at each load and not when the scene is defined, so every load raises the
        // count and creates a new menu and ad manager.
        SceneDefinition Scene(int index, string name) => new(index, name, g =>
        {
            builds[index] = builds.GetValueOrDefault(index) + 1;
            if (withAds) g.CreateObject("ads").AddComponent<RecordingAds>();
            g.CreateObject("menu").AddComponent<mainMenu>();
        });
        var host = new HeadlessHost(new[] { Scene(0, "main menu"), Scene(GameScene, "game") });
        host.Start(scene);
        host.Step();
        return host;
    }

    /// <summary>
    /// Looks the menu up on each call, because a load replaces it; a menu kept in a local is the
    /// one from before the load.
    /// </summary>
    private static mainMenu Menu(HeadlessHost host) => host.Get<mainMenu>();

    [Fact]
    public void Set_up_asks_for_60_frames_a_second_at_1920_by_1080_full_screen_and_finds_the_ad_manager()
    {
        using var host = Start(GameScene);
        Assert.Equal(60, host.Game.TargetFrameRate);
        Assert.Equal((1920, 1080, true), host.Game.RequestedResolution);
        Assert.Same(host.Get<RecordingAds>(), Menu(host).adsManager);

        // Asked again by every menu that starts.
        host.Game.TargetFrameRate = 30;
        // Both requests are disturbed first, so the values asserted below can only come from the
        // second menu's set-up.
        host.Game.ClearResolutionRequest();
        Menu(host).PlayGame(0);
        // The first frame ends with the load of scene 0, the second runs the new menu's set-up.
        host.Step(2);
        Assert.Equal(60, host.Game.TargetFrameRate);
        Assert.Equal((1920, 1080, true), host.Game.RequestedResolution);
    }

    [Fact]
    public void Play_game_loads_the_scene_of_the_given_index_at_the_end_of_the_frame()
    {
        using var host = Start(0);
        var menu = Menu(host);
        menu.PlayGame(GameScene);
        // The call only asks for the load: the index is unchanged until the frame has run.
        Assert.Equal(0, host.Game.SceneIndex);
        host.Step();
        Assert.Equal(GameScene, host.Game.SceneIndex);
        Assert.False(menu.IsLive);
    }

    [Theory]
    [InlineData(-12.5f, "INFO -12.5")]
    [InlineData(-80f, "INFO -80")]
    [InlineData(0f, "INFO 0")]
    [InlineData(6f, "INFO 6")] // the slider's range is the scene's: the value goes on unchanged
    public void The_master_volume_goes_to_the_games_sound_mix_and_the_log(float volume, string logged)
    {
        using var host = Start(0);
        Menu(host).voloumChange(volume);
        Assert.True(host.Game.Mixer.GetFloat("Volume", out float set));
        Assert.Equal(volume, set);
        Assert.Equal(logged, host.Game.Log.Recent[^1]);
    }

    [Fact]
    public void A_scene_set_mix_takes_the_volume_instead()
    {
        using var host = Start(0);
        // The menu's own mixer takes precedence over the game's, whose volume must stay at 0 while
        // this one gets -20.
        var own = new AudioMixer();
        var menu = Menu(host);
        menu.mixer = own;
        menu.voloumChange(-20f);
        Assert.True(own.GetFloat("Volume", out float v));
        Assert.Equal(-20f, v);
        Assert.True(host.Game.Mixer.GetFloat("Volume", out float game));
        Assert.Equal(0f, game);
    }

    [Fact]
    public void Pause_stops_game_time_and_resume_starts_it_again()
    {
        using var host = Start(GameScene);
        var menu = Menu(host);
        menu.gamePause();
        Assert.True(menu.isPause);
        Assert.Equal(0f, host.Game.Time.TimeScale);
        Assert.Equal("INFO 0", host.Game.Log.Recent[^1]);

        // With a time scale of 0 the frames still run, but 30 of them must not move the clock.
        float before = host.Game.Time.Now;
        host.Step(30);
        Assert.Equal(before, host.Game.Time.Now);

        menu.gameResume();
        Assert.False(menu.isPause);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        host.Step(30);
        // 30 frames at 60 a second are 0.5 seconds; the comparison is to three decimals because
        // the clock adds up floats.
        Assert.Equal(before + 0.5f, host.Game.Time.Now, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_then_choosing_the_main_menu_leaves_the_main_menu_running_at_full_speed(bool ads)
    {
        withAds = ads;
        using var host = Start(GameScene);
        var menu = Menu(host);
        // Taken before the load, because scene 0 builds an ad manager of its own that was never
        // asked. Without ads this is null, hence the check before it is read.
        var recorder = host.Find<RecordingAds>();
        menu.gamePause();
        menu.SetmainMenu();
        host.Step();

        Assert.Equal(0, host.Game.SceneIndex);
        // Choosing the main menu has to undo the pause, or the new scene would start with its
        // clock stopped. The six frames below confirm that it runs: 6 / 60 = 0.1 seconds.
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.False(Menu(host).isPause);
        if (ads) Assert.Equal(new[] { "mainmenu" }, recorder!.Asked);
        float before = host.Game.Time.Now;
        host.Step(6);
        Assert.Equal(before + 0.1f, host.Game.Time.Now, 3);
    }

    [Fact]
    public void The_main_menu_looks_the_ad_manager_up_again_when_its_link_is_empty()
    {
        using var host = Start(GameScene);
        var menu = Menu(host);
        // The ad manager is still in the scene; only the link is cleared. No frame runs before the
        // assertion, so the recorder found there is the one that was asked.
        menu.adsManager = null;
        menu.SetmainMenu();
        Assert.Equal(new[] { "mainmenu" }, host.Get<RecordingAds>().Asked);
    }

    [Fact]
    public void Reload_while_paused_starts_the_scene_afresh_unpaused_with_the_score_at_zero()
    {
        using var host = Start(GameScene);
        var menu = Menu(host);
        score.instance.setScore(45);
        menu.gamePause();
        menu.reload();
        // The score is cleared within the call, before the scene is replaced; it is checked again
        // after the load.
        Assert.Equal(0, score.instance.getScore());
        host.Step();

        Assert.Equal(GameScene, host.Game.SceneIndex);
        // One build from Start and one from the reload.
        Assert.Equal(2, builds[GameScene]);
        Assert.False(menu.IsLive);
        Assert.False(Menu(host).isPause);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.Equal(0, score.instance.getScore());
    }
}
