/*
 * Checks how the JSON settings file is loaded, with defaults standing in for what it lacks, and
 * how the rate button uses the result. Tests write a file into a temporary folder of their own and
 * load it with a log whose warnings are collected in a list, so that both the values and the
 * number of complaints can be asserted. The button tests run the component in a headless host on
 * that same log, with its launcher swapped for one that records the start request, so no browser
 * opens.
 */
using System.Diagnostics;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Round;

/// <summary>The build's settings file, and the store page the rate button opens from it.</summary>
public sealed class BuildSettingsTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quiver-settings-");
    private readonly GameLog log = new(null, console: false);
    private readonly List<string> warnings = new();

    /// <summary>
    /// Subscribed before any test body runs, so no warning from a load is missed. Messages of other
    /// levels are ignored, and an empty list therefore means no warning, not a silent log.
    /// </summary>
    public BuildSettingsTests() => log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };

    public void Dispose()
    {
        log.Dispose();
        folder.Delete(recursive: true);
    }

    private string Write(string json)
    {
        string path = Path.Combine(folder.FullName, BuildSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    private static void AssertDefaults(BuildSettings s)
    {
        Assert.Equal("https://quiver.example/store", s.StorePageUrl);
        Assert.Equal("0000000", s.AdsGameId);
        Assert.True(s.AdsTestMode);
    }

    [Fact]
    public void A_complete_file_gives_every_setting()
    {
        // Each value differs from its default, so a key that was not read would show up as a
        // failure.
        var s = BuildSettings.Load(Write("""{ "storePageUrl": "https://store.example/quiver", "adsGameId": "4455667", "adsTestMode": false }"""), log);
        Assert.Equal("https://store.example/quiver", s.StorePageUrl);
        Assert.Equal("4455667", s.AdsGameId);
        Assert.False(s.AdsTestMode);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_hand_edited_file_may_carry_notes_a_trailing_comma_and_keys_of_other_versions()
    {
        // Comments and trailing commas are not standard JSON, so a strict parser would reject this
        // text and the defaults would come back. The unknown key must be skipped without a
        // warning.
        var s = BuildSettings.Load(Write("""
            {
              // where the rate button goes
              "storePageUrl": "https://store.example/q",
              "adsTestMode": false,
              "someday": 3,
            }
            """), log);
        Assert.Equal("https://store.example/q", s.StorePageUrl);
        Assert.Equal("0000000", s.AdsGameId); // left out: the default
        Assert.False(s.AdsTestMode);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_one_warning()
    {
        // The "nowhere" folder is never created, so the directory is missing as well as the file,
        // and loading must cope with both without throwing.
        string path = Path.Combine(folder.FullName, "nowhere", BuildSettings.FileName);
        AssertDefaults(BuildSettings.Load(path, log));
        string warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        Assert.Contains("missing", warning);
    }

    /// <summary>
    /// The cases cover text that is not JSON, JSON that is not an object, a known key with a value
    /// of the wrong type, and an object that is never closed. The last one holds a complete store
    /// link, yet the defaults are expected: nothing is kept from a file that fails part of the way
    /// through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "storePageUrl": 12 }""")]
    [InlineData("""{ "adsTestMode": "yes" }""")]
    [InlineData("""{ "storePageUrl": "https://store.example/q" """)]
    public void An_unreadable_file_gives_the_defaults_with_one_warning(string json)
    {
        string path = Write(json);
        AssertDefaults(BuildSettings.Load(path, log));
        string warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
    }

    [Fact]
    public void The_program_carries_the_file_with_the_defaults_and_reads_it_once()
    {
        // The file is looked for beside the running binaries, so this also fails if the build
        // stops copying it there.
        string shipped = Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName);
        Assert.True(File.Exists(shipped));
        AssertDefaults(BuildSettings.Load(shipped, log));
        Assert.Empty(warnings);
        // Two calls must return the same object, which shows that the settings are kept after the
        // first read.
        Assert.Same(BuildSettings.Get(log), BuildSettings.Get(log));
    }

    // ------------------------------------------------------------------ the rate button

    private (HeadlessHost host, rateGame rate, List<ProcessStartInfo> started) StartRate(BuildSettings? settings)
    {
        // Assigned inside the scene callback, which has to run during Start because the component
        // is used right after it.
        rateGame rate = null!;
        var started = new List<ProcessStartInfo>();
        var host = TestWorld.Start(g => rate = g.CreateObject("menu").AddComponent<rateGame>(), options: new HostOptions { Log = log });
        // One frame passes before the settings and launcher are replaced, so nothing the component
        // sets up in that frame can overwrite them. The caller owns the returned host and disposes
        // it.
        host.Step();
        rate.settings = settings;
        // Returning true reports a successful launch, so a warning in these tests cannot come from
        // a failed start.
        rate.launcher = info => { started.Add(info); return true; };
        return (host, rate, started);
    }

    [Fact]
    public void Rating_opens_the_configured_store_page()
    {
        var settings = BuildSettings.Load(Write("""{ "storePageUrl": "https://store.example/apps/quiver?ref=menu" }"""), log);
        var (host, rate, started) = StartRate(settings);
        using (host)
        {
            rate.RateGame();
            var info = Assert.Single(started);
            // Without the shell, the link travels as an argument of its own, and characters such
            // as ? and = reach the opened program unchanged. Only the last argument is compared,
            // which leaves the command before it free.
            Assert.False(info.UseShellExecute);
            Assert.Equal("https://store.example/apps/quiver?ref=menu", info.ArgumentList[^1]);
            Assert.Empty(warnings);
        }
    }

    [Fact]
    public void Rating_without_settings_given_opens_the_page_of_the_programs_own_file()
    {
        // With null settings the component has to fall back to the file shipped with the program,
        // whose link is the default one.
        var (host, rate, started) = StartRate(null);
        using (host)
        {
            rate.RateGame();
            Assert.Equal("https://quiver.example/store", Assert.Single(started).ArgumentList[^1]);
        }
    }

    /// <summary>
    /// The file and javascript links are well-formed URIs, so parsing alone would let them through;
    /// the scheme has to be checked as well. The settings are built directly here, which puts the
    /// check on the button's side and not only in the file loader.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void A_store_link_that_is_not_a_web_address_is_never_opened(string url)
    {
        var (host, rate, started) = StartRate(new BuildSettings(url, "0000000", adsTestMode: true));
        using (host)
        {
            rate.RateGame();
            Assert.Empty(started);
            Assert.Single(warnings);
        }
    }
}
