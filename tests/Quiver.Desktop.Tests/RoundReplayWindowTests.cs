using System.Text.RegularExpressions;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop.Tests;

/// <summary>A round's tape, saved as "Watch replay" saves it, replays in the real window to the world the round ended in.</summary>
public class RoundReplayWindowTests
{
    [WindowFact]
    public void A_saved_round_replays_in_the_window_to_the_same_end_with_its_kill_cams_and_leaves_the_progress_file_alone()
    {
        using var work = new TempFolder();
        // Level 1 played by the bot headless, on tape from the scene's load to the win panel.
        InputRecording round;
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 3 }))
        {
            host.Game.Prefs.SetInt("loadlevel", 1);
            host.Game.Prefs.SetInt("hints", 7);
            host.Game.Prefs.SetInt("coins", 40);
            var tape = new RoundTape(host.Game);
            host.InputFed = tape.Capture;
            host.FrameRan = tape.AfterFrame;
            host.Start(BuildIndex.Story);
            var bot = new Autoplay(host);
            for (int i = 0; i < 20000 && tape.Finished == null; i++) { bot.BeforeFrame(); host.Step(); }
            round = tape.Finished ?? throw new Xunit.Sdk.XunitException("the bot did not finish level 1");
        }
        string file = work.File("round.txt");
        round.Save(file);
        string expected;
        using (var again = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Load(file)))
        {
            again.Step((int)round.Length);
            Assert.NotNull(ReplayOffer.Shown(again.Game));
            expected = WorldDigest.Hex(WorldDigest.Of(again.Game));
        }
        string prefs = work.File("prefs.json");
        File.WriteAllText(prefs, "{\"version\":1,\"ints\":{\"coins\":900,\"level\":7},\"floats\":{}}\n");

        var run = ProgramRun.Run(["--replay", file, "--print-digest", "--no-vsync", "--mute", "--prefs", prefs], work.Path, underXvfb: !Displays.HasDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var printed = Regex.Match(run.Stdout, @"digest: ([0-9a-f]{16})");
        Assert.True(printed.Success, run.ToString());
        Assert.Equal(expected, printed.Groups[1].Value);
        // The kill cams held the window on the way (on by default), and the world came out the same; the
        // count is a detail for the log file.
        Assert.DoesNotContain("kill cams shown", run.Stdout);
        var shown = Regex.Match(File.ReadAllText(Path.Combine(work.Path, "state", "quiver", "quiver.log")), @"INFO kill cams shown: (\d+)");
        Assert.True(shown.Success && int.Parse(shown.Groups[1].Value) >= 1, run.ToString());
        // The round's own progress values played in memory: the player's file still holds what it held.
        using var log = new GameLog(null, console: false);
        using var after = PrefsStore.Open(prefs, log);
        Assert.Equal((900, 7), (after.GetInt("coins"), after.GetInt("level")));
    }
}
