using System.Globalization;
using System.Text;

namespace Quiver.Platform;

/// <summary>
/// Text taken from a file (a path, a line, a key) on its way into a message: control characters are shown as
/// escapes, so a file cannot send its own terminal sequences (a title, a cleared screen) through our lines.
/// </summary>
public static class LogText
{
    /// <summary>The text with each control character as \xNN (\n, \r and \t by name); the same string when it has none.</summary>
    public static string Escape(string? text) => Escape(text, keepLines: false);

    /// <summary>As <see cref="Escape(string?)"/>, but line ends and tabs stay as they are (a log line of several lines).</summary>
    public static string EscapeKeepingLines(string? text) => Escape(text, keepLines: true);

    private static bool Escaped(char c, bool keepLines) => IsControl(c) && !(keepLines && c is '\n' or '\t');

    private static string Escape(string? text, bool keepLines)
    {
        if (text is null) return "";
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (Escaped(text[i], keepLines)) { first = i; break; }
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!Escaped(c, keepLines)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>C0 controls, DEL and the C1 controls (ESC's eight-bit forms among them).</summary>
    public static bool IsControl(char c) => c < ' ' || (c >= '\x7f' && c <= '\x9f');
}
