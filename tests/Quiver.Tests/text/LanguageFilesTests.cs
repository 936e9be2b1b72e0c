using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>
/// Every language file beside en.json says everything English says, nothing else, with the same placeholders,
/// in letters the font atlas holds. English is the reference: a text added there and not yet translated is
/// named here, by language, until its translations come.
/// </summary>
public sealed class LanguageFilesTests
{
    public static TheoryData<string> Translations()
    {
        var data = new TheoryData<string>();
        foreach (var l in Languages.All) if (l != Languages.English) data.Add(l.Code);
        return data;
    }

    private static TextTable English => Languages.English.Texts;

    [Fact]
    public void The_game_ships_a_file_for_each_of_its_languages_and_no_other()
    {
        var shipped = typeof(Texts).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Quiver.Text.", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n["Quiver.Text.".Length..^".json".Length]).Order(StringComparer.Ordinal);
        Assert.Equal(Languages.All.Select(l => l.Code).Order(StringComparer.Ordinal), shipped);
        foreach (var l in Languages.All) Assert.Equal(l.Code, l.Texts.Language);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_every_English_key_and_no_other(string code)
    {
        var language = Languages.Find(code)!;
        var table = language.Texts;
        var wanted = WantedKeys(language);
        var missing = wanted.Where(k => !table.TryGet(k, out _)).Order(StringComparer.Ordinal).ToList();
        var unknown = table.Keys.Where(k => !wanted.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0 && unknown.Count == 0,
            $"text/{code}.json:\n  missing ({missing.Count}): {string.Join(", ", missing)}\n  not in English ({unknown.Count}): {string.Join(", ", unknown)}");
    }

    /// <summary>English's keys, and for a language with a form English lacks (Russian's Few) that form of each counted text.</summary>
    private static HashSet<string> WantedKeys(Language language)
    {
        var keys = English.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var family in English.Families)
            foreach (var form in language.Forms)
                keys.Add(TextTable.FormKey(family, form));
        return keys;
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_fills_the_same_placeholders_as_English(string code)
    {
        var table = Languages.Find(code)!.Texts;
        var families = English.Families.ToHashSet(StringComparer.Ordinal);
        var wrong = new List<string>();
        foreach (var key in table.Keys)
        {
            table.TryGet(key, out var t);
            var has = t.Placeholders.ToHashSet(StringComparer.Ordinal);
            if (FamilyOf(key, families) is { } family)
            {
                // A form may leave out the count ("1 star"), as English's One does; it may name nothing else,
                // and the form for many must name what English's does.
                var allowed = Languages.English.Forms.SelectMany(f => English.TryGet(TextTable.FormKey(family, f), out var e) ? e.Placeholders : []).ToHashSet(StringComparer.Ordinal);
                if (!has.IsSubsetOf(allowed)) wrong.Add($"{key}: {Names(has)}, but the English forms hold only {Names(allowed)}");
                if (key.EndsWith(nameof(PluralForm.Many), StringComparison.Ordinal) && English.TryGet(key, out var many) && !has.SetEquals(many.Placeholders))
                    wrong.Add($"{key}: {Names(has)}, English {Names(many.Placeholders)}");
            }
            else if (English.TryGet(key, out var english) && !has.SetEquals(english.Placeholders))
                wrong.Add($"{key}: {Names(has)}, English {Names(english.Placeholders)}");
        }
        Assert.True(wrong.Count == 0, $"text/{code}.json fills other placeholders than English:\n" + string.Join("\n", wrong));
    }

    private static string? FamilyOf(string key, HashSet<string> families)
    {
        foreach (var form in Enum.GetValues<PluralForm>())
        {
            string end = form.ToString();
            if (key.EndsWith(end, StringComparison.Ordinal) && families.Contains(key[..^end.Length])) return key[..^end.Length];
        }
        return null;
    }

    private static string Names(IEnumerable<string> names) => "{" + string.Join("}, {", names.Distinct().Order(StringComparer.Ordinal)) + "}";

    [Fact]
    public void Every_letter_of_every_language_is_in_the_font_atlas_and_draws_with_a_width()
    {
        var wrong = new List<string>();
        foreach (var language in Languages.All)
        {
            // The texts, the language's own name as the settings show it, and the mark its numbers group with.
            var texts = language.Texts.Keys.Select(k => (k, language.Texts.TryGet(k, out var t) ? t.Source : ""))
                .Append(("its name", language.Name))
                .Append(("its numbers", language.Numbers.Make(1_234_567)));
            foreach (var (key, text) in texts)
                foreach (var rune in text.EnumerateRunes())
                {
                    if (rune.Value == '\n') continue;
                    if (!AtlasLetters.Holds(rune.Value)) wrong.Add($"{language.Code} {key}: '{rune}' (U+{rune.Value:X4}) is not in the atlas, so it draws as '?'");
                    // Raylib draws a blank other than the plain space with no width: "1 000" would read "1000".
                    else if (TextMetrics.Measure("a" + rune + "a", 100f, bold: false).X <= TextMetrics.Measure("aa", 100f, bold: false).X + 1.01f)
                        wrong.Add($"{language.Code} {key}: '{rune}' (U+{rune.Value:X4}) draws with no width");
                }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }

    [Fact]
    public void The_atlas_check_catches_a_letter_outside_it_and_a_blank_that_draws_as_nothing()
    {
        Assert.True(AtlasLetters.Holds('Ж') && AtlasLetters.Holds('ß') && AtlasLetters.Holds('„') && AtlasLetters.Holds('€'));
        Assert.False(AtlasLetters.Holds('\u202F'));
        Assert.False(AtlasLetters.Holds('Ω'));
        // The no-break space is in Latin-1 and so in the atlas, but Raylib gives it no width.
        Assert.True(AtlasLetters.Holds('\u00A0'));
        Assert.Equal(TextMetrics.Measure("aa", 100f, false).X + 1f, TextMetrics.Measure("a\u00A0a", 100f, false).X, 2);
        Assert.Equal(AtlasLetters.Codepoints().Length, AtlasLetters.Codepoints().Distinct().Count());
        Assert.All(AtlasLetters.Codepoints(), c => Assert.True(AtlasLetters.Holds(c)));
    }

    [Fact]
    public void Every_language_names_the_game_as_English_does_and_is_no_copy_of_English()
    {
        foreach (var l in Languages.All) Assert.Equal("QUIVER", l.Texts.TryGet("menu.title", out var t) ? t.Source : null);
        // A file copied from English and not translated would pass every other check; a translation shares
        // only a few words with English ("Marathon", "Gamepad").
        var worded = English.Keys.Where(k => English.TryGet(k, out var e) && Letters(e) >= 4).ToList();
        foreach (var l in Languages.All.Where(l => l != Languages.English))
        {
            var same = worded.Where(k => l.Texts.TryGet(k, out var t) && English.TryGet(k, out var e) && t.Source == e.Source).ToList();
            Assert.True(same.Count * 10 < worded.Count, $"{l.Code}: {same.Count} of {worded.Count} texts read exactly as in English: {string.Join(", ", same)}");
        }
    }

    /// <summary>The letters of a text outside its placeholders.</summary>
    private static int Letters(TextTemplate t)
    {
        string s = t.Source;
        foreach (var name in t.Placeholders) s = s.Replace("{" + name + "}", "", StringComparison.Ordinal);
        return s.Count(char.IsLetter);
    }
}
