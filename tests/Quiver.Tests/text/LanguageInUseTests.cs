/*
 * Switches the process to one language after another with Texts.Use and checks what Texts then
 * returns for plain, formatted and counted texts. Since that choice is shared by the whole
 * process, each test sets its language before asking, and Dispose puts English back. The fallback
 * test builds a language of its own, with a nearly empty table, to reach the cases where a text or
 * a form is absent.
 */
using System.Text;
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>
/// The texts in the language in use: its words, its counted forms and its numbers, English where its file
/// lacks a text. The language is the whole process's, so these run apart from every other test.
/// </summary>
[Collection("wallet")]
public sealed class LanguageInUseTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each case, so English returns after every row, a failed one
    /// included.
    /// </summary>
    public void Dispose() => Texts.Use(Languages.English);

    /// <summary>
    /// The count decides both the words and the digits: Russian 1024 ends in 4, so it takes the Few
    /// form, and it is grouped as well.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "Need 1 more coin")]
    [InlineData("en", 0, "Need 0 more coins")]
    [InlineData("en", 1300, "Need 1300 more coins")]
    [InlineData("de", 1, "Es fehlt noch 1 Münze")]
    [InlineData("de", 1300, "Es fehlen noch 1.300 Münzen")]
    [InlineData("fr", 0, "Il manque 0 pièce")]
    [InlineData("fr", 2, "Il manque 2 pièces")]
    [InlineData("es", 12_345, "Faltan 12.345 monedas")]
    [InlineData("ru", 1, "Нужна ещё 1 монета")]
    [InlineData("ru", 3, "Нужны ещё 3 монеты")]
    [InlineData("ru", 5, "Нужно ещё 5 монет")]
    [InlineData("ru", 11, "Нужно ещё 11 монет")]
    [InlineData("ru", 21, "Нужна ещё 21 монета")]
    [InlineData("ru", 1024, "Нужны ещё 1 024 монеты")]
    public void A_counted_text_takes_the_form_and_the_digits_of_the_language_in_use(string code, int count, string expected)
    {
        Texts.Use(Languages.Find(code)!);
        // The count goes in twice: first to pick the form, then as the value that fills {count}.
        Assert.Equal(expected, Texts.Plural("refusal.coins", count, ("count", count)));
    }

    [Fact]
    public void The_words_change_with_the_language_and_a_text_its_file_lacks_reads_in_English()
    {
        Texts.Use(Languages.German);
        Assert.Equal("Einstellungen", Texts.Get("settings.title"));
        // German and English read alike here, so the Russian line below is what shows the template
        // changing.
        Assert.Equal("LEVEL 7", Texts.Format("hud.level", ("level", 7)));
        Texts.Use(Languages.Russian);
        Assert.Equal("УРОВЕНЬ 7", Texts.Format("hud.level", ("level", 7)));
        Assert.Equal("12 345", Texts.Number(12_345));

        // A text added to English before its translations; a counted one whose file lacks a form.
        var lacking = TextTable.Read("xx", Encoding.UTF8.GetBytes("""{ "hud.archersLeftMany": "{count} Bogenschützen", "settings.title": "Einstellungen" }"""));
        // Russian's rule makes 2 a Few, a form this table has for neither counted text.
        var partial = new Language("xx", "Xx", PluralRules.Russian, [PluralForm.One, PluralForm.Few, PluralForm.Many], Languages.German.Numbers, lacking);
        Texts.Use(partial);
        Assert.Equal("Einstellungen", Texts.Get("settings.title"));
        Assert.Equal("Shop", Texts.Get("shop.title"));
        // No form of this family is in the table, so English supplies the whole sentence.
        Assert.Equal("Need 2 more coins", Texts.Plural("refusal.coins", 2, ("count", 2)));
        // Few is absent but Many is there, and the language's own Many comes before English.
        Assert.Equal("2 Bogenschützen", Texts.Plural("hud.archersLeft", 2, ("count", 2)));
        // A key in neither table comes back as itself.
        Assert.Equal("noSuch.key", Texts.Get("noSuch.key"));
    }

    [Fact]
    public void The_quoted_texts_keep_their_English_and_speak_each_language()
    {
        // Keyed by code: a language added to Languages.All without a row here makes the lookup
        // below throw.
        var expected = new Dictionary<string, (string level, string win)>
        {
            ["en"] = ("LEVEL 3", "PLAYER 1 WIN"),
            ["de"] = ("LEVEL 3", "SPIELER 1 SIEGT"),
            ["fr"] = ("NIVEAU 3", "JOUEUR 1 GAGNE"),
            ["es"] = ("NIVEL 3", "¡GANA JUGADOR 1!"),
            ["ru"] = ("УРОВЕНЬ 3", "ИГРОК 1 ПОБЕДИЛ"),
        };
        foreach (var l in Languages.All)
        {
            Texts.Use(l);
            Assert.Equal(expected[l.Code], (Texts.Format("hud.level", ("level", 3)), Texts.Get("duel.player1Wins")));
        }
    }
}
