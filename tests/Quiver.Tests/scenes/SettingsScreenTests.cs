/*
 * The tests open the settings scene in a HeadlessHost, move sliders or click buttons, and compare
 * the labels, the mixer and the prefs. Start gives every host of a test the same folder, so a
 * later host reads what an earlier one kept. Two scales run through the volumes: music and effects
 * are stored as 0..1, the master in decibels, and VolumeCurve converts between them and the place
 * of a knob. The static audio manager outlives a host, so it is reset around the tests and between
 * two runs inside one.
 */
using Quiver.Archery;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The settings screen as the game builds it: values shown, and every choice kept for the next run.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// Created at once and new for each test case, so a case starts without stored settings and the
    /// defaults show.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-settings-screen-");

    public SettingsScreenTests() => audioManage.ResetForTests();

    public void Dispose()
    {
        audioManage.ResetForTests();
        // Hosts are disposed at the end of their using scope, before this runs, so the prefs file
        // is closed when the folder goes.
        folder.Delete(recursive: true);
    }

    private HeadlessHost Start(int scene)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder.FullName }).Start(scene);
        host.Step(2);
        return host;
    }

    private static Slider SliderOf(HeadlessHost host, string name) => host.Object(name)!.GetComponent<Slider>()!;

    [Fact]
    public void The_master_volume_reaches_silence_and_is_there_again_at_the_next_start()
    {
        using (var host = Start(BuildIndex.Settings))
        {
            Assert.Equal("0 dB", host.LabelText("master value"));
            // The bottom of the master's range counts as silence: the gain must be exactly 0, not
            // the 0.0001 that -80 dB would work out to.
            SliderOf(host, "master").Value = -80f;
            host.Step();
            Assert.Equal("Off", host.LabelText("master value"));
            Assert.Equal(0f, host.Game.Mixer.MasterGain);
            // The label rounds to whole decibels, but the fraction is kept: the next run must find
            // -12.4, not -12.
            SliderOf(host, "master").Value = -12.4f;
            host.Step();
            Assert.Equal("-12 dB", host.LabelText("master value"));
        }
        // Without this the second run could take its volume from the first run's audio manager
        // instead of the stored prefs.
        audioManage.ResetForTests();
        // The second run opens the main menu, which shows that the stored volume is applied
        // without a visit to the settings screen.
        using (var again = Start(BuildIndex.MainMenu))
        {
            Assert.True(again.Game.Mixer.GetFloat("Volume", out var db));
            Assert.Equal(-12.4f, db, 3);
        }
    }

    [Fact]
    public void Each_volume_slider_shows_its_value()
    {
        using var host = Start(BuildIndex.Settings);
        Assert.Equal("0 dB", host.LabelText("music value"));
        // Value is the 0..1 volume, not the place along the track. The label follows 40 × (volume
        // - 1), here 40 × -0.65 = -26 dB; a finger at 0.35 of the track would read about -18 dB.
        SliderOf(host, "sound").Value = 0.35f;
        host.Step();
        Assert.Equal("-26 dB", host.LabelText("sound value"));
    }

    /// <summary>
    /// A finger on each of the three sliders at the same place along its track: they read alike and give
    /// the same gain, and the prefs keep the music and the effects as 0..1 volumes, the master in decibels.
    /// </summary>
    [Theory]
    [InlineData(1f, "0 dB")]
    [InlineData(0.5f, "-12 dB")]
    [InlineData(0.25f, "-24 dB")]
    [InlineData(0.1f, "-40 dB")]
    [InlineData(0f, "Off")]
    public void The_three_sliders_read_and_sound_alike_at_the_same_place(float place, string shown)
    {
        using var host = Start(BuildIndex.Settings);
        foreach (var name in new[] { "music", "sound", "master" })
        {
            var rect = SliderOf(host, name).Rect;
            // The tap lands at the given fraction of the slider's width and halfway up it, as a
            // finger would, so the knob's own mapping is tested too.
            host.Tap(new Vec2(rect.Min.X + place * rect.Size.X, rect.Center.Y));
            host.Step();
            Assert.Equal(shown, host.LabelText(name + " value"));
        }

        // Gain is the square of the place: 0.5 gives 0.25, which is about -12 dB, and 0.1 gives
        // 0.01, which is -40 dB.
        float gain = place * place;
        Assert.Equal(gain, host.Game.Mixer.MasterGain, 3);
        // A cue's source holds a 0..1 volume, not a gain, so it goes through the curve before it
        // is compared with the master's gain.
        foreach (var cue in audioManage.instance!.sounds) Assert.Equal(gain, VolumeCurve.Gain(cue.source!.Volume), 3);
        // A slider tapped where it already stands (full, as a fresh install has it) stores nothing: the defaults.
        var prefs = host.Game.Prefs;
        float volume = VolumeCurve.VolumeAt(VolumeCurve.KnobDb(place));
        Assert.Equal(volume, prefs.GetFloat("music", 1f), 4);
        Assert.Equal(volume, prefs.GetFloat("sound", 1f), 4);
        Assert.Equal(VolumeCurve.KnobDb(place), prefs.GetFloat(SettingKeys.Master, SettingKeys.MasterDefault), 3);
    }

    /// <summary>Volumes kept by an earlier version read as they always sounded, and showing them changes nothing.</summary>
    [Fact]
    public void Stored_volumes_from_before_show_at_the_loudness_they_play_and_are_left_as_they_were()
    {
        // Written straight to the prefs file, with no settings screen involved. The store must be
        // closed before the host opens the same file.
        using (var log = new GameLog(null, console: false))
        using (var prefs = PrefsStore.Open(Path.Combine(folder.FullName, "prefs.json"), log))
        {
            prefs.SetFloat("music", 0.5f);
            prefs.SetFloat("sound", 0.75f);
            prefs.SetFloat(SettingKeys.Master, -20f);
        }
        using var host = Start(BuildIndex.Settings);
        // 0.5 reads as 40 × (0.5 - 1) = -20 dB, and 0.75 as -10 dB.
        Assert.Equal("-20 dB", host.LabelText("music value"));
        Assert.Equal("-10 dB", host.LabelText("sound value"));
        Assert.Equal("-20 dB", host.LabelText("master value"));
        // The same loudness, the same knob place.
        Assert.Equal(SliderOf(host, "master").NormalizedValue, SliderOf(host, "music").NormalizedValue, 4);
        // Thirty more frames give the screen the chance to write its values back; the comparisons
        // below take no tolerance, so even a rounding change would show.
        host.Step(30);
        Assert.Equal(0.5f, host.Game.Prefs.GetFloat("music"));
        Assert.Equal(0.75f, host.Game.Prefs.GetFloat("sound"));
        Assert.Equal(-20f, host.Game.Prefs.GetFloat(SettingKeys.Master));
    }

    [Theory]
    [InlineData("full screen", SettingKeys.FullScreen, "Full screen: Off", "Full screen: On", 1)]
    [InlineData("aiming dots", SettingKeys.AimingDots, "Aiming dots: On", "Aiming dots: Off", 0)]
    [InlineData("kill cam", KillCam.SettingKey, "Kill cam: On", "Kill cam: Off", 0)]
    public void A_toggle_flips_its_setting_and_says_so(string button, string key, string before, string after, int stored)
    {
        using var host = Start(BuildIndex.Settings);
        Assert.Equal(before, host.LabelText(button + " label"));
        Assert.True(host.ClickButton(button));
        Assert.Equal(after, host.LabelText(button + " label"));
        // The fallback of -1 tells a setting that was never stored from one stored as 0.
        Assert.Equal(stored, host.Game.Prefs.GetInt(key, -1));
        // The second click checks the way back, so a button that can only switch one way fails.
        host.ClickButton(button);
        Assert.Equal(before, host.LabelText(button + " label"));
    }

    /// <summary>Hidden dots are laid out exactly where shown ones are: only their drawing is off.</summary>
    [Fact]
    public void Hidden_aiming_dots_are_not_drawn_and_the_aim_is_unchanged()
    {
        Vec3[] Dots(bool shown, out bool anyDrawn)
        {
            using var host = Start(BuildIndex.PracticeRange);
            // Set after the scene has started, so the running bow has to pick the setting up.
            host.Game.Prefs.SetInt(SettingKeys.AimingDots, shown ? 1 : 0);
            host.Step(30);
            var start = new Vec2(1100, 600);
            host.Press(0, start);
            host.Step();
            // Twelve equal moves pull the finger by (-62, -18) to (1038, 582). It is not released,
            // so the bow is still drawn when the dots are read.
            for (int i = 1; i <= 12; i++) { host.Move(0, start + new Vec2(-62, -18) * (i / 12f)); host.Step(); }
            var bow = host.Get<bowScript>();
            var at = new List<Vec3>();
            anyDrawn = false;
            foreach (var p in bow.points)
            {
                at.Add(p!.Transform.Position);
                // One drawn dot is enough to make this true, so a false result means that every
                // dot was hidden.
                anyDrawn |= p.GetComponent<SpriteRenderer>()!.Enabled;
            }
            return at.ToArray();
        }

        var shown = Dots(true, out bool drawnWhenShown);
        var hidden = Dots(false, out bool drawnWhenHidden);
        Assert.True(drawnWhenShown);
        Assert.False(drawnWhenHidden);
        // Two empty arrays would also be equal, so the comparison below means something only if
        // there are dots.
        Assert.NotEmpty(hidden);
        Assert.Equal(shown, hidden);
    }
}
