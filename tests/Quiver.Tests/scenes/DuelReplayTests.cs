using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Modes;

namespace Quiver.Tests.Scenes;

/// <summary>Recording and replaying a duel played with two devices, and the bot taking duel sides.</summary>
public class DuelReplayTests
{
    private const ulong Seed = 4242;
    private const int Frames = 1200;

    /// <summary>
    /// Player 1 on the keys (a walk, then draws with the aim lowered a touch), player 2 on a gamepad (its
    /// trigger held and the right stick pulled back), drawing in the same frames; and a mouse drag on player
    /// 1's half now and then.
    /// </summary>
    private static void Devices(long f, DuelControls controls, HeadlessHost host)
    {
        var fingers = host.Fingers;
        long cycle = f % 100;
        var keys = new SideInput { Walk = f is > 5 and < 15 ? 1f : 0f, Draw = cycle is > 20 and < 60, AimDown = cycle == 21 };
        var pad = new SideInput { Walk = f is > 5 and < 12 ? -1f : 0f, PadDraw = cycle is > 20 and < 55, PadAim = new Vec2(0.9f, -0.09f) };
        controls.Drive(host.Game, fingers, 1, keys, host.FrameSeconds);
        controls.Drive(host.Game, fingers, 2, pad, host.FrameSeconds);
        long m = f % 300;
        if (m == 250) fingers.Press(0, new Vec2(600, 400));
        else if (m is > 250 and <= 258) fingers.Move(0, new Vec2(600 - 20 * (m - 250), 400 - 2 * (m - 250)));
        else if (m == 262) fingers.Release(0);
    }

    [Fact]
    public void A_duel_played_with_two_devices_replays_to_the_same_end()
    {
        var live = new List<ulong>();
        InputRecording recording;
        float lowestHealth = 100f;
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = Seed }).Start(BuildIndex.Duel))
        {
            var controls = new DuelControls();
            var recorder = new InputRecorder(Seed, BuildIndex.Duel, level: null);
            var rig = DuelRig.On(host);
            for (long f = 1; f <= Frames; f++)
            {
                Devices(f, controls, host);
                host.Step();
                // The touches and sticks stay as the frame saw them until the next feed.
                recorder.Capture(host.Game.Input);
                if (rig.Referee.Player1InPlay.Live() && rig.Referee.Player2InPlay.Live())
                    lowestHealth = MathF.Min(lowestHealth, MathF.Min(rig.Health(true).h, rig.Health(false).h));
                if (f % 60 == 0) live.Add(WorldDigest.Of(host.Game));
            }
            recording = recorder.ToRecording();
        }
        Assert.True(lowestHealth < 100f, "no arrow ever struck: the session shows nothing");
        Assert.Contains(recording.Events, e => e.Kind == InputTimeline.Action.SideStick);

        var replayed = new List<ulong>();
        using (var host = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(recording.ToText())))
        {
            for (long f = 1; f <= recording.Length; f++)
            {
                host.Step();
                if (f % 60 == 0) replayed.Add(WorldDigest.Of(host.Game));
            }
        }
        Assert.Equal(live, replayed);
    }

    [Fact]
    public void The_bot_on_the_right_beats_an_idle_left_player()
    {
        using var rig = DuelRig.Start(seed: 3);
        var bot = Autoplay.ForDuel(left: false, rig.Host);
        bot.PlaysOn = false;
        for (int f = 0; f < 6000 && !rig.Referee.Decided; f++)
        {
            bot.BeforeFrame();
            rig.Step();
        }
        Assert.True(rig.Referee.Decided, $"after {bot.Shots} shots the left player still has {rig.LivesOf(true)} lives");
        Assert.Equal("PLAYER 2 WIN", rig.Referee.text!.Text);
        // It played through its own half and its own stick only.
        Assert.Equal(5, rig.LivesOf(false));
        Assert.Equal("11111", rig.MarksShown(false));
    }

    [Fact]
    public void Two_bots_play_a_duel_out_and_one_asks_for_the_rematch()
    {
        using var rig = DuelRig.Start(seed: 5);
        var left = Autoplay.ForDuel(left: true, rig.Host);
        var right = Autoplay.ForDuel(left: false, rig.Host);
        left.PlaysOn = false;
        var first = rig.Referee;
        Assert.True(rig.StepUntil(() =>
        {
            left.BeforeFrame();
            right.BeforeFrame();
            return rig.Host.Find<Quiver.Modes.playermanage>() is { } r && r != first;
        }, 9000), $"lives {first.LivesOfPlayer1} and {first.LivesOfPlayer2} after {left.Shots} and {right.Shots} shots");
        Assert.True(first.Decided);
        Assert.Equal(1, right.PanelTaps);
        Assert.Equal(0, left.PanelTaps);
        Assert.True(left.Shots > 0 && right.Shots > 0);
    }
}
