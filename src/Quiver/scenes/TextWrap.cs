using System.Text;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>A message of its own length (a refusal, a failure) broken into lines that fit a box's width.</summary>
internal static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> with line breaks at spaces so no line is wider than <paramref name="width"/> at
    /// this size; a single word wider than that keeps its own line.
    /// </summary>
    public static string Lines(string text, float size, bool bold, float width)
    {
        if (TextMetrics.Measure(text, size, bold).X <= width) return text;
        var sb = new StringBuilder(text.Length + 8);
        var line = new StringBuilder(text.Length);
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && TextMetrics.Measure(tried, size, bold).X > width)
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(line);
                line.Clear().Append(word);
            }
            else line.Clear().Append(tried);
        }
        if (line.Length > 0)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(line);
        }
        return sb.ToString();
    }
}
