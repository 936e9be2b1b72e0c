using System.Numerics;
using System.Text.RegularExpressions;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop.Tests;

public class ReplayWindowTests
{
    // On the practice range: walk forward, stop, draw the bow, hold it drawn, loose.
    private const string RangeSession =
        "5 stick 1 0\n50 stick 0 0\n70 press 0 1100 600\n71 move 0 1090 597\n72 move 0 1075.5 592.25\n" +
        "73 move 0 1060 588\n74 move 0 1045 583\n75 move 0 1038 582\n76 hold 0\n85 release 0\n";

    /// <summary>
    /// Prefs go to the test's own folder, so a run starts without a player's values and a test can
    /// read the file afterwards. Without a display, the program is started under xvfb-run.
    /// </summary>
    private static RunResult RunProgram(TempFolder work, params string[] args) =>
        ProgramRun.Run([.. args, "--mute", "--prefs", work.File("prefs.json")], work.Path, underXvfb: !Displays.HasDisplay);

    [WindowFact]
    public void A_recording_made_through_the_recording_API_replays_in_a_real_window()
    {
        using var work = new TempFolder();
        // Recorded as the program records: fingers fed, captured, once a frame.
        var fingers = new VirtualFingers();
        var input = new GameInput();
        var recorder = new InputRecorder(42, BuildIndex.PracticeRange, level: 2);
        for (int f = 1; f <= 60; f++)
        {
            if (f == 3) input.SetStick(1, 0);
            if (f == 30) { input.SetStick(0, 0); fingers.Press(0, new Vector2(1100, 600)); }
            if (f > 30 && f <= 42) fingers.Move(0, new Vector2(1100 - 5 * (f - 30), 600 - 1.5f * (f - 30)));
            if (f == 50) fingers.Release(0);
            fingers.Feed(input, InputRecording.DefaultFrameSeconds);
            recorder.Capture(input);
            fingers.AfterFrame();
        }
        string rec = work.File("session.txt");
        recorder.ToRecording().Save(rec);
        string shot = work.File("replay.png");

        var run = RunProgram(work, "--replay", rec, "--frames", "90", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("starting scene 9 with seed 42", run.Stdout);
        Assert.True(PngImage.Load(shot).ColoursCovering(0.005) >= 2, "the screenshot is a single colour");
        // The level is set up in the replay's copy of the prefs; the file is never written by a replay.
        Assert.False(File.Exists(work.File("prefs.json")));
    }

    [WindowFact]
    public void A_session_recorded_in_the_real_window_replays_headless_to_the_same_end_state()
    {
        using var work = new TempFolder();
        string timelinePath = work.File("timeline.txt");
        File.WriteAllText(timelinePath, RangeSession);
        string recPath = work.File("recorded.txt");
        // The timeline's last action is at frame 85, so 155 more frames let the consequences of
        // the shot show in the digest.
        const int frames = 240;

        var run = RunProgram(work, "--scene", "9", "--record", recPath, "--input", timelinePath, "--frames", $"{frames}", "--print-digest");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The digest is 16 lower-case hex digits; group 1 holds them without the label, ready to
        // compare with WorldDigest.Hex.
        var printed = Regex.Match(run.Stdout, @"digest: ([0-9a-f]{16})");
        Assert.True(printed.Success, run.ToString());

        // The same timeline played headless, with the seed a run of fixed frames takes.
        string headless;
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 1 }).Start(BuildIndex.PracticeRange))
        {
            host.Play(InputTimeline.Parse(RangeSession));
            host.Step(frames);
            headless = WorldDigest.Hex(WorldDigest.Of(host.Game));
        }

        // What the window recorded, replayed headless.
        var rec = InputRecording.Load(recPath);
        // Frames is nullable, hence the cast: the tuples must have the same types to compare.
        Assert.Equal((1UL, BuildIndex.PracticeRange, (long?)frames), (rec.Seed, rec.Scene, rec.Frames));
        // The release is the timeline's last action, so finding it shows that recording went on to
        // the end of the input.
        Assert.Contains(rec.Events, e => e.Kind == InputTimeline.Action.Release);
        string replayed;
        using (var host = HeadlessHost.FromRecording(BuildIndex.Scenes, rec))
        {
            host.Step((int)rec.Length);
            replayed = WorldDigest.Hex(WorldDigest.Of(host.Game));
        }

        // Both of these ran headless, so a difference here points to the recording. If only the
        // next check fails, the window run itself came out differently.
        Assert.Equal(headless, replayed);
        Assert.Equal(headless, printed.Groups[1].Value);
    }

    /// <summary>
    /// The duel in a real window with the bot on both sides: everything the window made of its inputs (both
    /// sides' fingers and sticks) is in the recording, and the recording replays headless to the same end.
    /// </summary>
    [WindowFact]
    public void A_duel_recorded_in_the_real_window_replays_headless_to_the_same_end_state()
    {
        using var work = new TempFolder();
        string recPath = work.File("duel.txt");
        const int frames = 300;

        // No seed is given and none is checked; the headless replay takes whatever seed the
        // recording holds.
        var run = RunProgram(work, "--scene", "7", "--autoplay", "--autoplay-side", "both", "--record", recPath, "--frames", $"{frames}", "--print-digest");

        Assert.True(run.ExitCode == 0, run.ToString());
        var printed = Regex.Match(run.Stdout, @"digest: ([0-9a-f]{16})");
        Assert.True(printed.Success, run.ToString());
        var rec = InputRecording.Load(recPath);
        Assert.Equal((BuildIndex.Duel, (long?)frames), (rec.Scene, rec.Frames));
        // Presses left and right of x = 960 show that the fingers of both sides were recorded, not
        // just one player's.
        Assert.Contains(rec.Events, e => e.Kind == InputTimeline.Action.Press && e.Value.X < 960);
        Assert.Contains(rec.Events, e => e.Kind == InputTimeline.Action.Press && e.Value.X > 960);
        using var host = HeadlessHost.FromRecording(BuildIndex.Scenes, rec);
        host.Step((int)rec.Length);
        Assert.Equal(printed.Groups[1].Value, WorldDigest.Hex(WorldDigest.Of(host.Game)));
    }

    /// <summary>
    /// A replay recorded again: the buttons it presses by name go into the new recording with its touches, so
    /// the copy is the session itself and plays to the same end.
    /// </summary>
    [WindowFact]
    public void A_replay_recorded_again_keeps_its_clicks_and_plays_to_the_same_end()
    {
        using var work = new TempFolder();
        string timelinePath = work.File("timeline.txt");
        File.WriteAllText(timelinePath, RangeSession + "100 click pause\n130 click resume\n");
        string first = work.File("first.txt"), second = work.File("second.txt");

        var made = RunProgram(work, "--scene", "9", "--record", first, "--input", timelinePath, "--frames", "200", "--print-digest");
        var again = RunProgram(work, "--replay", first, "--record", second, "--print-digest");

        Assert.True(made.ExitCode == 0, made.ToString());
        Assert.True(again.ExitCode == 0, again.ToString());
        // Every click found its button: the pause and the resume were played, not only written down.
        Assert.DoesNotContain("no button", made.Stdout + again.Stdout);
        Assert.Contains("100 click pause", File.ReadAllLines(second));
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
        var digest = new Regex(@"digest: ([0-9a-f]{16})");
        Assert.Equal(digest.Match(made.Stdout).Groups[1].Value, digest.Match(again.Stdout).Groups[1].Value);
        Assert.Matches(digest, again.Stdout);
    }

    [X11DisplayFact]
    public void A_recording_that_cannot_be_saved_at_the_end_fails_the_run()
    {
        using var work = new TempFolder();
        string recPath = work.File("session.txt");

        // Every check at the start passes (empty files can be made), but no file may grow: the save at the end fails.
        using var game = new ProgramProcess(work, ["--scene", "9", "--frames", "5", "--record", recPath, "--mute", "--prefs", work.File("prefs.json")],
            shell: "trap '' XFSZ; ulimit -S -f 0; exec \"$@\"");

        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("quiver: could not write the recording", game.Output);
        Assert.False(File.Exists(recPath));
        Assert.Empty(Directory.GetFiles(work.Path, "session.txt*"));
    }

    [Theory]
    [InlineData("is a folder, not a file", "--replay", "{work}")]
    [InlineData("a FIFO (named pipe), not a file", "--replay", "{work}/fifo")]
    [InlineData("a FIFO (named pipe), not a file", "--input", "{work}/fifo")]
    [InlineData("--record: '{work}/link.txt' is a symbolic link", "--record", "{work}/link.txt")]
    [InlineData("--record: '{work}/device' is a character device, not a file", "--record", "{work}/device")]
    [InlineData("--record: the file is written through '/proc/version.", "--record", "/proc/version")]
    [InlineData("cut short", "--replay", "{work}/cut.txt")]
    [InlineData("\\x1B]0;title\\x07", "--replay", "{work}/escape.txt")]
    public void A_file_that_is_not_a_recording_is_refused_at_the_start_in_one_line(string named, params string[] args)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var work = new TempFolder();
        using (var mk = System.Diagnostics.Process.Start("mkfifo", work.File("fifo"))) mk.WaitForExit();
        // A device of the test's own (the null device's numbers; root may make one), never the system's.
        using (var mk = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mknod", [work.File("device"), "c", "1", "3"]) { RedirectStandardError = true })!)
        {
            mk.WaitForExit();
            if (mk.ExitCode != 0 && args.Contains("{work}/device")) return;
        }
        File.WriteAllText(work.File("target.txt"), "kept\n");
        File.CreateSymbolicLink(work.File("link.txt"), work.File("target.txt"));
        File.WriteAllText(work.File("cut.txt"), "@version 2\n@seed 5\n@scene 9\n@frames 30\n1 stick 1 0\n");
        File.WriteAllText(work.File("escape.txt"), "@seed 5\n@scene 9\n1 \u001b]0;title\u0007 0\n");

        // No display: a line that slipped through fails here instead of opening a window (or waiting on the FIFO).
        var run = ProgramRun.Run(args.Select(a => a.Replace("{work}", work.Path)).ToArray(), work.Path, display: "");

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(named.Replace("{work}", work.Path), line);
        Assert.DoesNotContain('\u001b', run.Stderr + run.Stdout);
        Assert.Equal("kept\n", File.ReadAllText(work.File("target.txt")));
    }

    [Theory]
    [InlineData("blocker:1", "--replay", "{work}/blocker")]
    [InlineData("--seed", "--replay", "{work}/good.txt", "--seed", "3")]
    [InlineData("--input", "--replay", "{work}/good.txt", "--input", "{work}/good.txt")]
    [InlineData("no folder", "--record", "{work}/blocker/out.txt")]
    [InlineData("format version 3", "--replay", "{work}/v2.txt")]
    [InlineData("'@frames 99999999999999'", "--replay", "{work}/forever.txt")]
    [InlineData("level 5000", "--replay", "{work}/level.txt")]
    public void A_bad_record_or_replay_line_gets_one_line_naming_the_problem_and_exit_code_2(string named, params string[] args)
    {
        using var work = new TempFolder();
        File.WriteAllText(work.File("blocker"), "not a recording");
        File.WriteAllText(work.File("good.txt"), "@seed 5\n@scene 9\n1 stick 1 0\n");
        File.WriteAllText(work.File("v2.txt"), "@version 3\n@seed 5\n@scene 9\n1 stick 1 0\n");
        File.WriteAllText(work.File("forever.txt"), "@seed 5\n@scene 9\n@frames 99999999999999\n1 stick 1 0\n");
        File.WriteAllText(work.File("level.txt"), "@seed 5\n@scene 4\n@level 5000\n1 stick 1 0\n");

        // No display: a line that slipped through fails here instead of opening a window.
        var run = ProgramRun.Run(args.Select(a => a.Replace("{work}", work.Path)).ToArray(), work.Path, display: "");

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("quiver: ", line);
        Assert.Contains(named, line);
    }
}
