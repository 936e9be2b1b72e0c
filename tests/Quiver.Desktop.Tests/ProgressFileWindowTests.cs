using System.Diagnostics;
using System.Text;
using Quiver.Platform;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The progress file through the real program: a second copy on it is refused and writes nothing, a replay
/// that shops and changes settings leaves it byte for byte, and a disk that is full for the first seconds
/// loses nothing once space comes back.
/// </summary>
public sealed class ProgressFileWindowTests
{
    /// <summary>The file's values as the next start reads them, and the warnings that start gives.</summary>
    private static (PrefsStore values, List<string> warnings) OnDisk(string file)
    {
        var warnings = new List<string>();
        var log = new GameLog(null, console: false);
        log.Written += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        return (PrefsStore.ReadCopy(file, log), warnings);
    }

    private static int? CoinsOnDisk(string file) =>
        File.Exists(file) && OnDisk(file) is ({ } values, { Count: 0 }) && values.HasKey("coins") ? values.GetInt("coins") : null;

    private static void WritePrefs(string file, string ints) =>
        File.WriteAllText(file, "{\n  \"version\": 1,\n  \"ints\": {\n" + ints + "\n  }\n}\n");

    [X11DisplayFact]
    public void A_second_copy_on_the_same_progress_file_is_refused_with_code_2_and_a_window_and_writes_nothing()
    {
        using var work = new TempFolder();
        string prefs = work.File("prefs.json");
        WritePrefs(prefs, "    \"coins\": 1000,\n    \"hints\": 1,\n    \"loadlevel\": 3");
        byte[] before = File.ReadAllBytes(prefs);

        // The first copy stands on the main menu, where it writes nothing by itself.
        using var first = new ProgramProcess(work, ["--scene", "0", "--mute", "--prefs", prefs]);
        first.WaitForLine("starting scene 0");

        // The second would play a level and earn coins; it must stop before reading a thing into its own view.
        string shot = work.File("second.png");
        using (var second = new ProgramProcess(work, ["--scene", "4", "--level", "1", "--autoplay", "--mute", "--prefs", prefs, "--frames", "20", "--screenshot", shot]))
        {
            Assert.Equal(2, second.WaitForExit());
            var refusals = second.Output.Split('\n').Where(l => l.StartsWith("quiver: ", StringComparison.Ordinal)).ToList();
            Assert.Contains("already playing on the progress file", Assert.Single(refusals));
            Assert.DoesNotContain("starting scene", second.Output);
        }
        // What it showed: a window of its own with the message, not a blank one.
        var picture = PngImage.Load(shot);
        uint background = picture.Pixels[0];
        int lit = picture.Pixels.Count(p => p != background);
        Assert.True(lit > 2000, $"the second copy's window showed nothing ({lit} pixels of text)");
        Assert.Equal(before, File.ReadAllBytes(prefs));

        // A kill leaves no lock behind: the next copy plays and saves.
        first.KillHard();
        using (var third = new ProgramProcess(work, ["--scene", "4", "--level", "1", "--autoplay", "--mute", "--prefs", prefs, "--frames", "30"]))
            Assert.Equal(0, third.WaitForExit());
        Assert.NotEqual(before, File.ReadAllBytes(prefs));
        Assert.Equal(1000, CoinsOnDisk(prefs));
    }

    private static string Lines(int first, int count, string action)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(first + i).Append(' ').Append(action).Append('\n');
        return sb.ToString();
    }

    public static TheoryData<string, string> SharedReplays => new()
    {
        { "the shop", "@seed 1\n@scene 2\n@frames 60\n" + Lines(2, 40, "click buy shild001") },
        { "the settings", "@seed 1\n@scene 3\n@frames 20\n2 click kill cam\n4 click aiming dots\n6 click full screen\n" },
        { "the controls", "@seed 1\n@scene 11\n@frames 20\n2 click jump key 1\n4 key K\n" },
    };

    [X11DisplayTheory]
    [MemberData(nameof(SharedReplays))]
    public void A_shared_replay_that_shops_and_changes_settings_leaves_the_progress_file_byte_for_byte(string where, string recording)
    {
        {
            using var work = new TempFolder();
            string prefs = work.File("prefs.json");
            WritePrefs(prefs, "    \"coins\": 1000,\n    \"hints\": 1");
            byte[] before = File.ReadAllBytes(prefs);
            File.WriteAllText(work.File("shared.txt"), recording);

            using var replay = new ProgramProcess(work, ["--replay", work.File("shared.txt"), "--mute", "--prefs", prefs]);

            Assert.True(replay.WaitForExit() == 0, where + ":\n" + replay.Output);
            // Every click found its button: the replay did spend and change things, on its copy.
            Assert.DoesNotContain("no button", replay.Output);
            Assert.Equal(before, File.ReadAllBytes(prefs));
            Assert.Equal([prefs], Directory.GetFiles(work.Path, "prefs*"));
        }
    }

    [X11DisplayFact]
    public void A_disk_full_for_the_first_seconds_loses_nothing_once_space_comes_back()
    {
        if (!File.Exists("/usr/bin/prlimit")) Assert.Fail("prlimit (util-linux) is needed to lift the file-size limit");
        using var work = new TempFolder();
        string prefs = Path.Combine(work.Path, "data", "prefs.json");
        // No file may grow past 0 bytes: every save fails, as on a full disk, until the limit is lifted.
        using var game = new ProgramProcess(work, ["--scene", "4", "--level", "1", "--autoplay", "--mute", "--stats", "--prefs", prefs, "--frames", "1500"],
            shell: "trap '' XFSZ; ulimit -S -f 0; exec \"$@\"");
        game.WaitForLine("could not be saved");
        Assert.Null(CoinsOnDisk(prefs));

        using (var lift = Process.Start("/usr/bin/prlimit", $"--pid {game.Id} --fsize=unlimited")!)
        {
            lift.WaitForExit();
            Assert.Equal(0, lift.ExitCode);
        }
        game.WaitForLine("saving resumed");
        Assert.Equal(0, game.WaitForExit());
        // Resumed in play, not only by the last try at exit (--stats prints the host's line at the end of the loop).
        Assert.True(game.Output.IndexOf("saving resumed", StringComparison.Ordinal) < game.Output.IndexOf("host input, drawing", StringComparison.Ordinal), game.Output);

        // The level the run began with and the coins the bot earned afterwards are on disk.
        var (values, warnings) = OnDisk(prefs);
        Assert.Empty(warnings);
        Assert.Equal(1, values.GetInt("loadlevel"));
        Assert.True(values.GetInt("coins") > 0, game.Output);
        Assert.DoesNotContain("are lost", game.Output);
    }
}
