using Quiver.Menus;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Platform;

public class ReplayTests
{
    private const int Frames = 420;
    private const ulong Seed = 777;
    private const int StoryFrames = 1500;

    /// <summary>
    /// A session on the practice range: a walk forward, two drags that loose arrows, a walk back, and a
    /// drag that moves in its first and last frames (touches that begin and end with a delta).
    /// </summary>
    private static void Session(long f, VirtualFingers fingers, Action<float, float> stick, Vec2 nudge = default)
    {
        if (f == 5) stick(1, 0);
        if (f == 50) stick(0, 0);
        Drag(f, 70, new Vec2(1100, 600), new Vec2(-62, -18) + nudge, 12, fingers);
        if (f == 150) stick(-0.5f, 0);
        if (f == 180) stick(0, 0);
        Drag(f, 200, new Vec2(1000, 500), new Vec2(-80, -30), 10, fingers);
        if (f == 300) { fingers.Press(0, new Vec2(900, 560)); fingers.Move(0, new Vec2(890, 556)); }
        if (f is > 300 and < 312) fingers.Move(0, new Vec2(890 - 6 * (f - 300), 556 - 2 * (f - 300)));
        if (f == 318) { fingers.Move(0, new Vec2(820, 530)); fingers.Release(0); }
    }

    private static void Drag(long f, long at, Vec2 from, Vec2 by, int steps, VirtualFingers fingers)
    {
        if (f == at) fingers.Press(0, from);
        else if (f > at && f <= at + steps) fingers.Move(0, from + by * ((f - at) / (float)steps));
        else if (f == at + steps + 6) fingers.Release(0);
    }

    /// <summary>Records the session as the desktop host does: input fed, captured, then (here no) frame.</summary>
    private static InputRecording Record(ulong seed = Seed, Vec2 nudge = default)
    {
        var fingers = new VirtualFingers();
        var input = new GameInput();
        var recorder = new InputRecorder(seed, BuildIndex.PracticeRange, level: null);
        for (long f = 1; f <= Frames; f++)
        {
            Session(f, fingers, input.SetStick, nudge);
            fingers.Feed(input, InputRecording.DefaultFrameSeconds);
            recorder.Capture(input);
            fingers.AfterFrame();
        }
        return recorder.ToRecording();
    }

    /// <summary>The digest every 30 frames and at the end; the touches the game saw each frame, if asked.</summary>
    private static List<ulong> Digests(HeadlessHost host, long frames, Action<long>? beforeFrame = null, List<string>? touches = null)
    {
        var digests = new List<ulong>();
        for (long f = 1; f <= frames; f++)
        {
            beforeFrame?.Invoke(f);
            host.Step();
            var input = host.Game.Input;
            for (int i = 0; i < input.TouchCount && touches != null; i++)
            {
                var t = input.GetTouch(i);
                touches.Add($"{f}: {t.FingerId} {t.Phase} {t.Position.X:R},{t.Position.Y:R} d {t.DeltaPosition.X:R},{t.DeltaPosition.Y:R} {t.DeltaTime:R}");
            }
            if (f % 30 == 0 || f == frames) digests.Add(WorldDigest.Of(host.Game));
        }
        return digests;
    }

    private static List<ulong> Replay(InputRecording rec, List<string>? touches = null)
    {
        using var host = HeadlessHost.FromRecording(BuildIndex.Scenes, rec);
        return Digests(host, rec.Length, touches: touches);
    }

    [Fact]
    public void A_recording_replays_frame_for_frame_the_session_it_recorded()
    {
        // The session played live on the headless host's own fingers.
        List<ulong> live;
        var liveTouches = new List<string>();
        float walked;
        var arrows = new HashSet<SceneObject>();
        using (var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = Seed }).Start(BuildIndex.PracticeRange))
        {
            float x0 = host.Object("Player")!.Transform.Position.X;
            live = Digests(host, Frames, f =>
            {
                Session(f, host.Fingers, host.SetStick);
                foreach (var o in host.Game.Objects)
                    if (o.InPlay && !o.IsTemplate && o.GetComponent<Quiver.Combat.arrow>() != null) arrows.Add(o);
            }, liveTouches);
            walked = host.Object("Player")!.Transform.Position.X - x0;
        }
        // The session did something worth repeating: the archer walked and arrows flew.
        Assert.True(MathF.Abs(walked) > 1f, $"the archer walked {walked}");
        Assert.True(arrows.Count >= 3, $"{arrows.Count} arrows loosed");

        var rec = Record();
        Assert.Equal(Frames, rec.Length);
        var replayTouches = new List<string>();
        var first = Replay(rec, replayTouches);
        var second = Replay(InputRecording.Parse(rec.ToText()));
        // The very touch records (phase, position, delta), not only a world they happen to leave alike.
        Assert.Equal(liveTouches, replayTouches);
        Assert.Equal(live, first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void One_input_changed_or_another_seed_changes_the_digest()
    {
        var baseline = Replay(Record());
        // Half a pixel more on one drag's pull.
        var nudged = Replay(Record(nudge: new Vec2(0.5f, 0)));
        Assert.Equal(baseline[0], nudged[0]);
        Assert.NotEqual(baseline[^1], nudged[^1]);

        // The range draws nothing at random; a story level's enemies aim with it once the archer walks in
        // reach. The digest holds no seed itself, only what the seed changed.
        var walk = InputTimeline.Parse("1 stick 1 0\n");
        var one = Replay(new InputRecording(Seed, BuildIndex.Story, 1, walk, StoryFrames));
        var again = Replay(new InputRecording(Seed, BuildIndex.Story, 1, walk, StoryFrames));
        var other = Replay(new InputRecording(Seed + 1, BuildIndex.Story, 1, walk, StoryFrames));
        Assert.Equal(one, again);
        Assert.NotEqual(one[^1], other[^1]);
    }

    [Fact]
    public void A_recording_file_reads_back_to_the_same_header_and_events()
    {
        var rec = new InputRecording(ulong.MaxValue - 3, 4, 7, Record().Timeline, frames: 1234);
        string text = rec.ToText();
        var back = InputRecording.Parse(text, "test");

        Assert.Equal(rec.Seed, back.Seed);
        Assert.Equal(4, back.Scene);
        Assert.Equal(7, back.Level);
        Assert.Equal(1234, back.Frames);
        Assert.Equal(InputRecording.DefaultFrameSeconds, back.FrameSeconds);
        Assert.Equal(rec.Events, back.Events);
        Assert.Equal(text, back.ToText());
        // Plain timelines read the directives too, and a recording without a seed is refused by name.
        Assert.Equal("7", InputTimeline.Parse(text).Directives["level"]);
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse("@scene 9\n1 stick 1 0\n", "x.txt"));
        Assert.Contains("@seed", e.Message);
    }

    /// <summary>
    /// Touches were made where the recorded interface scale put the buttons: a replay uses that scale over the
    /// player's own, until the session itself changes the setting.
    /// </summary>
    [Fact]
    public void A_recording_replays_at_the_interface_scale_it_was_made_at_until_the_session_changes_it()
    {
        var rec = InputRecording.Parse("@seed 5\n@scene 3\n@uiscale 150\n@frames 20\n");
        Assert.Equal(150, rec.UiScale);
        Assert.Contains("@uiscale 150", rec.ToText());
        Assert.Null(InputRecording.Parse("@seed 5\n@scene 3\n").UiScale);

        using var host = HeadlessHost.FromRecording(BuildIndex.Scenes, rec);
        host.Step(2);
        Assert.Equal(100, host.Game.Prefs.GetInt(DisplaySettings.UiScaleKey, 100));
        Assert.Equal(1.5f, host.Game.Ui.Scale);
        Assert.True(host.ClickButton("display"));
        host.Step();
        Assert.True(host.ClickButton("ui scale"));
        host.Step();
        // The choice moved on from the stored 100 %, and now holds.
        Assert.Equal(125, host.Game.Prefs.GetInt(DisplaySettings.UiScaleKey));
        Assert.Equal(1.25f, host.Game.Ui.Scale);
    }

    [Theory]
    [InlineData("@version 3\n", "format version 3")]
    [InlineData("@version x\n", "format version x")]
    [InlineData("@frames 99999999999999\n", "'@frames 99999999999999'")]
    [InlineData("@frames 5184001\n", "'@frames 5184001'")]
    [InlineData("@step 1e-9\n", "'@step 1e-9'")]
    [InlineData("@step 5\n", "'@step 5'")]
    [InlineData("@scene 99999999999\n", "'@scene 99999999999'")]
    [InlineData("@uiscale 1000\n", "'@uiscale 1000'")]
    public void A_recording_from_another_format_or_with_numbers_past_use_is_refused(string line, string named)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse("@seed 5\n@scene 9\n" + line + "1 stick 1 0\n", "r.txt"));

        Assert.StartsWith("r.txt", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_recording_says_which_format_it_is_and_a_file_without_the_line_reads_as_the_first()
    {
        var rec = new InputRecording(3, 9, null, InputTimeline.Parse("2 stick 1 0"), frames: 10);

        Assert.Contains($"@version {InputRecording.FormatVersion}\n", rec.ToText());
        Assert.Equal(10, InputRecording.Parse(rec.ToText()).Frames);
        Assert.Equal(10, InputRecording.Parse("@seed 3\n@scene 9\n@frames 10\n").Frames);
    }
}
