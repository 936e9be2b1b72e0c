using Quiver.Net;
using Quiver.Platform;

namespace Quiver.Tests.Net;

/// <summary>The pieces of the wire: a side's frame, the touches rebuilt from it, the delay and the handshake.</summary>
public class WireTests
{
    private static GameInput Touches(params Touch[] touches)
    {
        var input = new GameInput();
        input.SetTouches(touches);
        return input;
    }

    [Fact]
    public void A_frame_reads_back_as_written_and_held_to_the_screen()
    {
        var input = Touches(
            new Touch { FingerId = 0, Phase = TouchPhase.Moved, Position = new Vec2(100.3f, 200.7f) },
            new Touch { FingerId = 11, Phase = TouchPhase.Began, Position = new Vec2(-50f, 5000f) },
            new Touch { FingerId = 99, Phase = TouchPhase.Began, Position = new Vec2(10f, 10f) });
        var frame = WireFrame.From(new Vec2(0.5f, -2f), input);
        var bytes = new byte[WireFrame.MaxBytes];
        int n = frame.Write(bytes);
        Assert.Equal(frame.Bytes, n);
        Assert.True(WireFrame.TryRead(bytes.AsSpan(0, n), out var back, out int used));
        Assert.Equal(n, used);
        Assert.True(frame.SameAs(back));
        // The id past the side's range stays home; the point off the screen is held at its edge.
        Assert.Equal(2, back.TouchCount);
        Assert.Equal(new Vec2(100.3125f, 200.6875f), back.Touches[0].Position);
        Assert.Equal(new Vec2(0f, Camera.ScreenHeight), back.Touches[1].Position);
        Assert.Equal(-1f, back.Stick.Y);
        Assert.InRange(back.Stick.X, 0.4999f, 0.5001f);
    }

    [Fact]
    public void A_side_sends_at_most_five_fingers()
    {
        var many = new Touch[8];
        for (int i = 0; i < many.Length; i++) many[i] = new Touch { FingerId = i, Phase = TouchPhase.Began, Position = new Vec2(10 * i, 10) };
        Assert.Equal(NetProtocol.MaxTouchesPerSide, WireFrame.From(Vec2.Zero, Touches(many)).TouchCount);
    }

    private static WireFrame Frame(params (byte finger, TouchPhase phase, float x, float y)[] touches)
    {
        var f = new WireFrame();
        foreach (var t in touches)
            f.Touches[f.TouchCount++] = new WireTouch { Finger = t.finger, Phase = t.phase, X = (ushort)(t.x * 16), Y = (ushort)(t.y * 16) };
        return f;
    }

    /// <summary>Side 2's fingers come out raised by 32; the deltas follow the finger; what does not follow is mended.</summary>
    [Fact]
    public void Touches_are_rebuilt_the_same_way_whatever_the_frames_say()
    {
        var side = new SideTouches(2);
        var into = new Touch[GameInput.MaxTouches];
        // A finger seen first moving begins; a lift of a finger never down is nothing.
        int n = side.Append(Frame((3, TouchPhase.Moved, 1000, 500), (4, TouchPhase.Ended, 1100, 500)), into, 0, 1 / 60f);
        Assert.Equal(1, n);
        Assert.Equal((35, TouchPhase.Began), (into[0].FingerId, into[0].Phase));
        // It moves: the delta is from where it was; a second press of it is a move.
        n = side.Append(Frame((3, TouchPhase.Began, 1010, 495)), into, 0, 1 / 60f);
        Assert.Equal((TouchPhase.Moved, new Vec2(10, -5)), (into[0].Phase, into[0].DeltaPosition));
        // Missing from a frame, it was lifted without a word: cancelled, and gone.
        n = side.Append(Frame(), into, 0, 1 / 60f);
        Assert.Equal(1, n);
        Assert.Equal(TouchPhase.Canceled, into[0].Phase);
        Assert.Equal(0, side.DownCount);
        // After side 1's touches, into the same list.
        into[0] = new Touch { FingerId = 0 };
        n = side.Append(Frame((1, TouchPhase.Began, 1500, 300)), into, 1, 1 / 60f);
        Assert.Equal(2, n);
        Assert.Equal(33, into[1].FingerId);
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(30f, 3)]
    [InlineData(100f, 5)]
    [InlineData(200f, 8)]
    [InlineData(300f, 11)]
    [InlineData(1000f, InputDelay.Max)]
    [InlineData(float.NaN, InputDelay.Min)]
    public void The_input_delay_covers_half_the_round_trip_within_its_bounds(float roundTripMs, int frames) =>
        Assert.Equal(frames, InputDelay.For(roundTripMs));

    [Fact]
    public void The_delay_rises_at_once_and_falls_a_frame_at_a_time()
    {
        var d = new InputDelay(0);
        Assert.Equal(2, d.Frames);
        Assert.Equal(8, d.Observe(200, now: 0));
        // The slow trip is remembered for a while, then the delay comes down one frame each few seconds.
        Assert.Equal(8, d.Observe(20, now: 4));
        Assert.Equal(8, d.Observe(20, now: 6));
        Assert.Equal(8, d.Observe(20, now: 8.5));
        Assert.Equal(7, d.Observe(20, now: 9.1));
        Assert.Equal(7, d.Observe(20, now: 10));
        Assert.Equal(6, d.Observe(20, now: 12.2));
    }

    [Fact]
    public void A_lone_long_trip_among_short_ones_leaves_the_delay_as_it_was()
    {
        var d = new InputDelay(20);
        for (int i = 0; i < 5; i++) d.Observe(20, now: i * 0.25);
        Assert.Equal(3, d.Observe(400, now: 1.5));
        // Two of them are no accident.
        Assert.Equal(InputDelay.Max, d.Observe(400, now: 1.75));
    }

    public static TheoryData<Handshake.Versions, bool, Refusal> Requests => new()
    {
        { new(NetProtocol.Version, NetProtocol.GameVersion), false, Refusal.None },
        { new(NetProtocol.Version, NetProtocol.GameVersion), true, Refusal.Busy },
        { new((ushort)(NetProtocol.Version + 1), NetProtocol.GameVersion), false, Refusal.Protocol },
        { new(NetProtocol.Version, NetProtocol.GameVersion + "-b"), false, Refusal.GameVersion },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_host_takes_only_its_own_versions_and_only_one_player(Handshake.Versions theirs, bool hasPlayer, Refusal expected)
    {
        var mine = new Handshake.Versions(NetProtocol.Version, NetProtocol.GameVersion);
        Assert.Equal(expected, Handshake.Judge(Handshake.Request(theirs), mine, hasPlayer, out var read));
        Assert.Equal(theirs, read);
        if (expected == Refusal.None) return;
        Assert.True(Handshake.TryReadRefusal(Handshake.Refuse(expected, mine), out var why, out var host));
        Assert.Equal((expected, mine), (why, host));
    }

    [Fact]
    public void Our_own_version_goes_out_printable_and_bounded()
    {
        var odd = new Handshake.Versions(1, "1.0\u001b[2J" + new string('9', 100));
        Assert.True(Handshake.TryReadRequest(Handshake.Request(odd), out var read));
        Assert.Equal(NetProtocol.MaxVersionLength, read.Game.Length);
        Assert.StartsWith("1.0?[2J", read.Game);
    }
}
