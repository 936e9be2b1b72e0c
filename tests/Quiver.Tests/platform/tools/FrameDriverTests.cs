using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

/// <summary>
/// The frame's tail the window runs (input fed, recorded, the frame, the fingers lifted, the presses aged):
/// what it records must replay on the headless host to the world it ran.
/// </summary>
public class FrameDriverTests
{
    private const ulong Seed = 31;
    private const float Step = 1f / 60f;

    public static TheoryData<string, int, int> Sessions => new()
    {
        // The bot's finger and stick on a story level; both duel archers' fingers and side sticks.
        { "story", BuildIndex.Story, 1 },
        { "duel", BuildIndex.Duel, 0 },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_session_the_driver_records_replays_headless_to_the_same_world(string name, int scene, int level)
    {
        const int frames = 900;
        var live = new List<ulong>();
        InputRecording recording;
        int shots;
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = Seed }))
        {
            host.Game.Unattended = true;
            int? startLevel = level > 0 ? level : null;
            if (startLevel is int l) host.Game.Prefs.SetInt(InputRecording.LevelPrefsKey, l);
            host.Start(scene);
            var driver = new FrameDriver(host.Game) { Recorder = new InputRecorder(Seed, scene, startLevel, Step) };
            var bots = scene == BuildIndex.Duel ? new[] { Autoplay.ForDuel(left: true), Autoplay.ForDuel(left: false) } : new[] { new Autoplay() };
            if (bots.Length == 2) bots[0].PlaysOn = false;
            for (int f = 1; f <= frames; f++)
            {
                // As a host steps: the last frame's end, then this one's input, then the frame.
                host.Game.EndFrame();
                foreach (var bot in bots) bot.Drive(host.Game, driver.Fingers);
                driver.Run(Step);
                if (f % 100 == 0) live.Add(WorldDigest.Of(host.Game));
            }
            recording = driver.Recorder.ToRecording();
            shots = bots.Sum(b => b.Shots);
        }
        // The session is worth repeating: arrows were loosed, so fingers went down, moved and lifted.
        Assert.True(shots >= 2, $"{name}: {shots} shots");
        Assert.Equal(frames, recording.Length);

        using var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(recording.ToText()));
        var replayed = new List<ulong>();
        for (int f = 1; f <= frames; f++)
        {
            replay.Step();
            if (f % 100 == 0) replayed.Add(WorldDigest.Of(replay.Game));
        }
        Assert.Equal(live, replayed);
    }

    [Theory]
    [InlineData(true, Key.L)]
    // Where the keys are the duel players' fingers, or a timeline pressed them, they are not recorded as keys.
    [InlineData(false, Key.D)]
    public void The_keys_a_waiting_screen_takes_go_on_record_only_when_asked(bool recordKeys, Key replayedBinding)
    {
        InputRecording recording;
        string slot = ControlsScreen.SlotName(ControlAction.WalkRight, 0);
        using (var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.Controls))
        {
            var driver = new FrameDriver(host.Game) { Recorder = new InputRecorder(1, BuildIndex.Controls, level: null), RecordKeys = recordKeys };
            var devices = host.Game.Input.Devices;
            for (int f = 1; f <= 40; f++)
            {
                host.Game.EndFrame();
                if (f == 5)
                {
                    driver.Recorder.Click(slot);
                    Assert.True(host.ClickButton(slot));
                }
                devices.SetKey(Key.L, f == 12);
                driver.Run(Step);
            }
            // Live, the screen took the key either way.
            Assert.Equal(Key.L, ControlBindings.Of(host.Game).KeyAt(ControlAction.WalkRight, 0));
            recording = driver.Recorder.ToRecording();
        }

        using var replay = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(recording.ToText()));
        replay.Step((int)recording.Length);
        Assert.Equal(replayedBinding, ControlBindings.Of(replay.Game).KeyAt(ControlAction.WalkRight, 0));
    }
}
