namespace Quiver.Text;

/// <summary>
/// The five languages the game ships, in the order the settings step through them, and how a code or a
/// system's locale names one.
/// </summary>
public static class Languages
{
    private static readonly PluralForm[] TwoForms = [PluralForm.One, PluralForm.Many];
    private static readonly PluralForm[] ThreeForms = [PluralForm.One, PluralForm.Few, PluralForm.Many];

    // The game's English writes its numbers as digits alone, "Continue  (1000 coins)", and so do its counters.
    public static readonly Language English = new("en", "English", PluralRules.OneIsSingular, TwoForms, NumberStyle.Plain);
    public static readonly Language German = new("de", "Deutsch", PluralRules.OneIsSingular, TwoForms, new NumberStyle('.', 4));
    public static readonly Language French = new("fr", "Français", PluralRules.ZeroAndOneAreSingular, TwoForms, new NumberStyle(' ', 4));
    public static readonly Language Spanish = new("es", "Español", PluralRules.OneIsSingular, TwoForms, new NumberStyle('.', 5));
    public static readonly Language Russian = new("ru", "Русский", PluralRules.Russian, ThreeForms, new NumberStyle(' ', 4));

    public static IReadOnlyList<Language> All { get; } = [English, German, French, Spanish, Russian];

    /// <summary>"en, de, fr, es, ru", for messages.</summary>
    public static string Codes => string.Join(", ", All.Select(l => l.Code));

    /// <summary>The language with this code ("de", "DE"), or null.</summary>
    public static Language? Find(string? code)
    {
        if (code == null) return null;
        foreach (var l in All)
            if (string.Equals(l.Code, code.Trim(), StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// The language a locale names, as a system writes it: "de_DE.UTF-8", "fr-CA", "ru", "es_MX@euro"; null
    /// for one the game does not speak, or for the "C" and "POSIX" locales, which name none.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.AsSpan().Trim();
        int end = s.IndexOfAny('_', '-');
        if (end < 0) end = s.IndexOfAny('.', '@');
        var code = end < 0 ? s : s[..end];
        if (code.Length != 2) return null;
        foreach (var l in All)
            if (code.Equals(l.Code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// The language a Unix system's environment asks programs to speak, as gettext reads it: the locale is the
    /// first set of LC_ALL, LC_MESSAGES and LANG; "C" or "POSIX" (or none) asks for no language, so the game's
    /// own; otherwise the first language of the LANGUAGE list ("ru:en") the game speaks, else the locale's.
    /// Null when it names none of the five.
    /// </summary>
    public static Language? FromEnvironment(Func<string, string?> variable)
    {
        string? locale = null;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (variable(name) is { Length: > 0 } set) { locale = set.Trim(); break; }
        if (locale == null || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return null;
        if (variable("LANGUAGE") is { Length: > 0 } list)
            foreach (var one in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (FromLocale(one) is { } l) return l;
        return FromLocale(locale);
    }

    /// <summary>
    /// The first language the game speaks in a Mac's list of the user's languages, as <c>defaults read -g
    /// AppleLanguages</c> prints it: <c>("de-DE", "en-US")</c>, one to a line; null when it speaks none.
    /// </summary>
    public static Language? FromAppleLanguages(string? list)
    {
        if (string.IsNullOrWhiteSpace(list)) return null;
        foreach (var part in list.Split(['(', ')', ',', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (FromLocale(part.Trim('"')) is { } l) return l;
        return null;
    }
}
