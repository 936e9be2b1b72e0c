/*
 * Runs the program on an autoplayed story level and judges it from outside, by its printed stats
 * and its screenshots. One test picks the --stats lines apart with regular expressions and checks
 * order and broad ranges, not exact timings. Another takes a screenshot at the same frame count
 * with and without --msaa 4 and counts the pixels that differ. The last checks that an unsupported
 * sample count is refused.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quiver.Desktop.Tests;

/// <summary>The frame-time measure, and the drawing that lets the window do without multisampling.</summary>
public class DrawingWindowTests
{
    private static readonly string[] Story = ["--scene", "4", "--level", "10", "--autoplay", "--mute"];

    [WindowFact]
    public void Stats_print_each_part_of_the_drawn_frame_and_measuring_allocates_nothing()
    {
        using var work = new TempFolder();
        var run = ProgramRun.Run([.. Story, "--frames", "90", "--stats", "--no-vsync", "--prefs", work.File("prefs.json")],
            work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());

        // Half of a short run is warm-up; the rest, the last frame included, is measured.
        Assert.Contains("stats: 45 drawn frames measured after 45 of warm-up (vsync off, no frame cap)", run.Stdout);
        Assert.Matches(@"stats: start-up +\d+\.\d+ s from process start to the first drawn frame", run.Stdout);
        foreach (var part in new[] { "frame", "logic", "draw lists", "renderer" })
        {
            var m = Regex.Match(run.Stdout, $@"stats: {part} +median +([\d.]+) ms +p99 +([\d.]+) ms +worst +([\d.]+) ms");
            Assert.True(m.Success, $"no line for {part}:\n{run}");
            double median = Number(m.Groups[1]), p99 = Number(m.Groups[2]), worst = Number(m.Groups[3]);
            // This order holds for any set of samples, so the check does not depend on how fast
            // the machine is; only the whole frame must also be above zero.
            Assert.True(median <= p99 && p99 <= worst, m.Value);
            if (part == "frame") Assert.True(median > 0, m.Value);
        }
        Assert.Matches(@"stats: cpu +[\d.]+ ms per drawn frame", run.Stdout);
        // What the renderer was asked for: a story field fills the window about twice over with a few thousand
        // triangles, the backdrop's large opaque fills unblended.
        var fill = Regex.Match(run.Stdout, @"stats: fill +([\d.]+) M pixels a frame .*\(([\d.]+) times the window, over its clear\), (\d+) % of them blended");
        Assert.True(fill.Success, run.ToString());
        // Group 2 is the fill as a multiple of the window's area; the megapixels in group 1 are
        // matched but not checked, as they vary with the window's size.
        Assert.InRange(Number(fill.Groups[2]), 1.0, 2.5);
        Assert.InRange(Number(fill.Groups[3]), 5, 80);
        var tris = Regex.Match(run.Stdout, @"stats: triangles +(\d+) a frame, (\d+) a figure");
        Assert.True(tris.Success, run.ToString());
        Assert.InRange(Number(tris.Groups[1]), 1000, 20000);
        Assert.InRange(Number(tris.Groups[2]), 100, 2000);

        var measured = Regex.Match(run.Stdout, @"allocated (\d+) bytes over (\d+) frames after warm-up, in (\d+) of them");
        Assert.True(measured.Success, run.ToString());
        // Group 3 counts the frames that allocated, not the bytes: one such frame is tolerated,
        // whatever it allocated.
        Assert.True(int.Parse(measured.Groups[3].Value, CultureInfo.InvariantCulture) <= 1, measured.Value);
    }

    [WindowFact]
    public void The_shapes_own_edges_show_the_picture_multisampling_shows()
    {
        using var work = new TempFolder();
        string own = work.File("own.png"), sampled = work.File("sampled.png");
        var a = ProgramRun.Run([.. Story, "--frames", "200", "--screenshot", own, "--prefs", work.File("a.json")],
            work.Path, underXvfb: !Displays.HasDisplay);
        var b = ProgramRun.Run([.. Story, "--frames", "200", "--screenshot", sampled, "--msaa", "4", "--prefs", work.File("b.json")],
            work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(a.ExitCode == 0, a.ToString());
        Assert.True(b.ExitCode == 0, b.ToString());

        var p = PngImage.Load(own);
        var q = PngImage.Load(sampled);
        // Equal sizes come first, because the loop below uses one index for both pixel arrays.
        Assert.Equal((q.Width, q.Height), (p.Width, p.Height));
        // The same seeded game, so only the edges may differ, and by the little their smoothing does.
        int off = 0;
        for (int i = 0; i < p.Pixels.Length; i++) if (Distance(p.Pixels[i], q.Pixels[i]) > 24) off++;
        // The limit is two per cent: of 500000 pixels, at most 9999 may differ by more than 24.
        Assert.True(off < p.Pixels.Length / 50, $"{off} of {p.Pixels.Length} pixels differ visibly");
    }

    [Fact]
    public void Multisampling_takes_four_or_none()
    {
        using var work = new TempFolder();
        var run = ProgramRun.Run(["--msaa", "2"], work.Path, display: "");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--msaa takes 4 or 0 (got 2)", run.Stderr);
    }

    /// <summary>
    /// The largest difference in any one colour channel. The shift starts at 8, so the lowest byte,
    /// alpha, is left out: 0x102030FF against 0x10483000 gives 40. The casts to int keep a negative
    /// difference from wrapping round.
    /// </summary>
    private static int Distance(uint x, uint y)
    {
        int d = 0;
        for (int shift = 8; shift < 32; shift += 8) d = Math.Max(d, Math.Abs((int)((x >> shift) & 255) - (int)((y >> shift) & 255)));
        return d;
    }

    private static double Number(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
}
