/*
 * Clicks through the settings scene's display page in a headless host, reads back its labels, then
 * starts a second host on the same preferences folder to see what was kept. Both hosts of a test
 * meet only through that temporary folder, which is made with the test instance and deleted in
 * Dispose. The static audioManage state would outlive a host, so it is reset before and after each
 * test and between two hosts in one test. The last test skips the screen and reads stored numbers
 * straight from an in-memory store.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The settings screen's display page: each choice steps, shows itself, and is there at the next start.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-display-settings-");

    public DisplaySettingsTests() => audioManage.ResetForTests();

    public void Dispose()
    {
        audioManage.ResetForTests();
        folder.Delete(recursive: true);
    }

    private HeadlessHost Start(int scene)
    {
        var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder.FullName }).Start(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looks among active objects only, so a panel that exists but is switched off counts as not
    /// shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Game.FindActiveByName(name) != null;

    [Fact]
    public void The_display_page_opens_from_settings_and_escape_takes_it_back_to_the_first_page()
    {
        using var host = Start(BuildIndex.Settings);
        Assert.False(Shown(host, "display panel"));
        Assert.True(host.ClickButton("display"));
        host.Step();
        Assert.True(Shown(host, "display panel"));
        Assert.False(Shown(host, "settings panel"));
        Assert.Equal("Frame cap: 60 fps", host.LabelText("frame cap label"));
        Assert.Equal("Vsync: On", host.LabelText("vsync label"));
        Assert.Equal("Text and buttons: 100 %", host.LabelText("ui scale label"));

        // Escape answers with the name of the button it acted for; the scene index below shows
        // that it went back one page and did not leave settings.
        Assert.Equal("back", EscapeKey.Press(host.Game));
        host.Step();
        Assert.True(Shown(host, "settings panel"));
        Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
    }

    [Fact]
    public void Frame_cap_vsync_and_scale_go_round_their_values_and_are_kept_for_the_next_start()
    {
        using (var host = Start(BuildIndex.Settings))
        {
            host.ClickButton("display");
            host.Step();
            var caps = new List<string>();
            // One click per offered value makes a full round: from 60 through 120, 144, Unlimited
            // and 30 to 60 again.
            for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
            {
                host.ClickButton("frame cap");
                caps.Add(host.LabelText("frame cap label")!);
            }
            Assert.Equal(["Frame cap: 120 fps", "Frame cap: 144 fps", "Frame cap: Unlimited", "Frame cap: 30 fps", "Frame cap: 60 fps"], caps);
            // From 60, two more clicks leave the cap at 144; one click turns vsync off, and two
            // take the scale from 100 to 150.
            host.ClickButton("frame cap");
            host.ClickButton("frame cap");
            host.ClickButton("vsync");
            host.ClickButton("ui scale");
            host.ClickButton("ui scale");
            Assert.Equal("Text and buttons: 150 %", host.LabelText("ui scale label"));
            // Applied at once, not at the next scene.
            Assert.Equal(1.5f, host.Game.Ui.Scale);
        }
        audioManage.ResetForTests();
        // Starts in the main menu, so the scale must be applied without the settings page being
        // opened.
        using var again = Start(BuildIndex.MainMenu);
        Assert.Equal(144, DisplaySettings.FrameCap(again.Game.Prefs));
        Assert.False(DisplaySettings.Vsync(again.Game.Prefs));
        Assert.Equal(150, DisplaySettings.UiScalePercent(again.Game.Prefs));
        Assert.Equal(1.5f, again.Game.Ui.Scale);
    }

    /// <summary>A hand-edited file asks for values the game does not offer: each reads as its default.</summary>
    [Theory]
    [InlineData(DisplaySettings.FrameCapKey, -5, 60)]
    [InlineData(DisplaySettings.FrameCapKey, 75, 60)]
    [InlineData(DisplaySettings.FrameCapKey, 0, 0)]
    [InlineData(DisplaySettings.FrameCapKey, 144, 144)]
    [InlineData(DisplaySettings.UiScaleKey, 900, 100)]
    [InlineData(DisplaySettings.UiScaleKey, 0, 100)]
    [InlineData(DisplaySettings.UiScaleKey, 125, 125)]
    public void A_stored_value_the_game_does_not_offer_reads_as_the_default(string key, int stored, int read)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(key, stored);
        // Zero shows why the key matters: as a frame cap it is an offered value and stays 0, as a
        // scale it reads as 100.
        int value = key == DisplaySettings.FrameCapKey ? DisplaySettings.FrameCap(prefs) : DisplaySettings.UiScalePercent(prefs);
        Assert.Equal(read, value);
    }
}
