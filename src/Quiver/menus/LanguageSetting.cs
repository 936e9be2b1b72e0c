using System.Text.Json;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The language the player speaks to the game in: chosen on the settings screen and kept in the prefs file as
/// a section of its own holding the code, <c>"language": "de"</c>, beside the ints and floats (a word reads
/// better in a file than a number would). Until the player chooses, the game speaks the system's language when
/// it is one of the five, else English; <c>--language</c> speaks another for one run.
/// </summary>
public static class LanguageSetting
{
    public const string PrefsKey = "language";

    /// <summary>The language the file holds, or null for none, or for a code the game does not speak.</summary>
    public static Language? Stored(PrefsStore prefs)
    {
        if (prefs.GetSection(PrefsKey) is not { } json) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.String ? Languages.Find(doc.RootElement.GetString()) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static void Store(PrefsStore prefs, Language language) =>
        prefs.SetSection(PrefsKey, JsonSerializer.Serialize(language.Code));

    /// <summary>
    /// The run's language: the command line's, else the one the player chose, else the system's (asked only
    /// then: a Mac is asked through another program), else English.
    /// </summary>
    public static Language Choose(Language? commandLine, PrefsStore prefs, Func<Language?> system) =>
        commandLine ?? Stored(prefs) ?? system() ?? Languages.English;

    /// <summary>The language after <paramref name="language"/> in the settings' order, after the last the first.</summary>
    public static Language Next(Language language)
    {
        var all = Languages.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == language) return all[(i + 1) % all.Count];
        return all[0];
    }

    /// <summary>
    /// The language <c>--language</c> names ("de", "DE"), or English with <paramref name="problem"/> saying why
    /// when it names none the game speaks: a wrong code is no reason not to play.
    /// </summary>
    public static Language FromOption(string? code, out string? problem)
    {
        problem = null;
        if (Languages.Find(code) is { } l) return l;
        problem = $"--language takes one of {Languages.Codes} (got '{LogText.Escape(code ?? "")}'); the game speaks English";
        return Languages.English;
    }
}
