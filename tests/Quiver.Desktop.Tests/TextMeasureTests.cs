using System.Globalization;
using System.Text;
using Quiver.Platform;
using Vec2 = System.Numerics.Vector2;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The library measures text without a window, for the layout tests; the program measures it with the faces
/// it draws with. On the faces the library's table was made from, the two agree to a hundredth of a pixel for
/// every letter, each face and multi-line text; on another face they must still agree closely.
/// </summary>
public class TextMeasureTests
{
    /// <summary>The font size the program measures at.</summary>
    private const float Size = 100f;

    private static IEnumerable<string> Samples()
    {
        // Every letter the atlas carries, one at a time, and a few it lacks (drawn as '?').
        for (int c = 32; c < 127; c++) yield return ((char)c).ToString();
        for (int c = 161; c < 256; c++) yield return ((char)c).ToString();
        foreach (var c in "Œœ–—‘’“”„•…€←↑→↓★☆✓✗∞×") yield return c.ToString();
        for (int c = 0x400; c < 0x460; c++) yield return ((char)c).ToString();
        yield return "№";
        yield return "\U0001F3F9";
        // Text as the game shows it, and lines of different lengths.
        yield return "Bring down an enemy archer: the head takes the most damage";
        yield return "Autumn forest  ·  levels 21–40";
        yield return "Continue  (1000 coins)";
        yield return "Level 100";
        yield return "Уровень пройден!";
        yield return "Einstellungen: „Zielpunkte“";
        yield return "Œil de lynx, à l'œuvre";
        yield return "a\\nlonger second line\\nmid";
        yield return "twelve letters\\nab";
    }

    [Fact]
    public void The_library_measures_text_as_the_program_draws_it()
    {
        using var work = new TempFolder();
        var samples = Samples().ToList();
        File.WriteAllLines(work.File("texts.txt"), samples, new UTF8Encoding(false));
        var run = ProgramRun.Run(["--measure-text", work.File("texts.txt")], work.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(samples.Count + 2, lines.Length);
        // The program's own faces log as "bundled DejaVuSans.ttf", the machine's by their path.
        bool tableFaces = IsFace(lines[0], "DejaVuSans.ttf") && IsFace(lines[1], "DejaVuSans-Bold.ttf");
        // Another face keeps the height (Raylib scales every face to its pixel height) and most of the width.
        float tolerance = tableFaces ? 0.01f : 0.08f;

        var wrong = new List<string>();
        for (int i = 0; i < samples.Count; i++)
        {
            var f = Array.ConvertAll(lines[i + 2].Split(' '), s => float.Parse(s, CultureInfo.InvariantCulture));
            string text = samples[i].Replace("\\n", "\n", StringComparison.Ordinal);
            Check(text, bold: false, new Vec2(f[0], f[1]));
            Check(text, bold: true, new Vec2(f[2], f[3]));
        }
        Assert.True(wrong.Count == 0, $"{lines[0]}, {lines[1]}:\n" + string.Join("\n", wrong));

        static bool IsFace(string line, string file) =>
            line.EndsWith("/" + file, StringComparison.Ordinal) || line.EndsWith(" " + file, StringComparison.Ordinal);

        void Check(string text, bool bold, Vec2 drawn)
        {
            var measured = TextMetrics.Measure(text, Size, bold);
            float off = tableFaces ? Vec2.Distance(measured, drawn) : MathF.Abs(measured.X - drawn.X) / MathF.Max(1f, drawn.X);
            if (off > tolerance || MathF.Abs(measured.Y - drawn.Y) > 0.01f)
                wrong.Add($"'{text}' {(bold ? "bold" : "regular")}: the library says {measured}, the program {drawn}");
        }
    }
}
