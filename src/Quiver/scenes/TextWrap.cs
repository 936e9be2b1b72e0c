using System.Text;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>A message of its own length (a refusal, a failure) broken into lines that fit a box's width.</summary>
internal static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> with line breaks at spaces so no line is wider than <paramref name="width"/> at
    /// this size; a single word wider than that (a long address a player typed) is broken where it must be.
    /// </summary>
    public static string Lines(string text, float size, bool bold, float width)
    {
        if (TextMetrics.Measure(text, size, bold).X <= width) return text;
        var sb = new StringBuilder(text.Length + 8);
        var line = new StringBuilder(text.Length);
        foreach (var whole in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        foreach (var word in Pieces(whole, size, bold, width))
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

    // A word as pieces that each fit the width: itself when it does.
    private static IEnumerable<string> Pieces(string word, float size, bool bold, float width)
    {
        int from = 0;
        while (TextMetrics.Measure(word[from..], size, bold).X > width)
        {
            int to = from + 1;
            while (to < word.Length && TextMetrics.Measure(word[from..(to + 1)], size, bold).X <= width) to++;
            yield return word[from..to];
            from = to;
        }
        yield return word[from..];
    }
}
