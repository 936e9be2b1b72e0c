/*
 * Follows the chosen language through the settings screen, the preferences file and the screens
 * that come after, then plays whole rounds to show that it leaves the game world untouched. The
 * language, score, coins and sound state are static, so they are reset around each test and again
 * before each language's round. The round test plays the same seed with the same bots once per
 * language and compares world digests taken at regular frames.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;
using Quiver.Text;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The language as a player meets it: chosen on the settings screen, which speaks it at once, kept for the
/// next start, and spoken on every screen after; and never a part of the game played, whose world is the
/// same frame for frame in every language.
/// </summary>
[Collection("wallet")] // the language is the process's
public sealed class LanguageScreensTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-language-screens-");

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every test and every theory
    /// case, and Dispose runs after each.
    /// </summary>
    public LanguageScreensTests() => Reset();

    public void Dispose()
    {
        Reset();
        folder.Delete(recursive: true);
    }

    private static void Reset()
    {
        Texts.Use(Languages.English);
        score.ResetForTests();
        coin.ResetForTests();
        audioManage.ResetForTests();
    }

    [Fact]
    public void The_language_row_speaks_the_next_language_at_once_keeps_it_and_every_screen_after_speaks_it()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder.FullName }).Start(BuildIndex.Settings);
        host.Step(2);
        Assert.Equal("Settings", host.LabelText("title"));
        Assert.Equal("Language: English", host.LabelText("language label"));

        Assert.True(host.ClickButton("language"));
        host.Step(2);
        // The screen is built again in German, still the settings screen, the ring on the row just pressed.
        Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
        Assert.Equal("Einstellungen", host.LabelText("title"));
        Assert.Equal("Sprache: Deutsch", host.LabelText("language label"));
        Assert.Equal("Zielpunkte: An", host.LabelText("aiming dots label"));
        Assert.Equal("Musik", host.LabelText("music caption"));
        // A new ButtonFocus has no memory of the press, so the row it finds after Refresh comes
        // from the game's own state and not from this test.
        var focus = new ButtonFocus();
        focus.Refresh(host.Game);
        Assert.Equal("language", focus.Focused?.Owner.Name);
        Assert.Same(Languages.German, LanguageSetting.Stored(host.Game.Prefs));

        Assert.True(host.ClickButton("back"));
        host.Step(3);
        Assert.Equal(BuildIndex.MainMenu, host.Game.SceneIndex);
        Assert.Equal("Spielen", host.LabelText("play label"));

        // On through French, Spanish and Russian, and back to English.
        host.Game.LoadScene(BuildIndex.Settings);
        host.Step(2);
        var seen = new List<string?>();
        // The first press above went from English to German. These four go on through the other
        // three and wrap round to English, so the last title is the one the test began with.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(host.ClickButton("language"));
            host.Step(2);
            seen.Add(host.LabelText("title"));
        }
        Assert.Equal(["Réglages", "Ajustes", "Настройки", "Settings"], seen);
        Assert.Same(Languages.English, LanguageSetting.Stored(host.Game.Prefs));
    }

    [Fact]
    public void A_stored_choice_is_read_back_from_the_file()
    {
        // The block disposes the host before the file is read, so what follows sees only what
        // reached the disk.
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { PrefsFolder = folder.FullName }).Start(BuildIndex.Settings))
        {
            host.Step(2);
            // Four presses from English: German, French, Spanish, Russian.
            for (int i = 0; i < 4; i++) { Assert.True(host.ClickButton("language")); host.Step(2); }
        }
        Assert.Contains("\"language\": \"ru\"", File.ReadAllText(Path.Combine(folder.FullName, "prefs.json")));
        using var prefs = PrefsStore.Open(Path.Combine(folder.FullName, "prefs.json"), new GameLog(null, console: false));
        // The fallback offers French, so getting Russian shows that the stored choice wins over
        // it.
        Assert.Same(Languages.Russian, LanguageSetting.Choose(null, prefs, () => Languages.French));
    }

    /// <summary>
    /// Pairs of scene and level. Level 0 means the scene takes no level, and Play then leaves the
    /// level preference alone.
    /// </summary>
    public static TheoryData<int, int> Rounds => new()
    {
        { BuildIndex.Story, 1 },
        { BuildIndex.Duel, 0 },
        { BuildIndex.EndlessTwo, 0 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_plays_to_the_same_world_in_every_language(int scene, int level)
    {
        // Holds the digests of the first language in Languages.All, against which each later one
        // is compared. The failure message calls it English, so English has to stay first in that
        // list.
        List<ulong>? english = null;
        foreach (var language in Languages.All)
        {
            // Score and coins left by the previous language's round would otherwise carry over
            // into this one.
            Reset();
            var digests = Play(scene, level, language, out int shots);
            // Rounds in which nobody shoots could match without proving much, so at least two
            // shots are asked for first.
            Assert.True(shots >= 2, $"{language.Code}: {shots} shots");
            if (english == null) english = digests;
            else Assert.True(english.SequenceEqual(digests), $"{language.Code} plays another game than English");
        }
    }

    /// <summary>
    /// Plays 1200 frames at 60 a second, twenty seconds of game time, and takes a digest every 60
    /// frames, twenty in all. Seed, bots and frame length are the same on each call, which leaves
    /// the language as the only difference.
    /// </summary>
    private static List<ulong> Play(int scene, int level, Language language, out int shots)
    {
        var digests = new List<ulong>();
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 17, Language = language });
        // Creating the host has already switched the static language. Without this check, a host
        // that ignored the option would play English each time and the comparison would pass.
        Assert.Same(language, Texts.Language);
        host.Game.Unattended = true;
        if (level > 0) host.Game.Prefs.SetInt(InputRecording.LevelPrefsKey, level);
        host.Start(scene);
        var driver = new FrameDriver(host.Game);
        // The duel needs a bot for each side. Both drive the same set of fingers.
        var bots = scene == BuildIndex.Duel ? new[] { Autoplay.ForDuel(left: true), Autoplay.ForDuel(left: false) } : new[] { new Autoplay() };
        for (int f = 1; f <= 1200; f++)
        {
            host.Game.EndFrame();
            // The bots set the fingers before Run, so the frame about to be played already sees
            // their input.
            foreach (var bot in bots) bot.Drive(host.Game, driver.Fingers);
            driver.Run(1f / 60f);
            if (f % 60 == 0) digests.Add(WorldDigest.Of(host.Game));
        }
        shots = bots.Sum(b => b.Shots);
        return digests;
    }
}
