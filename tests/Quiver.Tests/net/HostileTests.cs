/*
 * Plays a listening host over loopback against joiners it has to refuse and against a bare
 * connection that sends bytes of the test's choosing. Host builds the host for most tests, and
 * Poll drives it: nothing moves unless the test calls Update on each duel and Poll on the raw
 * peer. The theory tables supply bad versions, bad requests and bad messages, with Inputs laying
 * out the input messages byte by byte. The tests then read the host's phase, frames run, counters
 * and last refusal to show what it did.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Net;

/// <summary>What a host does with joiners it must not play with, and with a peer that sends it garbage.</summary>
public class HostileTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so callers must read host.Port to reach this host.
    /// A test that needs the silence to end sooner passes its own bound.
    /// </summary>
    private static OnlineDuel Host(float silentSeconds = 10f)
    {
        // Only Scenes, DuelScene and Input are taken from these options. The rest is set again
        // below, so a setting added to NetPair.Options does not reach this host by itself.
        var o = NetPair.Options(new BotDuelInput(), seed: 9);
        return OnlineDuel.Listen(new OnlineOptions
        {
            Scenes = o.Scenes, DuelScene = o.DuelScene, Input = o.Input, Port = 0, BindAddress = IPAddress.Loopback, Seed = 9,
            RethrowScriptErrors = true, Unattended = true, SilentSeconds = silentSeconds, GraceSeconds = 0.2f, Pieces = new OwnGamePieces(),
        });
    }

    /// <summary>
    /// Runs the actions in the given order, round after round, until the condition holds. The
    /// condition is tested first, so one that already holds returns true without running an action.
    /// The deadline is checked only between rounds.
    /// </summary>
    private static bool Poll(Func<bool> done, double seconds, params Action[] each)
    {
        double deadline = NetClock.Now + seconds;
        while (!done())
        {
            if (NetClock.Now > deadline) return false;
            foreach (var a in each) a();
        }
        return true;
    }

    /// <summary>
    /// Each row changes one half of the version pair and leaves the other right, so the refusal can
    /// have only that cause. The last column is a text the host's refusal line must contain.
    /// </summary>
    public static TheoryData<ushort, string, Refusal, string> WrongVersions => new()
    {
        { (ushort)(NetProtocol.Version + 1), NetProtocol.GameVersion, Refusal.Protocol, "protocol" },
        { NetProtocol.Version, "0.0.1-other", Refusal.GameVersion, "0.0.1-other" },
    };

    /// <summary>A joiner of another protocol or release is refused, and each side says why in one line.</summary>
    [Theory]
    [MemberData(nameof(WrongVersions))]
    public void A_joiner_of_another_version_is_refused_and_both_sides_say_why(ushort protocol, string game, Refusal why, string named)
    {
        using var host = Host();
        var o = NetPair.Options(new BotDuelInput(), 0);
        using var joiner = OnlineDuel.Join(new OnlineOptions
        {
            Scenes = o.Scenes, DuelScene = o.DuelScene, Input = o.Input, Versions = new Handshake.Versions(protocol, game),
        }, "127.0.0.1", host.Port);
        // Waiting for the joiner alone is enough: it can only end as refused after the host has
        // refused it, so the host's line is there to read below.
        Assert.True(Poll(() => joiner.Phase == NetPhase.Ended, 10, host.Update, joiner.Update), $"joiner {joiner.Phase}");
        Assert.Equal(NetEnd.Refused, joiner.Ending);
        // The joiner's own versions go first and the host's second; swapping them would change
        // what the player is told.
        Assert.Equal(Handshake.JoinerLine(why, new Handshake.Versions(protocol, game), new Handshake.Versions(NetProtocol.Version, NetProtocol.GameVersion)), joiner.Message);
        Assert.Contains(named, host.LastRefusal!);
        Assert.DoesNotContain('\n', host.LastRefusal!);
        // The host goes on waiting for a player it can play with.
        Assert.Equal(NetPhase.Hosting, host.Phase);
        Assert.Equal(1, host.Counters.Refused);
        // Joins the same host again with matching versions, which shows that the refusal left the
        // player's place free.
        using var right = OnlineDuel.Join(NetPair.Options(new BotDuelInput(), 0), "127.0.0.1", host.Port);
        Assert.True(Poll(() => right.Phase == NetPhase.Playing && host.Phase == NetPhase.Playing, 10, host.Update, right.Update));
    }

    /// <summary>
    /// Each row breaks one rule of the request. In the third, the length byte says 3 but five
    /// characters follow, so two are left over. The text column only labels a failure.
    /// </summary>
    public static TheoryData<string, byte[]> BadRequests => new()
    {
        { "nothing", Array.Empty<byte>() },
        { "another magic", "XXXX\u0001\u0000\u0000"u8.ToArray() },
        { "a version longer than it says", [.. "QVRD"u8, 1, 0, 3, (byte)'1', (byte)'.', (byte)'0', (byte)'0', (byte)'0'] },
        { "control characters in the version", [.. "QVRD"u8, 1, 0, 3, (byte)'1', 27, (byte)'['] },
        { "a version past the bound", [.. "QVRD"u8, 1, 0, 200, .. new byte[200]] },
    };

    /// <summary>Requests that are not ours are refused as such, and nothing from them reaches a line.</summary>
    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_request_that_is_not_ours_is_refused(string what, byte[] request)
    {
        using var host = Host();
        using var raw = new RawPeer(host.Port, request);
        Assert.True(Poll(() => raw.Gone != null, 10, host.Update, raw.Poll), what);
        // Rejected, not timed out: the host has to answer a bad request rather than ignore it.
        Assert.Equal(DisconnectReason.ConnectionRejected, raw.Gone!.Value.Reason);
        Assert.True(Handshake.TryReadRefusal(raw.Refusal, out var why, out _));
        Assert.Equal(Refusal.Malformed, why);
        // The expected line is built from default versions, so equality fails if any byte of the
        // request shows up in it.
        Assert.Equal(Handshake.HostLine(Refusal.Malformed, default, default), host.LastRefusal);
        Assert.Equal(NetPhase.Hosting, host.Phase);
    }

    /// <summary>A third player is turned away while the duel between the first two goes on in step.</summary>
    [Fact]
    public void A_third_player_is_refused_and_the_duel_goes_on()
    {
        using var pair = new NetPair(seed: 11);
        Assert.True(pair.RunUntil(() => pair.Host.FramesRun > 120 && pair.Joiner.FramesRun > 120, 20));
        using var third = OnlineDuel.Join(NetPair.Options(new BotDuelInput(), 0), "127.0.0.1", pair.Host.Port);
        // RunUntil updates only the pair, so the third player is updated inside the condition.
        Assert.True(pair.RunUntil(() => { third.Update(); return third.Phase == NetPhase.Ended; }, 10));
        Assert.Equal(NetEnd.Refused, third.Ending);
        Assert.Equal("That host already has a player.", third.Message);
        Assert.Equal(Handshake.HostLine(Refusal.Busy, default, default), pair.Host.LastRefusal);
        // 400 lies well past the 120 frames run before the third player came, so both sides must
        // have kept playing after the refusal.
        Assert.True(pair.RunUntil(() => pair.Host.FramesRun > 400 && pair.Joiner.FramesRun > 400, 20));
        Assert.True(pair.BothPlaying());
        Assert.Equal(-1, pair.FirstDifference());
    }

    /// <summary>
    /// Leaves the count of frames run at 0, for rows that make no claim about it.
    /// </summary>
    private static byte[] Inputs(uint ack, uint first, byte count, params byte[][] frames) => Inputs(ack, 0, first, count, frames);

    /// <summary>
    /// Writes the kind, three little-endian numbers, the count and then the frames: 14 bytes before
    /// the first frame, 19 in all with one Still. The count is not checked against the frames, so a
    /// row can say 3 and carry 1.
    /// </summary>
    private static byte[] Inputs(uint ack, uint ran, uint first, byte count, params byte[][] frames)
    {
        var m = new List<byte> { (byte)NetMessage.Inputs };
        // One buffer serves all three numbers because AddRange copies the bytes out before the
        // next write.
        var four = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(four, ack); m.AddRange(four);
        BinaryPrimitives.WriteUInt32LittleEndian(four, ran); m.AddRange(four);
        BinaryPrimitives.WriteUInt32LittleEndian(four, first); m.AddRange(four);
        m.Add(count);
        foreach (var f in frames) m.AddRange(f);
        return m.ToArray();
    }

    /// <summary>
    /// One frame with no fingers: the fifth byte is the finger count, and each finger would add six
    /// bytes.
    /// </summary>
    private static readonly byte[] Still = [0, 0, 0, 0, 0];

    /// <summary>Messages a game of ours never sends, each dropped and counted; none throws, none is played.</summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "an unknown kind", [99, 1, 2, 3] },
        { "a frame far past the window", Inputs(0, 1_000_000, 1, Still) },
        { "the largest frame number", Inputs(0, uint.MaxValue, 1, Still) },
        { "frame zero", Inputs(0, 0, 1, Still) },
        { "an acknowledgement of frames never sent", Inputs(uint.MaxValue, 1, 1, Still) },
        { "a claim to have run frames never sent", Inputs(0, 500, 1, 1, Still) },
        { "more frames than a message holds", Inputs(0, 1, 31, Enumerable.Repeat(Still, 31).ToArray()) },
        { "fewer frames than it says", Inputs(0, 1, 3, Still) },
        { "bytes after its frames", Inputs(0, 1, 1, Still, [7]) },
        { "six fingers", Inputs(0, 1, 1, [0, 0, 0, 0, 6, .. Enumerable.Repeat<byte>(0, 36)]) },
        { "a finger off the screen", Inputs(0, 1, 1, [0, 0, 0, 0, 1, 3, 0, 0xFF, 0xFF, 0, 0]) },
        { "a finger id past the side's", Inputs(0, 1, 1, [0, 0, 0, 0, 1, 40, 0, 0, 1, 0, 1]) },
        { "a phase that is none", Inputs(0, 1, 1, [0, 0, 0, 0, 1, 2, 9, 0, 1, 0, 1]) },
        { "one finger twice", Inputs(0, 1, 1, [0, 0, 0, 0, 2, 2, 0, 0, 1, 0, 1, 2, 0, 0, 2, 0, 2]) },
        { "a digest of a frame that is not a checkpoint", [(byte)NetMessage.Digest, 7, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8] },
        { "a digest cut short", [(byte)NetMessage.Digest, 60, 0, 0] },
        { "a leave past the frames a side may send ahead", [(byte)NetMessage.Leave, 1, 0, 1, 0, 0] },
        { "a second welcome", [(byte)NetMessage.Welcome, 1, 2, 3, 4, 5, 6, 7, 8] },
    };

    /// <summary>
    /// Each row gets a new host and a welcomed peer, so the count of malformed messages starts at
    /// zero and must reach exactly one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_malformed_message_is_dropped_and_counted(string what, byte[] message)
    {
        using var host = Host();
        using var raw = new RawPeer(host.Port, Handshake.Request(new(NetProtocol.Version, NetProtocol.GameVersion)));
        Assert.True(Poll(() => raw.Welcomed && host.Phase == NetPhase.Playing, 10, host.Update, raw.Poll), what);
        // The host has played nothing yet: it waits for the peer's first frame.
        host.Update();
        Assert.Equal(0, host.FramesRun);
        // Reliable delivery, so a lost datagram cannot keep the count from rising.
        raw.Send(message, DeliveryMethod.ReliableOrdered);
        Assert.True(Poll(() => host.Counters.Malformed == 1, 10, host.Update, raw.Poll), $"{what}: {host.Counters}");
        // The row with a byte after its frames carries a well-formed frame 1, so still having run
        // nothing shows the whole message was dropped, not just its bad part.
        Assert.Equal(0, host.FramesRun);
        Assert.Equal(NetPhase.Playing, host.Phase);
    }

    /// <summary>
    /// A peer that floods the host with garbage, frames far ahead and raw datagrams: all are dropped and
    /// counted, the host keeps nothing of them, allocates next to nothing for them, and when nothing
    /// playable has come for its silence bound it gives the match up rather than wait for ever.
    /// </summary>
    [Fact]
    public void A_flood_costs_the_host_nothing_and_a_peer_that_plays_nothing_is_given_up()
    {
        using var host = Host(silentSeconds: 2f);
        using var raw = new RawPeer(host.Port, Handshake.Request(new(NetProtocol.Version, NetProtocol.GameVersion)));
        Assert.True(Poll(() => raw.Welcomed && host.Phase == NetPhase.Playing, 10, host.Update, raw.Poll));
        // A fixed seed, so each run sends the same noise.
        var random = new Random(3);
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, host.Port);
        const int Flood = 3000;
        var messages = new byte[Flood][];
        for (int i = 0; i < Flood; i++)
        {
            // Every other message of the flood claims a frame far ahead; the rest is noise of every length.
            var junk = new byte[1 + i % 200];
            random.NextBytes(junk);
            // Noise that happens to start with one of these kinds gets 200 instead, so chance
            // cannot make it a playable input or a message that ends the match.
            if (junk[0] is (byte)NetMessage.Inputs or (byte)NetMessage.Leave or (byte)NetMessage.Desync) junk[0] = 200;
            messages[i] = i % 2 == 0 ? Inputs(0, (uint)(1000 + i), 1, Still) : junk;
        }
        var datagram = new byte[200];
        random.NextBytes(datagram);
        // These updates run outside Measured, so what the host allocates in them stays out of the
        // sum.
        for (int i = 0; i < 20; i++) host.Update();
        // Only what the host's own update allocates is counted: the flood's sending is the test's.
        long allocated = 0;
        // The counter covers the calling thread only, so work the network library does on its own
        // threads is not in the sum.
        void Measured()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Update();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < Flood; i++)
        {
            raw.Send(messages[i]);
            if (i % 10 == 0) udp.Send(datagram, datagram.Length, target);
            // The host updates once per 50 messages, so it meets them in batches.
            if (i % 50 == 0) Measured();
        }
        // A tenth of the flood may go uncounted: 2700 of 3000 is enough. The phase check stops the
        // wait early if the match ends, and the next assertion then fails at once.
        Assert.True(Poll(() => host.Counters.Malformed >= Flood * 9 / 10 || host.Phase != NetPhase.Playing, 10, Measured), $"{host.Counters}");
        Assert.Equal(NetPhase.Playing, host.Phase);
        Assert.Equal(0, host.FramesRun);
        // At most 48000 bytes, an average of 16 for each message of the flood.
        Assert.InRange(allocated, 0, 16 * Flood);
        // Ten seconds leaves ample room for the 2 second silence bound set above.
        Assert.True(Poll(() => host.Phase == NetPhase.Ended, 10, host.Update, raw.Poll), $"{host.Phase}");
        Assert.Equal(NetEnd.TimedOut, host.Ending);
        Assert.Equal(NetText.TimedOut, host.Message);
        Assert.True(Poll(() => host.BackToMenu, 5, host.Update));
    }
}
