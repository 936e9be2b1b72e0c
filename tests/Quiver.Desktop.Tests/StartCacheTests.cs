using System.Text;

namespace Quiver.Desktop.Tests;

/// <summary>
/// What a start keeps for the next one in the per-user cache folder: each face's rasterised glyphs and the
/// runtime's note of the methods it compiled. A start from them must show and measure what a start without
/// them does, and a damaged file must be passed over, not trusted.
/// </summary>
public class StartCacheTests
{
    private static readonly string[] Texts = ["Level 100", "Continue  (1000 coins)", "–—‘’“”•…€←↑→↓★☆✓✗∞×", "a\\nlonger second line", "Ж"];

    private static string[] Atlases(TempFolder work) =>
        Directory.Exists(work.File("cache/quiver")) ? Directory.GetFiles(work.File("cache/quiver"), "*.atlas") : [];

    [Fact]
    public void Glyphs_read_back_from_the_cache_measure_as_freshly_rasterised_ones_and_a_damaged_file_is_made_again()
    {
        using var work = new TempFolder();
        File.WriteAllLines(work.File("texts.txt"), Texts, new UTF8Encoding(false));
        string[] args = ["--measure-text", work.File("texts.txt")];
        // An atlas of another font or glyph list, left by an older program: removed once new ones are kept.
        Directory.CreateDirectory(work.File("cache/quiver"));
        File.WriteAllBytes(work.File("cache/quiver/font-0000.atlas"), new byte[64]);

        var fresh = ProgramRun.Run(args, work.Path);
        Assert.True(fresh.ExitCode == 0, fresh.ToString());
        var files = Atlases(work);
        Assert.Equal(2, files.Length);
        Assert.DoesNotContain(files, f => f.EndsWith("font-0000.atlas", StringComparison.Ordinal));
        var sizes = files.ToDictionary(f => f, f => new FileInfo(f).Length);

        var cached = ProgramRun.Run(args, work.Path);
        Assert.True(cached.ExitCode == 0, cached.ToString());
        Assert.Equal(fresh.Stdout, cached.Stdout);

        // Cut short, or with a count that is not the font's: passed over, rasterised again and written whole.
        File.WriteAllBytes(files[0], File.ReadAllBytes(files[0])[..(int)(sizes[files[0]] / 2)]);
        var bytes = File.ReadAllBytes(files[1]);
        bytes[8] ^= 0x5a;
        File.WriteAllBytes(files[1], bytes);
        var again = ProgramRun.Run(args, work.Path);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(fresh.Stdout, again.Stdout);
        foreach (var f in files) Assert.Equal(sizes[f], new FileInfo(f).Length);

        // A first glyph that claims two billion mipmap levels: passed over at once, not walked level by level.
        bytes = File.ReadAllBytes(files[1]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(36), int.MaxValue);
        File.WriteAllBytes(files[1], bytes);
        var levels = ProgramRun.Run(args, work.Path);
        Assert.True(levels.ExitCode == 0, levels.ToString());
        Assert.Equal(fresh.Stdout, levels.Stdout);
        Assert.Equal(sizes[files[1]], new FileInfo(files[1]).Length);
    }

    [WindowFact]
    public void A_start_from_the_cache_draws_the_same_picture_as_a_first_start()
    {
        using var work = new TempFolder();
        string[] story = ["--scene", "4", "--level", "10", "--autoplay", "--mute", "--frames", "60"];
        string first = work.File("first.png"), second = work.File("second.png"), damaged = work.File("damaged.png");
        var a = ProgramRun.Run([.. story, "--screenshot", first, "--prefs", work.File("a.json")], work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(a.ExitCode == 0, a.ToString());
        Assert.Equal(2, Atlases(work).Length);
        string profile = work.File("cache/quiver/" + "startup.jitprofile");
        Assert.True(File.Exists(profile), "no start-up profile was written");

        var b = ProgramRun.Run([.. story, "--screenshot", second, "--prefs", work.File("b.json")], work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(b.ExitCode == 0, b.ToString());
        // A note that is not the runtime's own is ignored by it.
        File.WriteAllBytes(profile, Encoding.ASCII.GetBytes("not a profile"));
        var c = ProgramRun.Run([.. story, "--screenshot", damaged, "--prefs", work.File("c.json")], work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(c.ExitCode == 0, c.ToString());

        var p = PngImage.Load(first);
        foreach (var other in new[] { second, damaged })
        {
            var q = PngImage.Load(other);
            Assert.Equal((p.Width, p.Height), (q.Width, q.Height));
            int differ = 0;
            for (int i = 0; i < p.Pixels.Length; i++) if (p.Pixels[i] != q.Pixels[i]) differ++;
            Assert.True(differ == 0, $"{Path.GetFileName(other)}: {differ} of {p.Pixels.Length} pixels differ from the first start's");
        }
    }
}
