/*
 * Checks each source a language can come from, then the order between them. Locale names, Unix
 * variables and a Mac's language list are parsed by Languages, and each gives null when it names
 * nothing the game speaks. LanguageSetting reads the command line's code and keeps the player's
 * choice in a PrefsStore; its Choose takes the command line first, then the stored choice, then
 * the system, and ends at English. The system is passed in as a function, so these tests never
 * depend on the machine they run on.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Tests.Text;

/// <summary>
/// Which language a run speaks: the command line's, the player's choice in the prefs file, the system's, or
/// English; and how the codes and locales that name one read.
/// </summary>
public sealed class LanguagesTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, so no prefs file carries over from one to the next.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-language-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Territory, encoding and modifier are cut off and case is ignored; what remains must equal a
    /// code, so "deu" is not taken for "de".
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_CA", "fr")]
    [InlineData("es-MX", "es")]
    [InlineData("ru", "ru")]
    [InlineData("RU_ru.KOI8-R", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("de@euro", "de")]
    [InlineData("pt_BR.UTF-8", null)]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("deu", null)]
    [InlineData("", null)]
    public void A_locale_names_the_language_of_its_first_part(string locale, string? code) =>
        Assert.Equal(code, Languages.FromLocale(locale)?.Code);

    public static TheoryData<string, string?> Environments() => new()
    {
        { "LANG=de_DE.UTF-8", "de" },
        // LC_ALL over LC_MESSAGES over LANG.
        { "LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8", "fr" },
        { "LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8 LC_ALL=es_ES.UTF-8", "es" },
        // GNU's list, first spoken first, passing over those the game does not speak.
        { "LANG=en_US.UTF-8 LANGUAGE=pt_BR:ru:de", "ru" },
        { "LANG=de_DE.UTF-8 LANGUAGE=pt:it", "de" },
        // The C locale asks for no language, whatever the list says.
        { "LC_ALL=C LANG=de_DE.UTF-8", null },
        { "LANG=C.UTF-8 LANGUAGE=fr", null },
        { "LANGUAGE=fr", null },
        { "LANG=pt_PT.UTF-8", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void A_unix_environment_names_the_language_gettext_would(string variables, string? code)
    {
        // RemoveEmptyEntries matters for the row with no variables: an empty entry would have no
        // p[1] and would throw. A variable that is not set reads as null.
        var env = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(code, Languages.FromEnvironment(n => env.GetValueOrDefault(n))?.Code);
    }

    /// <summary>
    /// The list is in order of preference: Portuguese is passed over and Russian, second, is taken.
    /// </summary>
    [Theory]
    [InlineData("(\n    \"de-DE\",\n    \"en-US\"\n)\n", "de")]
    [InlineData("(\n    \"pt-BR\",\n    \"ru-RU\"\n)\n", "ru")]
    [InlineData("(\n    \"ja-JP\"\n)\n", null)]
    [InlineData("", null)]
    public void A_macs_list_of_languages_names_the_first_the_game_speaks(string list, string? code) =>
        Assert.Equal(code, Languages.FromAppleLanguages(list)?.Code);

    /// <summary>
    /// Case and outer blanks are forgiven, but unlike a locale the code is not cut: "de_DE" is
    /// refused. The last value need only be a part of the message.
    /// </summary>
    [Theory]
    [InlineData("de", "de", null)]
    [InlineData("RU", "ru", null)]
    [InlineData(" fr ", "fr", null)]
    [InlineData("xx", "en", "--language takes one of en, de, fr, es, ru (got 'xx'); the game speaks English")]
    [InlineData("de_DE", "en", "(got 'de_DE')")]
    [InlineData("", "en", "(got '')")]
    public void The_command_lines_code_names_a_language_or_says_why_it_speaks_English(string given, string code, string? problem)
    {
        Assert.Equal(code, LanguageSetting.FromOption(given, out var said).Code);
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }

    [Fact]
    public void The_choice_is_kept_in_the_prefs_file_by_code_and_read_back()
    {
        // The first store is disposed before the file is read, and a second one opened on the same
        // path shows that the choice comes from disk, not from memory.
        string path = Path.Combine(folder.FullName, "prefs.json");
        using (var prefs = PrefsStore.Open(path, new GameLog(null, console: false)))
        {
            // No choice reads as null, not as English, which lets Choose go on to the system.
            Assert.Null(LanguageSetting.Stored(prefs));
            LanguageSetting.Store(prefs, Languages.Russian);
        }
        Assert.Contains("\"language\": \"ru\"", File.ReadAllText(path));
        using var again = PrefsStore.Open(path, new GameLog(null, console: false));
        Assert.Same(Languages.Russian, LanguageSetting.Stored(again));
    }

    /// <summary>
    /// An unknown code, a number and an object: each is valid JSON, yet none may throw or count as
    /// a choice.
    /// </summary>
    [Theory]
    [InlineData("\"xx\"")]
    [InlineData("7")]
    [InlineData("{\"code\": \"de\"}")]
    public void A_stored_language_the_game_does_not_speak_reads_as_none(string section)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetSection(LanguageSetting.PrefsKey, section);
        Assert.Null(LanguageSetting.Stored(prefs));
        Assert.Same(Languages.Spanish, LanguageSetting.Choose(null, prefs, () => Languages.Spanish));
    }

    [Fact]
    public void The_command_line_speaks_over_the_players_choice_which_speaks_over_the_system()
    {
        var prefs = PrefsStore.InMemory();
        // Counts the calls to System, to show when the system is consulted at all.
        int asked = 0;
        Language? System() { asked++; return Languages.French; }
        Assert.Same(Languages.French, LanguageSetting.Choose(null, prefs, System));
        Assert.Same(Languages.English, LanguageSetting.Choose(null, prefs, () => null));
        LanguageSetting.Store(prefs, Languages.German);
        // The first Choose above did ask the system, so the count starts again before the two that
        // must not.
        asked = 0;
        Assert.Same(Languages.German, LanguageSetting.Choose(null, prefs, System));
        Assert.Same(Languages.Russian, LanguageSetting.Choose(Languages.Russian, prefs, System));
        // The system is asked only when nothing above it chose: a Mac is asked through another program.
        Assert.Equal(0, asked);
    }

    [Fact]
    public void The_settings_step_through_the_five_and_back_to_the_first()
    {
        var seen = new List<string>();
        var l = Languages.English;
        // Five steps must end where they began: en, de, fr, es, ru, then en again. A sixth
        // language would fail the check after the loop.
        for (int i = 0; i < 5; i++) { seen.Add(l.Code); l = LanguageSetting.Next(l); }
        Assert.Equal(["en", "de", "fr", "es", "ru"], seen);
        Assert.Same(Languages.English, l);
    }
}
