using System.Net;
using Quiver.Net;

namespace Quiver.Tests.Net;

/// <summary>Finding a waiting host, in the loopback form: the probe goes to 127.0.0.1, never to a network.</summary>
public class FinderTests
{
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

    [Fact]
    public void A_waiting_host_is_found_with_its_port_and_version_and_is_busy_once_it_has_its_player()
    {
        using var pair = new NetPair(seed: 31);
        using var finder = new DuelFinder(loopbackOnly: true);
        var at = new IPEndPoint(IPAddress.Loopback, pair.Host.Port);
        Assert.True(pair.RunUntil(pair.BothPlaying, 10));
        finder.Ask(at);
        Assert.True(Poll(() => finder.Found.Count == 1, 5, pair.Host.Update, finder.Update));
        var host = finder.Found[0];
        Assert.Equal(at, host.At);
        Assert.Equal((NetProtocol.Version, NetProtocol.GameVersion, true), (host.Protocol, host.Version, host.Busy));
        Assert.Equal(Handshake.Clean(Environment.MachineName), host.Name);
    }

    [Fact]
    public void Probes_that_are_not_ours_and_a_storm_of_probes_get_no_answer_past_the_bound()
    {
        var o = NetPair.Options(new BotDuelInput(), 3);
        using var host = OnlineDuel.Listen(o);
        using var finder = new DuelFinder(loopbackOnly: true);
        var at = new IPEndPoint(IPAddress.Loopback, host.Port);
        finder.Ask(at);
        Assert.True(Poll(() => finder.Found.Count == 1, 5, host.Update, finder.Update));
        Assert.False(finder.Found[0].Busy);
        using var raw = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // A probe's bytes with a mark of its own are not a probe. LiteNetLib frames an unconnected message
        // with its one-byte header, which a raw datagram lacks, so those go nowhere at all.
        raw.Send([.. "QVRD"u8, (byte)'x', 1, 0], 7, at);
        for (int i = 0; i < 200; i++) finder.Ask(at);
        Assert.True(Poll(() => host.UnansweredProbes >= 200 - 2 * OnlineDuel.MaxAnswersPerSecond, 5, host.Update, finder.Update), $"{host.UnansweredProbes}");
        Assert.Single(finder.Found);
        Assert.Equal(0, finder.Malformed);
        Assert.Equal(NetPhase.Hosting, host.Phase);
    }

    /// <summary>Each answer here is a good one (an empty name) with one fault: each fault alone refuses it.</summary>
    [Theory]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 2, 0, 0 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 0, 3, 49, 27, 91, 0 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 63, 1, 0, 0x60, 0x6d, 0, 0, 0 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 0, 0, 2, 65, 10 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 0, 0, 3, 65, 66 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 0, 0, 1, 65, 66 })]
    [InlineData(new byte[] { 81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 0, 0 })]
    public void An_answer_that_is_not_a_host_s_is_refused(byte[] answer)
    {
        Assert.False(DuelFinder.TryReadAnswer(answer, out _, out _, out _, out _, out _));
        // The same answer without its fault reads: the fault, not the layout, refused it.
        Assert.True(DuelFinder.TryReadAnswer([81, 86, 82, 68, 33, 1, 0, 0x60, 0x6d, 0, 0, 0], out _, out int port, out _, out _, out _));
        Assert.Equal(28000, port);
    }

    [Fact]
    public void An_answer_reads_back_as_written_with_the_host_s_name_kept_printable_and_short()
    {
        var bytes = DuelFinder.Answer(new Handshake.Versions(1, "1.2.3"), 27960, busy: true, "den-pc");
        Assert.True(DuelFinder.TryReadAnswer(bytes, out var p, out int port, out bool busy, out var v, out var name));
        Assert.Equal((1, 27960, true, "1.2.3", "den-pc"), (p, port, busy, v, name));

        // A machine name of any kind goes out as printable ASCII within the bound.
        bytes = DuelFinder.Answer(new Handshake.Versions(1, "1.2.3"), 27960, busy: false, "\u001b[2Jwohnzimmer-\u00fc" + new string('x', 60));
        Assert.True(DuelFinder.TryReadAnswer(bytes, out _, out _, out _, out _, out name));
        Assert.Equal(NetProtocol.MaxVersionLength, name.Length);
        Assert.All(name, c => Assert.InRange(c, ' ', '~'));
        Assert.StartsWith("?[2Jwohnzimmer-?", name);
    }
}
