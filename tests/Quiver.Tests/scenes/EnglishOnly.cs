using System.Text.RegularExpressions;
using Quiver.Text;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The English texts another language words differently, as patterns a shown text can be held to: a text
/// that matches one is English left on a screen of that language.
/// </summary>
internal sealed class EnglishOnly
{
    private readonly List<(string key, Regex pattern)> patterns = new();

    public static EnglishOnly Of(Language language)
    {
        var only = new EnglishOnly();
        var english = Languages.English.Texts;
        foreach (var key in english.Keys)
        {
            english.TryGet(key, out var e);
            if (language.Texts.TryGet(key, out var t) && t.Source == e.Source) continue;
            // Words of its own, not only marks and placeholders ("{shots}  ·  {hits}"), long enough not to be a key's name.
            string words = Regex.Replace(e.Source, @"\{[A-Za-z0-9]+\}", "");
            if (words.Count(char.IsLetter) < 4) continue;
            string pattern = "^" + Regex.Replace(Regex.Escape(e.Source), @"\\\{[A-Za-z0-9]+}", ".+") + "$";
            // A text the language has too, in another key ("Back" is "Zurück" everywhere, "Pause" stays "Pause").
            if (language.Texts.Keys.Any(k => language.Texts.TryGet(k, out var same) && same.Source == e.Source)) continue;
            only.patterns.Add((key, new Regex(pattern, RegexOptions.Singleline | RegexOptions.CultureInvariant)));
        }
        return only;
    }

    /// <summary>The key of the English text <paramref name="shown"/> is, or null.</summary>
    public string? Matches(string? shown)
    {
        if (string.IsNullOrEmpty(shown)) return null;
        foreach (var (key, pattern) in patterns)
            if (pattern.IsMatch(shown)) return key;
        return null;
    }
}
