namespace Quiver.Desktop.Tests;

/// <summary>The real program losing its window's focus: a round pauses, stays paused, and a recording carries it.</summary>
public class FocusWindowTests
{
    private static string Digest(RunResult run) =>
        run.Stdout.Split('\n').Single(l => l.StartsWith("digest: ", StringComparison.Ordinal)).Trim();

    [WindowFact]
    public void A_round_paused_by_a_lost_focus_stays_paused_and_replays_the_same()
    {
        using var work = new TempFolder();
        string[] round = ["--scene", "9", "--frames", "90", "--mute", "--print-digest"];
        // The focus goes for one frame after the 20th and comes back at once; the hidden option stands in
        // for a window manager, which the test display does not have.
        var away = ProgramRun.Run([.. round, "--lose-focus-at-frame", "20", "--record", work.File("away.txt"), "--prefs", work.File("a/prefs.json")],
            work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(away.ExitCode == 0, away.ToString());
        Assert.Contains("21 click pause", File.ReadAllLines(work.File("away.txt")));

        var replay = ProgramRun.Run(["--replay", work.File("away.txt"), "--mute", "--print-digest", "--prefs", work.File("b/prefs.json")],
            work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(Digest(away), Digest(replay));

        // Without the lost focus the range plays on for the same 90 frames: another game.
        var stayed = ProgramRun.Run([.. round, "--prefs", work.File("c/prefs.json")], work.Path, underXvfb: !Displays.HasDisplay);
        Assert.True(stayed.ExitCode == 0, stayed.ToString());
        Assert.NotEqual(Digest(away), Digest(stayed));
    }
}
