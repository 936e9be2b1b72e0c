/*
 * Feeds made-up gamepad readings to the practice range and checks what the bow, the archer, the
 * pause panel and the hints do with them. Frame sets the reading, lets PlayControls turn it into
 * touches, stick and button presses, and then steps the game. Each test keeps one PlayControls for
 * its whole run, so a held trigger or button carries over from frame to frame. The replay test
 * runs its own loop, to capture the input after every step.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>A gamepad in single play: the trigger and right stick draw from the bow, the left stick walks, the buttons act.</summary>
public class PadAimTests
{
    /// <summary>
    /// The seed matters most to the replay test, which passes its own and records it.
    /// </summary>
    private static HeadlessHost Range(ulong seed = 1) => new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = seed }).Start(BuildIndex.PracticeRange);

    /// <summary>
    /// Holds one reading for the given number of frames. The input comes before the step, or the
    /// frame would still see the previous reading; it is set again on each pass, as a real pad
    /// would be polled.
    /// </summary>
    private static void Frame(HeadlessHost host, PlayControls controls, in PadReading pad, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Game.Input.Devices.SetPad(0, pad);
            controls.Drive(host.Game, host.Fingers);
            controls.PressButtons(host.Game);
            host.Step();
        }
    }

    [Fact]
    public void Holding_a_trigger_puts_a_finger_on_the_bow_the_right_stick_drags_it_and_letting_go_shoots()
    {
        using var host = Range();
        host.Step(30);
        var controls = new PlayControls();
        var bow = host.Get<bowScript>();
        var pad = new PadReading { Available = true, RightTrigger = 1f };
        Frame(host, controls, pad);
        // A single frame with the trigger held is enough to put the finger down.
        Assert.True(host.Fingers.IsDown(PlayControls.PadFingerId));
        // Straight over the bow, high enough that no pull reaches the stick's corner, where touches do not draw.
        var bowOnScreen = host.ScreenPointOf(bow.Owner.Transform.Position);
        var down = host.Fingers.PositionOf(PlayControls.PadFingerId)!.Value;
        Assert.Equal(bowOnScreen.X, down.X, 1);
        // The finger may not start lower than the bow, nor more than 2 above 400 + Reach. From
        // that height a pull of Reach straight down ends at 400.
        Assert.InRange(down.Y, MathF.Max(bowOnScreen.Y, 400f + PadFinger.Reach), 400f + PadFinger.Reach + 2f);

        // The archer faces right: the stick pulled back and a little down draws an arrow up and ahead.
        pad.RightStick = new Vec2(-1f, -0.3f);
        Frame(host, controls, pad, 12);
        Assert.True(bow.clickCheck, "no draw");
        Assert.True(bow.lengthX > 0.6f, $"draw {bow.lengthX}");
        // Kept before the trigger is let go, so that the same arrow can be checked once it has
        // left the bow.
        var shot = bow.arr!.GetComponent<arrow>()!;
        Assert.False(shot.shoot);

        pad.RightTrigger = 0f;
        // Two frames are allowed for the finger to lift and the arrow to leave.
        Frame(host, controls, pad, 2);
        Assert.False(host.Fingers.IsDown(PlayControls.PadFingerId));
        Assert.True(shot.shoot);
        Assert.True(shot.Owner.GetComponent<Rigidbody2D>()!.Velocity.X > 10f);
    }

    [Fact]
    public void Without_the_trigger_the_right_stick_draws_nothing_and_the_left_stick_walks()
    {
        using var host = Range();
        host.Step(30);
        var controls = new PlayControls();
        var archer = host.Object("Player")!;
        float x = archer.Transform.Position.X;
        // The right stick is pulled all the way, so only the missing trigger can be what keeps the
        // bow at rest.
        Frame(host, controls, new PadReading { Available = true, RightStick = new Vec2(-1f, 0f), LeftStick = new Vec2(1f, 0.05f) }, 60);
        Assert.False(host.Fingers.IsDown(PlayControls.PadFingerId));
        Assert.False(host.Get<bowScript>().clickCheck);
        Assert.True(archer.Transform.Position.X > x + 3f);
        // A stick resting a little off centre does not creep.
        Frame(host, controls, new PadReading { Available = true }, 60);
        // Read again after 60 idle frames, so that the end of the earlier walk is not taken for
        // creeping.
        x = archer.Transform.Position.X;
        Frame(host, controls, new PadReading { Available = true, LeftStick = new Vec2(0.1f, 0f) }, 60);
        Assert.Equal(x, archer.Transform.Position.X, 1);
    }

    [Fact]
    public void The_jump_button_jumps_while_the_left_stick_walks()
    {
        using var host = Range();
        host.Step(30);
        var controls = new PlayControls();
        var archer = host.Object("Player")!;
        // A jump raises the drawn figure, not the body.
        var figure = archer.GetChild(0).Transform;
        // The figure's height is local to the archer, so it shows the jump apart from any movement
        // of the body.
        float y = figure.LocalPosition.Y, x = archer.Transform.Position.X, top = y;
        var pad = new PadReading { Available = true, LeftStick = new Vec2(1f, 0f) };
        pad.Set(PadButton.A, true);
        var walker = host.Get<Quiver.Movement.movement>();
        Frame(host, controls, pad);
        // Checked after one frame: A stays held in the frames that follow, so this is where the
        // press is new.
        Assert.True(walker.jump, "no jump began");
        for (int i = 0; i < 60; i++)
        {
            Frame(host, controls, pad);
            // Keeps the highest point seen, since the figure may be back down by the end of the 60
            // frames.
            top = MathF.Max(top, figure.LocalPosition.Y);
        }
        Assert.True(top > y + 0.5f, $"rose {top - y}");
        Assert.True(archer.Transform.Position.X > x + 1f, "walked while jumping");
    }

    [Fact]
    public void Start_pauses_and_resumes_through_the_pause_button_and_the_hints_name_the_gamepad()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange);
        host.Step(5);
        var controls = new PlayControls();
        // No pad has been read yet, so the hint is still the keyboard's.
        Assert.Equal(FirstPlayHints.WalkText, host.LabelText("hint"));
        Assert.StartsWith("Keyboard", FirstPlayHints.WalkText);

        var start = new PadReading { Available = true };
        start.Set(PadButton.Start, true);
        var idle = new PadReading { Available = true };
        Frame(host, controls, start);
        // The idle reading lets Start go, so that the next one counts as a new press and resumes
        // the game. It carries no input, yet the gamepad must stay the active device.
        Frame(host, controls, idle);
        Assert.NotNull(host.Game.FindActiveByName("pause panel"));
        Assert.Equal(InputDevice.Gamepad, host.Game.Input.Devices.Active);
        Assert.Equal("Gamepad: walk with the left stick, jump with A", host.LabelText("hint"));
        Frame(host, controls, start);
        Frame(host, controls, idle);
        Assert.Null(host.Game.FindActiveByName("pause panel"));

        // A key brings the keyboard's hint back.
        host.Game.Input.Devices.SetKey(Key.K, true);
        host.Step();
        Assert.Equal(FirstPlayHints.WalkText, host.LabelText("hint"));
    }

    [Fact]
    public void A_round_shot_with_the_gamepad_replays_to_the_same_end()
    {
        const ulong seed = 77;
        const int frames = 600;
        var live = new List<ulong>();
        InputRecording recording;
        int shots = 0;
        using (var host = Range(seed))
        {
            var controls = new PlayControls();
            var recorder = new InputRecorder(seed, BuildIndex.PracticeRange, level: null);
            var bow = host.Get<bowScript>();
            bool wasDrawing = false;
            for (int f = 1; f <= frames; f++)
            {
                // The trigger is held on cycle 31 to 69 and let go at 70, so 600 frames hold six
                // releases (70, 160, 250, 340, 430, 520) and one draw left unfinished. The right
                // stick sinks a little meanwhile, from -0.262 to -0.338, so the aim moves during
                // each draw.
                int cycle = f % 90;
                var pad = new PadReading
                {
                    Available = true,
                    LeftStick = new Vec2(f is > 20 and < 60 ? 1f : 0f, 0f),
                    RightTrigger = cycle is > 30 and < 70 ? 1f : 0f,
                    RightStick = new Vec2(-0.9f, -0.2f - 0.002f * cycle),
                };
                host.Game.Input.Devices.SetPad(0, pad);
                // PressButtons is left out, since these readings press no button.
                controls.Drive(host.Game, host.Fingers);
                host.Step();
                // The touches and the stick stay as the frame saw them until the next feed.
                recorder.Capture(host.Game.Input);
                // A draw that was on in the last frame and is off in this one counts as one shot.
                if (wasDrawing && !bow.clickCheck) shots++;
                wasDrawing = bow.clickCheck;
                // Ten digests in all, one every 60 frames, so a mismatch also shows roughly when
                // the two runs parted.
                if (f % 60 == 0) live.Add(WorldDigest.Of(host.Game));
            }
            recording = recorder.ToRecording();
        }
        Assert.True(shots >= 5, $"{shots} shots");
        // The recording holds the pad's draw as touches of its finger, which is why the replay
        // below needs neither a pad nor PlayControls.
        Assert.Contains(recording.Events, e => e.Finger == PlayControls.PadFingerId && e.Kind == InputTimeline.Action.Press);

        var replayed = new List<ulong>();
        // Going through text and back checks the written form of the recording too.
        using (var host = HeadlessHost.FromRecording(BuildIndex.Scenes, InputRecording.Parse(recording.ToText())))
        {
            // Counts from 1 like the live loop, so that both take their digests on the same
            // frames.
            for (long f = 1; f <= recording.Length; f++)
            {
                host.Step();
                if (f % 60 == 0) replayed.Add(WorldDigest.Of(host.Game));
            }
        }
        Assert.Equal(live, replayed);
    }
}
