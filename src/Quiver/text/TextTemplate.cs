using System.Text;

namespace Quiver.Text;

/// <summary>
/// A text with named placeholders, "Need {count} more coins", split once into its literal runs and the names
/// between them. A name is a letter followed by letters and digits; braces mean nothing else in a text.
/// </summary>
public sealed class TextTemplate
{
    [ThreadStatic] private static StringBuilder? builder;

    private readonly string[] runs;
    private readonly string[] names;

    /// <summary>The text as written in its language file.</summary>
    public string Source { get; }

    /// <summary>The placeholder names in the order they appear (a name used twice is listed twice).</summary>
    public IReadOnlyList<string> Placeholders => names;

    private TextTemplate(string source, string[] runs, string[] names)
    {
        Source = source;
        this.runs = runs;
        this.names = names;
    }

    /// <summary>Splits a text; a brace that does not open or close a well-formed placeholder is an error.</summary>
    public static TextTemplate Parse(string source)
    {
        var runs = new List<string>();
        var names = new List<string>();
        int start = 0;
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (c == '}') throw new FormatException($"a '}}' with no '{{' at {i} in \"{source}\"");
            if (c != '{') continue;
            int close = source.IndexOf('}', i + 1);
            if (close < 0) throw new FormatException($"a '{{' with no '}}' at {i} in \"{source}\"");
            string name = source[(i + 1)..close];
            if (!IsName(name)) throw new FormatException($"\"{{{name}}}\" is not a placeholder name in \"{source}\"");
            runs.Add(source[start..i]);
            names.Add(name);
            start = close + 1;
            i = close;
        }
        runs.Add(source[start..]);
        return new TextTemplate(source, runs.ToArray(), names.ToArray());
    }

    private static bool IsName(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// The text with each placeholder filled from <paramref name="args"/>, numbers as plain digits. A placeholder
    /// with no value is left as written, so a slip in a language file shows on screen instead of stopping the game.
    /// </summary>
    public string Fill(ReadOnlySpan<TextArg> args) => Fill(args, NumberStyle.Plain);

    /// <summary>The text filled from <paramref name="args"/>, numbers written in <paramref name="numbers"/>' style.</summary>
    public string Fill(ReadOnlySpan<TextArg> args, NumberStyle numbers)
    {
        if (names.Length == 0) return Source;
        var sb = builder ??= new StringBuilder(128);
        sb.Clear();
        for (int i = 0; i < names.Length; i++)
        {
            sb.Append(runs[i]);
            int at = IndexOf(args, names[i]);
            if (at >= 0) args[at].AppendTo(sb, numbers);
            else sb.Append('{').Append(names[i]).Append('}');
        }
        sb.Append(runs[^1]);
        return sb.ToString();
    }

    private static int IndexOf(ReadOnlySpan<TextArg> args, string name)
    {
        for (int i = 0; i < args.Length; i++)
            if (string.Equals(args[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
