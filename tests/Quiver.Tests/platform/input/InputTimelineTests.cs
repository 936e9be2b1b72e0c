/*
 * Checks the timeline text format from parsing to its effect in a running game. Parse or Load
 * turns lines of "frame action values" into events, host.Play hands them to a headless host, and
 * each Step runs one frame in which the due events reach the input. The tests then read touches,
 * sticks, button clicks or log warnings. Others never start a host and check only that bad lines,
 * endless lines and oversized expansions are refused with a useful message.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class InputTimelineTests
{
    /// <summary>
    /// Writes one "frame:finger:phase:x" entry per touch on each frame, so a whole gesture can be
    /// compared as a list of strings.
    /// </summary>
    private sealed class TouchLog : Script
    {
        public readonly List<string> Seen = new();
        protected internal override void OnFrame()
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                Seen.Add($"{Time.FrameCount}:{t.FingerId}:{t.Phase}:{t.Position.X}");
            }
        }
    }

    [Fact]
    public void A_timeline_drives_fingers_the_stick_and_buttons_frame_by_frame()
    {
        // Both are set by the set-up callback below, since the objects exist only once the host
        // builds its world.
        TouchLog? log = null;
        Button? button = null;
        using var host = TestWorld.Start(g =>
        {
            log = g.CreateObject("log").AddComponent<TouchLog>();
            var canvas = g.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            button = g.CreateObject("jump", canvas).AddComponent(new Button());
        });
        // The drag takes 2 frames from x 100 to 300: it goes down at 100 in frame 2, is halfway at
        // 200 in frame 3, arrives at 300 in frame 4 and lifts in frame 5.
        host.Play(InputTimeline.Parse("""
            # a drag, a stick push and a click
            2 drag 0 100 500 300 500 2
            3 stick 1 -0.5
            6 click jump
            """));
        // Seven steps run past the last event, the click in frame 6.
        host.Step(7);
        Assert.Equal(new[] { "2:0:Began:100", "3:0:Moved:200", "4:0:Moved:300", "5:0:Ended:300" }, log!.Seen);
        // The push from frame 3 still holds, because a stick keeps its value until another event
        // changes it.
        Assert.Equal(new Vec2(1, -0.5f), host.Game.Input.Stick);
        Assert.Equal(1, button!.ClickCount);
    }

    [Fact]
    public void Each_duel_side_has_a_stick_of_its_own_that_a_timeline_drives_and_a_recording_keeps()
    {
        using var host = TestWorld.Start(_ => { });
        host.Play(InputTimeline.Parse("2 sidestick 1 -1 0.5\n3 sidestick 2 0.25 0\n4 stick 0.5 0\n"));
        var recorder = new InputRecorder(1, 0, null);
        // Capture follows each Step, so the recorder's frame count keeps pace with the host's and
        // the events come back under their original frame numbers.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            recorder.Capture(host.Game.Input);
        }
        var input = host.Game.Input;
        Assert.Equal(new Vec2(-1, 0.5f), input.SideStick(1));
        Assert.Equal(new Vec2(0.25f, 0), input.SideStick(2));
        Assert.Equal(new Vec2(0.5f, 0), input.Stick);
        // The common stick is not side 0: it stands at 0.5 here, while side 0 reads zero.
        Assert.Equal(Vec2.Zero, input.SideStick(0));

        var text = recorder.ToRecording().ToText();
        Assert.Contains("2 sidestick 1 -1 0.5\n", text);
        Assert.Contains("3 sidestick 2 0.25 0\n", text);
        var again = InputRecording.Parse(text);
        Assert.Equal(recorder.ToRecording().Events, again.Events);
    }

    /// <summary>
    /// Ten digits still fit a long, so 9999999999 is refused by the frame limit, while twenty
    /// digits don't and are "not a frame number". The late drag starts within the limit, but
    /// 5183990 + 100 is past 5184000.
    /// </summary>
    [Theory]
    [InlineData("1 press 0 10", "needs 3")]
    [InlineData("0 press 0 10 10", "count from 1")]
    [InlineData("x press 0 10 10", "not a frame number")]
    [InlineData("3 jump", "unknown action")]
    [InlineData("3 move 0 ten 10", "not a number")]
    [InlineData("3 drag 0 1 1 2 2 0", "at least one frame")]
    [InlineData("3 sidestick 3 1 0", "sides are 1 (left) and 2 (right)")]
    [InlineData("3 sidestick 1 0.5", "needs 3")]
    // Numbers past what the game can use are refused, not expanded, wrapped or handed on.
    [InlineData("1 drag 0 1500 500 100 100 2147483647", "at most 3600 frames")]
    [InlineData("99999999999999999999 press 0 1 1", "not a frame number")]
    [InlineData("9999999999 press 0 1 1", "frames run to 5184000")]
    [InlineData("5183990 drag 0 1 1 2 2 100", "ends past frame 5184000")]
    [InlineData("1 press 100000 1 1", "finger 100000")]
    [InlineData("1 press -1 1 1", "finger -1")]
    [InlineData("1 move 0 1e30 1", "'1e30' is off the screen")]
    [InlineData("1 press 0 5 -99999", "'-99999' is off the screen")]
    [InlineData("1 stick 2 0", "'2' is not a stick deflection")]
    public void A_bad_line_is_an_error_naming_the_line(string line, string message)
    {
        // The comment line in front puts the bad line second, so the expected "t.txt:2:" shows
        // that comment lines are counted.
        var e = Assert.Throws<FormatException>(() => InputTimeline.Parse("# header\n" + line, "t.txt"));
        Assert.StartsWith("t.txt:2:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_file_is_read_line_by_line_and_an_endless_line_is_refused()
    {
        // The random part of the name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"quiver-long-line-{Guid.NewGuid():N}.txt");
        try
        {
            // Four megabytes with no line end: read whole, a file like /dev/zero would never end.
            using (var f = File.Create(path))
            {
                f.Write("1 press 0 "u8);
                f.Write(new byte[4 << 20]);
            }
            var e = Assert.Throws<FormatException>(() => InputTimeline.Load(path));
            Assert.Contains($"{path}:1: a line longer than {InputTimeline.MaxLineLength} characters", e.Message);

            // Covers Windows line ends and a last line without one; the comment makes no event, so
            // two remain.
            File.WriteAllText(path, "# a good file\r\n3 press 0 10 10\r\n4 release 0");
            Assert.Equal(2, InputTimeline.Load(path).Events.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_timeline_that_would_expand_past_its_bound_is_refused()
    {
        // Each drag is allowed by itself: 3600 frames is the longest permitted, starts lie 4000
        // frames apart so none overlap, and the last ends near frame 1199601, well below the frame
        // limit. Together they would make over a million events from a few kilobytes of text, so
        // only the total can refuse them.
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < 300; i++)
            lines.Append(i * 4000 + 1).Append(" drag 0 1 1 2 2 3600\n");

        var e = Assert.Throws<FormatException>(() => InputTimeline.Parse(lines.ToString(), "t.txt"));
        Assert.Contains($"more than {InputTimeline.MaxEvents} events", e.Message);
    }

    [Fact]
    public void Lifting_a_finger_that_is_not_down_is_a_warning_not_a_crash()
    {
        // The world is empty, so neither finger 3 nor the button exists. Three steps go past both
        // events, and exactly two warnings show that each is reported once and not on every later
        // frame.
        using var host = TestWorld.Start(_ => { });
        host.Play(InputTimeline.Parse("1 release 3\n2 click nothing"));
        host.Step(3);
        Assert.Equal(2, host.Game.Log.Recent.Count(l => l.StartsWith("WARNING")));
    }
}
