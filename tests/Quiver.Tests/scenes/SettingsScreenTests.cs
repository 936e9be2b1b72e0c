/*
 * Opens the settings screen headlessly, changes sliders and toggles, and checks the labels, the
 * mixer and the stored prefs. Hosts started within one test share a prefs folder, so a second one
 * stands for the next run of the game; the static audio state is reset in between so that it
 * cannot carry the value over. The last test plays the practice range to see what the aiming dots
 * setting changes there.
 */
using Quiver.Archery;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The settings screen as the game builds it: values shown, and every choice kept for the next run.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-settings-screen-");

    public SettingsScreenTests() => audioManage.ResetForTests();

    public void Dispose()
    {
        audioManage.ResetForTests();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Two frames are run so that the labels are filled in before a test reads them.
    /// </summary>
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
            // At -80 the label reads "Off" and the gain is exactly zero, not just a very small
            // number.
            SliderOf(host, "master").Value = -80f;
            host.Step();
            Assert.Equal("Off", host.LabelText("master value"));
            Assert.Equal(0f, host.Game.Mixer.MasterGain);
            // The label rounds to -12 dB, while the unrounded -12.4 must come back at the next
            // start.
            SliderOf(host, "master").Value = -12.4f;
            host.Step();
            Assert.Equal("-12 dB", host.LabelText("master value"));
        }
        // Drops the volume held in memory, so the second host can only get it from the prefs.
        audioManage.ResetForTests();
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
        Assert.Equal("100 %", host.LabelText("music value"));
        SliderOf(host, "sound").Value = 0.35f;
        host.Step();
        Assert.Equal("35 %", host.LabelText("sound value"));
    }

    /// <summary>
    /// Each row gives the label before and after one click and the number stored by then. Full
    /// screen starts off and the other two start on, so both directions are covered.
    /// </summary>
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
        // The default of -1 matches neither stored value, so a key that was never written fails
        // here.
        Assert.Equal(stored, host.Game.Prefs.GetInt(key, -1));
        host.ClickButton(button);
        Assert.Equal(before, host.LabelText(button + " label"));
    }

    /// <summary>Hidden dots are laid out exactly where shown ones are: only their drawing is off.</summary>
    [Fact]
    public void Hidden_aiming_dots_are_not_drawn_and_the_aim_is_unchanged()
    {
        // Runs the same draw in a fresh host with the setting on or off, and returns where each
        // dot lies and whether any was drawn.
        Vec3[] Dots(bool shown, out bool anyDrawn)
        {
            using var host = Start(BuildIndex.PracticeRange);
            // Set after the scene has started, so the setting must take effect during play.
            host.Game.Prefs.SetInt(SettingKeys.AimingDots, shown ? 1 : 0);
            host.Step(30);
            var start = new Vec2(1100, 600);
            host.Press(0, start);
            host.Step();
            // The pointer moves in twelve equal steps from (1100, 600) to (1038, 582) and is not
            // released, so the bow is still drawn when the dots are read.
            for (int i = 1; i <= 12; i++) { host.Move(0, start + new Vec2(-62, -18) * (i / 12f)); host.Step(); }
            var bow = host.Get<bowScript>();
            var at = new List<Vec3>();
            anyDrawn = false;
            foreach (var p in bow.points)
            {
                at.Add(p!.Transform.Position);
                anyDrawn |= p.GetComponent<SpriteRenderer>()!.Enabled;
            }
            return at.ToArray();
        }

        var shown = Dots(true, out bool drawnWhenShown);
        var hidden = Dots(false, out bool drawnWhenHidden);
        Assert.True(drawnWhenShown);
        Assert.False(drawnWhenHidden);
        Assert.NotEmpty(hidden);
        // Exact equality works because both runs get the same input; the NotEmpty check keeps two
        // empty arrays from passing.
        Assert.Equal(shown, hidden);
    }
}
