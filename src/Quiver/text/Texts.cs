namespace Quiver.Text;

/// <summary>
/// Every text a player reads, by key, in the language in use: <c>Texts.Get("shop.back")</c>, a template filled
/// by name, <c>Texts.Format("levels.tile", ("level", 7))</c>, or a counted text in the form its count takes,
/// <c>Texts.Plural("refusal.coins", 3, ("count", 3))</c>. Keys are written out where they are used, so a test
/// can read them from the code. A key the language's file lacks reads in English, and one English lacks
/// shows as itself, so a text added to en.json before its translations shows on screen, not a gap.
/// </summary>
/// <remarks>
/// One language for the whole process: a player runs one game. Changing it (<see cref="Use"/>) takes effect
/// for every text asked for after; what a screen already shows stays until the screen is built again.
/// </remarks>
public static class Texts
{
    private static volatile Language current = Languages.English;

    public static TextTable English => Languages.English.Texts;

    /// <summary>The language in use; English until the game chooses one.</summary>
    public static Language Language => current;

    /// <summary>Speaks <paramref name="language"/> from now on.</summary>
    public static void Use(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        current = language;
    }

    /// <summary>A text with no placeholders; it is the table's own string, so asking every frame costs nothing.</summary>
    public static string Get(string key)
    {
        var language = current;
        if (language.Texts.TryGet(key, out var t) || English.TryGet(key, out t)) return t.Source;
        return key;
    }

    /// <summary>A template with its placeholders filled from <paramref name="args"/>; allocates the result only.</summary>
    public static string Format(string key, params ReadOnlySpan<TextArg> args)
    {
        var language = current;
        if (language.Texts.TryGet(key, out var t) || English.TryGet(key, out t)) return t.Fill(args, language.Numbers);
        return key;
    }

    /// <summary>
    /// A counted text: of the family <paramref name="key"/> ("refusal.coins", whose forms are "refusal.coinsOne",
    /// "refusal.coinsMany" and in Russian "refusal.coinsFew"), the form the language gives
    /// <paramref name="count"/>, filled from <paramref name="args"/>.
    /// </summary>
    public static string Plural(string key, long count, params ReadOnlySpan<TextArg> args)
    {
        var language = current;
        if (language.Texts.TryGetForm(key, language.FormOf(count), out var t)
            || English.TryGetForm(key, Languages.English.FormOf(count), out t))
            return t.Fill(args, language.Numbers);
        return key;
    }

    /// <summary>A count as the language writes it ("12,345", "12 345"), each made once, for labels that change mid-fight.</summary>
    public static string Number(int value) => current.Numbers.Text(value);
}
