namespace Quiver.Desktop.Tests;

/// <summary>
/// Which language the program speaks: --language's, else the player's choice in the progress file, else the
/// system's locale where it is one of the five, else English; a code it does not speak is one warning and
/// English, never a refusal to play.
/// </summary>
public class LanguageWindowTests
{
    public static TheoryData<string, string[], string, string?, string> Runs => new()
    {
        { "a code the game does not speak", ["--language", "xx"], "de_DE.UTF-8", null, "en" },
        { "the system's language", [], "ru_RU.UTF-8", null, "ru" },
        { "a system language the game does not speak", [], "pt_BR.UTF-8", null, "en" },
        { "the command line over the system", ["--language", "FR"], "ru_RU.UTF-8", null, "fr" },
        { "the player's choice over the system", [], "ru_RU.UTF-8", "es", "es" },
        { "the command line over the player's choice", ["--language", "de"], "ru_RU.UTF-8", "es", "de" },
    };

    [WindowTheory]
    [MemberData(nameof(Runs))]
    public void The_program_speaks_the_language_it_is_asked_for(string why, string[] args, string locale, string? stored, string expected)
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");
        if (stored != null) File.WriteAllText(prefs, $$"""{"version":1,"ints":{},"floats":{},"language":"{{stored}}"}""");
        var environment = new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANGUAGE"] = "" };
        var run = ProgramRun.Run([.. args, "--scene", "3", "--frames", "5", "--mute", "--prefs", prefs], work.Path,
            underXvfb: !Displays.HasDisplay, environment: environment);

        Assert.True(run.ExitCode == 0, $"{why}: {run}");
        string log = File.ReadAllText(Path.Combine(work.Path, "state", "quiver", "quiver.log"));
        Assert.Matches($@"language: [^\n]+ \({expected}\)", log);
        const string warning = "--language takes one of en, de, fr, es, ru (got 'xx'); the game speaks English";
        if (args.Contains("xx")) Assert.Contains(warning, run.Stdout + run.Stderr);
        else Assert.DoesNotContain("--language takes", run.Stdout + run.Stderr);
        // The run reads the choice; only the settings screen writes it.
        if (stored != null) Assert.Contains($"\"language\": \"{stored}\"", File.ReadAllText(prefs).Replace("\"language\":\"", "\"language\": \""));
    }
}
