using System.Buffers.Binary;
using System.Reflection;

namespace Quiver.Desktop.Tests;

/// <summary>The font inside the program has a glyph for every letter of the scripts it promises and every symbol the game writes.</summary>
public class BundledFontTests
{
    public static TheoryData<string, string, int[]> Cases()
    {
        static int[] Range(int from, int to, params int[] except) =>
            Enumerable.Range(from, to - from + 1).Where(c => !except.Contains(c)).ToArray();
        var scripts = new (string, int[])[]
        {
            ("Latin", [.. Range(0x20, 0x7E), .. Range(0xA0, 0xFF), .. Range(0x100, 0x17F)]),
            ("Greek", [.. Range(0x391, 0x3A9, 0x3A2), .. Range(0x3B1, 0x3C9)]),
            ("Cyrillic", [.. Range(0x400, 0x45F)]),
            // What the game's own texts use beyond Latin-1: dashes, quotes, arrows, stars, ticks, infinity.
            ("symbols", [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x221E]),
        };
        var data = new TheoryData<string, string, int[]>();
        foreach (var face in new[] { "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf" })
            foreach (var (name, codes) in scripts) data.Add(face, name, codes);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_letter_of_the_script_has_a_glyph(string face, string script, int[] codepoints)
    {
        var font = Resource(face);
        var missing = codepoints.Where(c => Glyph(font, c) == 0).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, $"{face} has no {script} glyph for {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_letter_outside_the_font_is_reported_missing()
    {
        // The reader must be able to say no: DejaVu Sans has no CJK ideographs.
        Assert.Equal(0, Glyph(Resource("fonts/DejaVuSans.ttf"), 0x4E2D));
    }

    /// <summary>The font as built into the program, read from the program's assembly without running it.</summary>
    private static byte[] Resource(string name)
    {
        var program = Assembly.LoadFile(ProgramRun.ProgramPath);
        using var s = program.GetManifestResourceStream(name) ?? throw new InvalidOperationException($"{name} is not inside {ProgramRun.ProgramPath}");
        var data = new byte[s.Length];
        s.ReadExactly(data);
        return data;
    }

    /// <summary>The glyph index a Unicode font's character map gives a codepoint (its format 4 table), 0 for none.</summary>
    private static int Glyph(byte[] font, int codepoint)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == "cmap") cmap = BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(rec + 8));
        }
        Assert.True(cmap >= 0, "the font has no character map");
        int sub = -1;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int at = cmap + BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(rec + 4));
            if (U16(rec) == 3 && U16(rec + 2) == 1 && U16(at) == 4) sub = at;
        }
        Assert.True(sub >= 0, "the font has no Windows Unicode (format 4) character map");
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            if (U16(ends + 2 * i) < codepoint) continue;
            int start = U16(starts + 2 * i);
            if (start > codepoint) return 0;
            int delta = U16(deltas + 2 * i), offset = U16(offsets + 2 * i);
            if (offset == 0) return (codepoint + delta) & 0xFFFF;
            int g = U16(offsets + 2 * i + offset + 2 * (codepoint - start));
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }
}
