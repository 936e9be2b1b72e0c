/*
 * Plays text timelines into a test game that is stepped by hand, and checks the touches, sticks
 * and clicks that come out. Touches are noted by a script inside the game, frame by frame, while
 * sticks are read from the game's input between steps. A recorder fed from that input must give
 * text that parses back to the same events. Malformed lines fail while parsing, but an action with
 * nothing to act on only logs a warning when its frame runs.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class InputTimelineTests
{
    private sealed class TouchLog : Script
    {
        public readonly List<string> Seen = new();
        protected internal override void OnFrame()
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                // Frame, finger, phase and x, as in "3:0:Moved:200"; y is left out.
                Seen.Add($"{Time.FrameCount}:{t.FingerId}:{t.Phase}:{t.Position.X}");
            }
        }
    }

    [Fact]
    public void A_timeline_drives_fingers_the_stick_and_buttons_frame_by_frame()
    {
        // Both are filled in by the callback that builds the world, hence the nullable locals.
        TouchLog? log = null;
        Button? button = null;
        using var host = TestWorld.Start(g =>
        {
            log = g.CreateObject("log").AddComponent<TouchLog>();
            var canvas = g.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            button = g.CreateObject("jump", canvas).AddComponent(new Button());
        });
        // The drag starts on frame 2 at x 100 and takes 2 frames to reach 300, so it passes 200 on
        // frame 3, arrives on frame 4 and lifts on frame 5.
        host.Play(InputTimeline.Parse("""
            # a drag, a stick push and a click
            2 drag 0 100 500 300 500 2
            3 stick 1 -0.5
            6 click jump
            """));
        // Seven steps go past the click on frame 6. The stick was pushed once, on frame 3, and
        // must still be held at the end.
        host.Step(7);
        Assert.Equal(new[] { "2:0:Began:100", "3:0:Moved:200", "4:0:Moved:300", "5:0:Ended:300" }, log!.Seen);
        Assert.Equal(new Vec2(1, -0.5f), host.Game.Input.Stick);
        Assert.Equal(1, button!.ClickCount);
    }

    [Fact]
    public void Each_duel_side_has_a_stick_of_its_own_that_a_timeline_drives_and_a_recording_keeps()
    {
        using var host = TestWorld.Start(_ => { });
        host.Play(InputTimeline.Parse("2 sidestick 1 -1 0.5\n3 sidestick 2 0.25 0\n4 stick 0.5 0\n"));
        var recorder = new InputRecorder(1, 0, null);
        for (int i = 0; i < 5; i++)
        {
            // One capture follows each step, so the recorded events carry the timeline's own frame
            // numbers, 2 and 3.
            host.Step();
            recorder.Capture(host.Game.Input);
        }
        var input = host.Game.Input;
        Assert.Equal(new Vec2(-1, 0.5f), input.SideStick(1));
        Assert.Equal(new Vec2(0.25f, 0), input.SideStick(2));
        Assert.Equal(new Vec2(0.5f, 0), input.Stick);
        // Side 0 reads zero even with both side sticks and the shared stick pushed.
        Assert.Equal(Vec2.Zero, input.SideStick(0));

        var text = recorder.ToRecording().ToText();
        Assert.Contains("2 sidestick 1 -1 0.5\n", text);
        Assert.Contains("3 sidestick 2 0.25 0\n", text);
        var again = InputRecording.Parse(text);
        Assert.Equal(recorder.ToRecording().Events, again.Events);
    }

    [Theory]
    [InlineData("1 press 0 10", "needs 3")]
    [InlineData("0 press 0 10 10", "count from 1")]
    [InlineData("x press 0 10 10", "not a frame number")]
    [InlineData("3 jump", "unknown action")]
    [InlineData("3 move 0 ten 10", "not a number")]
    [InlineData("3 drag 0 1 1 2 2 0", "at least one frame")]
    [InlineData("3 sidestick 3 1 0", "sides are 1 (left) and 2 (right)")]
    [InlineData("3 sidestick 1 0.5", "needs 3")]
    public void A_bad_line_is_an_error_naming_the_line(string line, string message)
    {
        // The header line puts the bad one second, so the "t.txt:2:" prefix shows that comment
        // lines are counted and numbering starts at 1.
        var e = Assert.Throws<FormatException>(() => InputTimeline.Parse("# header\n" + line, "t.txt"));
        Assert.StartsWith("t.txt:2:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Lifting_a_finger_that_is_not_down_is_a_warning_not_a_crash()
    {
        using var host = TestWorld.Start(_ => { });
        host.Play(InputTimeline.Parse("1 release 3\n2 click nothing"));
        host.Step(3);
        // One warning for each line: finger 3 was never pressed, and no object is called
        // "nothing".
        Assert.Equal(2, host.Game.Log.Recent.Count(l => l.StartsWith("WARNING")));
    }
}
