using System.Globalization;
using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Measures text with the faces the program draws with, as Raylib measures it, for the test that holds the
/// library's <see cref="TextMetrics"/> to them. Needs no window: the faces are rasterised as at start and
/// only their glyph tables are read.
/// </summary>
internal static unsafe class TextMeasureCheck
{
    public const float Size = 100f;

    /// <summary>
    /// Writes each face's path, then for each line of the input (with "\n" standing for a line break) the regular
    /// and bold width and height at <see cref="Size"/>.
    /// </summary>
    public static int Run(TextReader input, TextWriter output)
    {
        var pending = FontLoader.Begin(cacheFolder: FontAtlasCache.DefaultFolder());
        var regular = pending.RegularFace;
        var bold = pending.BoldFace;
        pending.DropStaleCache();
        if (regular?.Glyphs == null || bold?.Glyphs == null)
        {
            output.WriteLine("no font");
            return 1;
        }
        output.WriteLine("regular " + regular.Name);
        output.WriteLine("bold " + bold.Name);
        var r = regular.ToFont(new Texture2D { Id = 1 });
        var b = bold.ToFont(new Texture2D { Id = 1 });
        // As the text drawer sets it for a label of this size.
        Raylib.SetTextLineSpacing((int)(Size * TextMetrics.LineGap));
        var ic = CultureInfo.InvariantCulture;
        while (input.ReadLine() is { } line)
        {
            string text = line.Replace("\\n", "\n", StringComparison.Ordinal);
            var rs = Raylib.MeasureTextEx(r, text, Size, Size * TextMetrics.Tracking);
            var bs = Raylib.MeasureTextEx(b, text, Size, Size * TextMetrics.Tracking);
            output.WriteLine(string.Format(ic, "{0:0.###} {1:0.###} {2:0.###} {3:0.###}", rs.X, rs.Y, bs.X, bs.Y));
        }
        return 0;
    }
}
