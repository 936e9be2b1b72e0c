using System.Text.RegularExpressions;
using Quiver.Platform;

namespace Quiver.Desktop.Tests;

public class WindowTests
{
    [WindowFact]
    public void The_sandbox_runs_its_frames_in_a_real_window_and_photographs_what_it_drew()
    {
        using var work = new TempFolder();
        string shot = work.File(Path.Combine("shots", "out.png"));
        Directory.CreateDirectory(work.File("shots"));
        string prefs = work.File("prefs.json");

        var run = ProgramRun.Run(
            ["--scene", "10", "--frames", "120", "--screenshot", shot, "--mute", "--prefs", prefs, "--level", "3", "--stats"],
            work.Path, underXvfb: !Displays.HasDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("quiver: ", run.Stderr);

        // The virtual screen's shape, whatever the window's: the bars are not part of the picture.
        var png = PngImage.Load(shot);
        Assert.True(Math.Abs(png.Width * 9 - png.Height * 16) <= 16, $"screenshot is {png.Width} x {png.Height}");
        // Not a blank frame: at least two colours that each fill a real part of it.
        Assert.True(png.ColoursCovering(0.005) >= 2, "the screenshot is a single colour");

        using var log = new GameLog(null, console: false);
        Assert.Equal(3, PrefsStore.Open(prefs, log).GetInt("loadlevel"));
        Assert.Contains($"INFO Prefs: '{prefs}'", run.Stdout);

        // Input, drawing and sound allocate nothing frame after frame (a one-off first call may); --stats says so.
        var measured = Regex.Match(run.Stdout, @"allocated (\d+) bytes over (\d+) frames after warm-up, in (\d+) of them");
        Assert.True(measured.Success, run.ToString());
        Assert.True(int.Parse(measured.Groups[2].Value) > 30, measured.Value);
        Assert.True(int.Parse(measured.Groups[3].Value) <= 1, measured.Value);
    }

    [WindowFact]
    public void A_timeline_drags_the_sandbox_slider_and_the_picture_shows_it()
    {
        using var work = new TempFolder();
        string shot = work.File("slider.png");
        string input = work.File("input.txt");
        // The sandbox's speed slider is centred on (960, 120) and 600 x 36 virtual pixels: drag it to its top end.
        File.WriteAllText(input, "10 drag 0 700 120 1255 120 10\n");

        var run = ProgramRun.Run(
            ["--scene", "10", "--frames", "40", "--input", input, "--screenshot", shot, "--mute", "--prefs", work.File("prefs.json")],
            work.Path, underXvfb: !Displays.HasDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        uint near = png.At(700, 120), far = png.At(1200, 120), below = png.At(960, 40);
        // Untouched, the fill stops half way (value 20 of 10..30); dragged, it reaches past 1200.
        Assert.Equal(near.ToString("x8"), far.ToString("x8"));
        Assert.NotEqual(near.ToString("x8"), below.ToString("x8"));
    }
}
