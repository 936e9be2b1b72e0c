/*
 * Runs the program windowed and checks the place and size it saves in the prefs and reports on its
 * output. One test starts from a saved place far off the screen and runs twice on the same prefs
 * file, so the second run reads what the first one wrote. The other starts with no prefs file.
 */
using System.Text.Json;

namespace Quiver.Desktop.Tests;

/// <summary>The window opens where the last run left it, pulled onto the screen if that place is off it now.</summary>
public class WindowPlaceTests
{
    /// <summary>
    /// Reads the prefs file straight from its JSON, without PrefsStore, so the check is on what was
    /// really written.
    /// </summary>
    private static Dictionary<string, int> Ints(string prefs)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [WindowFact]
    public void A_place_off_the_screen_is_pulled_onto_it_and_kept_so_the_next_run_opens_there()
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");
        File.WriteAllText(prefs, "{\"version\":1,\"ints\":{\"windowX\":5000,\"windowY\":-4000,\"windowW\":1000,\"windowH\":600},\"floats\":{}}");
        string[] args = ["--scene", "3", "--frames", "40", "--mute", "--windowed", "--prefs", prefs];

        var first = ProgramRun.Run(args, work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(first.ExitCode == 0, first.ToString());
        // The test display is 1920 x 1080 (xvfb-run's screen, or the CI's).
        Assert.Contains("INFO window: 1000 x 600 at 460, 240 (last time 1000 x 600 at 5000, -4000, off the monitors now)", first.Stdout);
        // The size is kept and the window is centred: (1920 - 1000) / 2 = 460 and (1080 - 600) / 2
        // = 240.
        var kept = Ints(prefs);
        Assert.Equal((460, 240, 1000, 600), (kept["windowX"], kept["windowY"], kept["windowW"], kept["windowH"]));

        // Same arguments and prefs file: the corrected place must now be accepted as it stands.
        var second = ProgramRun.Run(args, work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("INFO window: 1000 x 600 at 460, 240, as last time", second.Stdout);
    }

    [WindowFact]
    public void A_first_run_opens_the_usual_window_and_keeps_its_place_at_exit()
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");
        var run = ProgramRun.Run(["--scene", "0", "--frames", "5", "--mute", "--windowed", "--prefs", prefs], work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        // With no saved place there is nothing to restore, so no such line is printed.
        Assert.DoesNotContain("INFO window:", run.Stdout);
        var kept = Ints(prefs);
        Assert.Equal((1280, 720), (kept["windowW"], kept["windowH"]));
    }
}
