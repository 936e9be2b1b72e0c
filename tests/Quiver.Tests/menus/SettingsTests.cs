/*
 * Runs the settings screen without a display and follows a slider's value to the audio manager's
 * cues, to the preferences and, after a second start on the same folder, back to the sliders. Each
 * test gets its host from Start, which builds the screen through SettingsScreen and steps one
 * frame before anything is read. xUnit creates a new instance for each test case, so each has its
 * own temporary folder, and the static state of audioManage is reset both before and after it.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Tests.Platform;
using Quiver.Tests.Round;

namespace Quiver.Tests.Menus;

/// <summary>The two volume sliders: what each one moves, and what the store brings back.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-settings-");

    public SettingsTests() => audioManage.ResetForTests();

    public void Dispose()
    {
        audioManage.ResetForTests();
        // The tests dispose their hosts through using before this runs, so the folder goes only
        // after the last host that kept its preferences there.
        folder.Delete(recursive: true);
    }

    /// <summary>The settings screen as a scene builds it: the game's audio, two sliders and the script bound to them.</summary>
    private static void SettingsScreen(Game g, bool withAudio = true)
    {
        if (withAudio) AudioRig.Build(g);
        var canvas = g.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var music = g.CreateObject("music", canvas).AddComponent(new Slider());
        var sound = g.CreateObject("sound", canvas).AddComponent(new Slider());
        settings.Bind(music, sound, g.CreateObject("settings").AddComponent<settings>());
    }

    /// <summary>
    /// With persistent true the preferences live in this test's folder, so a second call in the
    /// same test acts as a restart and reads what the first run stored. With false the folder is
    /// null and the temporary folder plays no part.
    /// </summary>
    private HeadlessHost Start(bool persistent, bool withAudio = true)
    {
        var host = TestWorld.Start(g => SettingsScreen(g, withAudio),
            options: new HostOptions { PrefsFolder = persistent ? folder.FullName : null });
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0f, 0.45f)]
    [InlineData(0.8f, 0f)]
    public void Each_slider_moves_only_its_own_cues(float sound, float music)
    {
        using var host = Start(persistent: false);
        var screen = host.Get<settings>();
        var audio = host.Get<audioManage>();
        var prefs = host.Game.Prefs;

        screen.sound!.Value = sound;

        AudioScene.AssertVolumes(audio, sound: sound, music: 1f);
        // The fallback of -1 lies outside the slider's range, so a missing key cannot pass for a
        // stored 0, which is one of the cases.
        Assert.Equal(sound, prefs.GetFloat("sound", -1f));
        Assert.False(prefs.HasKey("music"));

        screen.music!.Value = music;

        AudioScene.AssertVolumes(audio, sound: sound, music: music);
        Assert.Equal(music, prefs.GetFloat("music", -1f));
        Assert.Equal(sound, prefs.GetFloat("sound", -1f));
    }

    /// <summary>
    /// The first case moves nothing and expects the default of 1 on both sides. The last stores 0,
    /// which must come back as silence and not be taken for a missing value.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0.25f, 0.75f)]
    [InlineData(true, 0f, 0.5f)]
    public void After_a_restart_the_sliders_and_the_cues_come_back_at_the_stored_volumes(bool moved, float sound, float music)
    {
        // The block form of using matters: the first host is disposed here, before the second one
        // opens the same folder.
        using (var before = Start(persistent: true))
        {
            if (moved)
            {
                var s = before.Get<settings>();
                s.sound!.Value = sound;
                s.music!.Value = music;
            }
        }

        using var host = Start(persistent: true);
        var screen = host.Get<settings>();

        Assert.Equal(sound, screen.sound!.Value);
        Assert.Equal(music, screen.music!.Value);
        AudioScene.AssertVolumes(host.Get<audioManage>(), sound: sound, music: music);
        // Showing the stored values writes nothing: a fresh install still has no volume keys after two runs.
        Assert.Equal(moved, host.Game.Prefs.HasKey("sound"));
        Assert.Equal(moved, host.Game.Prefs.HasKey("music"));
    }

    [Fact]
    public void Without_an_audio_manager_the_sliders_still_store_their_values()
    {
        using var host = Start(persistent: false, withAudio: false);
        var screen = host.Get<settings>();

        screen.sound!.Value = 0.4f;
        screen.music!.Value = 0.7f;

        Assert.Null(screen.audioManage);
        Assert.Equal(0.4f, host.Game.Prefs.GetFloat("sound", -1f));
        Assert.Equal(0.7f, host.Game.Prefs.GetFloat("music", -1f));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void A_stored_volume_out_of_range_is_clamped_and_NaN_is_the_default(float stored, float heard)
    {
        using (var log = new GameLog(null, console: false))
        using (var prefs = PrefsStore.Open(Path.Combine(folder.FullName, "prefs.json"), log))
        {
            prefs.SetFloat("sound", stored);
            prefs.SetFloat("music", stored);
            // The master volume is in decibels, hence the scaling: 2.5 becomes 200 and is held at
            // 0, while NaN and the infinities pass through the multiplication unchanged.
            prefs.SetFloat(SettingKeys.Master, stored * 80f);
        }

        using var host = Start(persistent: true);
        var screen = host.Get<settings>();

        Assert.Equal(heard, screen.sound!.Value);
        Assert.Equal(heard, screen.music!.Value);
        AudioScene.AssertVolumes(host.Get<audioManage>(), sound: heard, music: heard);
        // Decibels: NaN is full volume (the default), and the slider's ends hold the rest.
        float master = MasterVolumeSetting.Stored(host.Game.Prefs);
        // Math.Clamp returns NaN for NaN, so the default needs its own branch.
        Assert.Equal(float.IsNaN(stored) ? SettingKeys.MasterDefault : Math.Clamp(stored * 80f, SettingKeys.MasterSilent, 0f), master);
    }
}
