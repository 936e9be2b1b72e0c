using Quiver.Platform;

namespace Quiver.Desktop.Tests;

/// <summary>The advert card in a real window: drawn over the shop, skipped with the mouse, or watched to its reward.</summary>
public class AdvertWindowTests
{
    private static RunResult Shop(TempFolder work, string name, string timeline, int frames)
    {
        string input = work.File(name + ".txt");
        File.WriteAllText(input, timeline);
        Directory.CreateDirectory(work.File(name));
        File.WriteAllText(work.File(name + "/prefs.json"), "{\"version\":1,\"ints\":{\"coins\":640},\"floats\":{}}");
        return ProgramRun.Run(
            ["--scene", "2", "--frames", frames.ToString(), "--input", input, "--screenshot", work.File(name + ".png"), "--mute", "--prefs", work.File(name + "/prefs.json")],
            work.Path, underXvfb: !Displays.HasDisplay);
    }

    /// <summary>The coins the run ended with: a scripted run keeps them in its copy of the progress and says so.</summary>
    private static int Coins(RunResult run)
    {
        var said = System.Text.RegularExpressions.Regex.Match(run.Stdout, @"the run ends with (\d+) coins");
        Assert.True(said.Success, run.ToString());
        return int.Parse(said.Groups[1].Value);
    }

    /// <summary>Brightness of a pixel, 0 to 765.</summary>
    private static int Light(uint rgba) => (int)((rgba >> 24) & 0xff) + (int)((rgba >> 16) & 0xff) + (int)((rgba >> 8) & 0xff);

    [WindowFact]
    public void The_card_covers_the_shop_its_skip_button_takes_the_mouse_and_a_card_watched_to_the_end_pays()
    {
        using var work = new TempFolder();
        // The gift is asked for once the first video is ready (a second after the shop opens).
        const string ask = "80 click coin gift\n";
        // One after another: three windows at once crowd a busy machine's display.
        var up = Shop(work, "up", ask, 200);
        var skipped = Shop(work, "skipped", ask + "150 press 0 1710 955\n152 release 0\n", 260);
        var watched = Shop(work, "watched", ask, 460);
        foreach (var run in new[] { up, skipped, watched }) Assert.True(run.ExitCode == 0, run.ToString());

        // Two seconds into the card: dark all over but for the card, the countdown bar gold.
        var card = PngImage.Load(work.File("up.png"));
        Assert.True(Light(card.At(30, 300)) < 90, "the shop shows beside the card");
        var shop = PngImage.Load(work.File("skipped.png"));
        Assert.True(Light(shop.At(30, 300)) > 150, "the card is still up after its skip button was clicked");

        Assert.Equal(640, Coins(up));
        Assert.Equal(640, Coins(skipped));
        Assert.Equal(840, Coins(watched));
        // A timeline's run never writes the progress file, reward or not.
        foreach (string name in new[] { "up", "skipped", "watched" })
            Assert.Equal("{\"version\":1,\"ints\":{\"coins\":640},\"floats\":{}}", File.ReadAllText(work.File(name + "/prefs.json")));
    }
}
