using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop.Tests;

/// <summary>What a player's desktop sees of the program without any of the game's files elsewhere: its icon, its own font, its pad mappings.</summary>
[Collection(AloneOnTheDisplay.Name)]
public class ReleaseLookWindowTests
{
    [X11DisplayFact]
    public void The_window_carries_the_games_icon_at_the_sizes_window_managers_pick_from()
    {
        using var work = new TempFolder();
        ulong[] icon;
        using (var session = new XTestSession(work, "--scene", "0", "--frames", "120", "--mute", "--prefs", work.File("prefs.json")))
        {
            // The icon is drawn on a worker and set a moment after the first frame, so the start never waits for it.
            icon = session.Cardinals("_NET_WM_ICON");
            for (int tries = 0; icon.Length == 0 && tries < 100; tries++)
            {
                Thread.Sleep(100);
                icon = session.Cardinals("_NET_WM_ICON");
            }
            session.Finish();
        }

        // Width, height, then that many ARGB pixels, image after image.
        var sizes = new List<int>();
        for (int at = 0; at + 2 <= icon.Length;)
        {
            int w = (int)icon[at], h = (int)icon[at + 1];
            Assert.Equal(w, h);
            Assert.True(at + 2 + w * h <= icon.Length, $"the {w} x {h} image runs past the property's end");
            var art = GameIcon.Render(w);
            for (int i = 0; i < w * h; i++)
            {
                uint argb = (uint)(art[i * 4 + 3] << 24 | art[i * 4] << 16 | art[i * 4 + 1] << 8 | art[i * 4 + 2]);
                if (icon[at + 2 + i] != argb) Assert.Fail($"{w} px icon: pixel {i} is {icon[at + 2 + i]:x8}, the art's is {argb:x8}");
            }
            sizes.Add(w);
            at += 2 + w * h;
        }
        Assert.Equal(new[] { 16, 32, 48, 64, 128 }, sizes.Order());
    }
}

/// <summary>Which font and which pad mappings the program takes, as its log says.</summary>
public class StartupSourcesWindowTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_programs_own_font_comes_first_and_the_machines_only_without_it(bool passOverBundled)
    {
        using var work = new TempFolder();
        string[] args = ["--scene", "0", "--frames", "2", "--mute", "--prefs", work.File("prefs.json"), .. passOverBundled ? new[] { "--no-bundled-font" } : []];

        var run = ProgramRun.Run(args, work.Path, underXvfb: !Displays.HasDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Which font was taken is a detail: the log file has it, the console does not.
        Assert.DoesNotContain("font: ", run.Stdout);
        var fontLines = LogLines(work.Path).Where(l => l.StartsWith("INFO font: ", StringComparison.Ordinal)).ToList();
        Assert.True(fontLines.Count == 1, run.ToString());
        if (!passOverBundled)
            Assert.Equal("INFO font: bundled DejaVuSans.ttf, bold bundled DejaVuSans-Bold.ttf", fontLines[0]);
        else
        {
            // A file of the machine's: fontconfig's choice or a known place; never the program's own.
            Assert.DoesNotContain("bundled", fontLines[0]);
            Assert.Matches(@"^INFO font: /\S.*\.(ttf|otf)", fontLines[0]);
        }
        Assert.DoesNotContain("WARNING", run.Stderr + run.Stdout);
    }

    [WindowFact]
    public void The_mappings_beside_the_program_and_a_players_own_file_reach_the_window_library()
    {
        using var work = new TempFolder();
        string own = work.File("mine.txt");
        File.WriteAllText(own, "030000001234000056780000000a0000,My Pad,a:b0,b:b1,leftx:a0,lefty:a1,platform:Linux,\n");
        string[] args = ["--scene", "0", "--frames", "2", "--mute", "--prefs", work.File("prefs.json")];

        var plain = ProgramRun.Run(args, work.Path, underXvfb: !Displays.HasDisplay);
        string second = Directory.CreateDirectory(work.File("second")).FullName;
        var withOwn = ProgramRun.Run(args, second, underXvfb: !Displays.HasDisplay,
            environment: new Dictionary<string, string> { ["SDL_GAMECONTROLLERCONFIG_FILE"] = own });

        string beside = Path.Combine(Path.GetDirectoryName(ProgramRun.ProgramPath)!, GamepadMappings.FileName);
        int shipped = GamepadMappings.Gather([beside], _ => null, "Linux").Count;
        Assert.True(shipped > 0, $"{beside} maps no pad for Linux");
        Assert.True(plain.ExitCode == 0, plain.ToString());
        Assert.Contains($"INFO gamepad: {shipped} more mappings for Linux from {beside}", LogLines(work.Path));
        Assert.True(withOwn.ExitCode == 0, withOwn.ToString());
        Assert.Contains($"INFO gamepad: {shipped + 1} more mappings for Linux from {beside}, {own}", LogLines(second));
    }

    /// <summary>The run's log file, each line without its time stamp.</summary>
    private static List<string> LogLines(string workFolder) =>
        File.ReadAllLines(Path.Combine(workFolder, "state", "quiver", "quiver.log")).Select(l => l.Length > 24 ? l[24..] : l).ToList();
}
