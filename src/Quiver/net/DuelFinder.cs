using System.Buffers.Binary;
using System.Net;
using System.Text;
using LiteNetLib;

namespace Quiver.Net;

/// <summary>
/// Finds hosts waiting for a player: a probe goes to one address (the loopback form the tests use) or, only
/// when a player asks, as a broadcast on the local network; each host answers with its port, its versions and
/// whether it already has a player. Answers are checked as every message is, and at most
/// <see cref="MaxFound"/> hosts are kept.
/// </summary>
public sealed class DuelFinder : IDisposable
{
    public const int MaxFound = 16;

    /// <summary>A host that answered: where to join it, its game version, and whether it can take a player.</summary>
    public readonly record struct Host(IPEndPoint At, ushort Protocol, string Version, bool Busy);

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly List<Host> found = new(MaxFound);
    private readonly byte[] probe = Probe(NetProtocol.Version);

    public IReadOnlyList<Host> Found => found;
    /// <summary>Answers that were not ones a host of ours sends.</summary>
    public long Malformed { get; private set; }

    /// <param name="loopbackOnly">Tests: the finder's socket is bound to 127.0.0.1 and can reach nothing else.</param>
    public DuelFinder(bool loopbackOnly = false)
    {
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false, AutoRecycle = true };
        listener.NetworkReceiveUnconnectedEvent += OnAnswer;
        manager.Start(loopbackOnly ? IPAddress.Loopback : IPAddress.Any, loopbackOnly ? IPAddress.IPv6Loopback : IPAddress.IPv6Any, 0);
    }

    /// <summary>Asks one address (this machine, in the tests) whether a duel waits there.</summary>
    public void Ask(IPEndPoint host)
    {
        manager.SendUnconnectedMessage(probe, host);
        manager.TriggerUpdate();
    }

    /// <summary>Asks every machine on the local network, once; only ever called because a player asked.</summary>
    public void AskLocalNetwork(int port = NetProtocol.DefaultPort)
    {
        manager.SendBroadcast(probe, port);
        manager.TriggerUpdate();
    }

    public void Update() => manager.PollEvents();

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var data = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        if (!TryReadAnswer(data, out var protocol, out int port, out bool busy, out var version)) { Malformed++; return; }
        var at = new IPEndPoint(from.Address, port);
        for (int i = 0; i < found.Count; i++)
            if (found[i].At.Equals(at)) { found[i] = new Host(at, protocol, version, busy); return; }
        if (found.Count < MaxFound) found.Add(new Host(at, protocol, version, busy));
    }

    // ---------------------------------------------------------------- the two messages

    private const byte AskMark = (byte)'?', AnswerMark = (byte)'!';

    /// <summary>The probe: the magic, '?', the protocol (2 bytes).</summary>
    public static byte[] Probe(ushort protocol)
    {
        var b = new byte[NetProtocol.Magic.Length + 3];
        NetProtocol.Magic.CopyTo(b);
        b[4] = AskMark;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(5), protocol);
        return b;
    }

    public static bool IsProbe(ReadOnlySpan<byte> data) =>
        data.Length == NetProtocol.Magic.Length + 3 && data[..4].SequenceEqual(NetProtocol.Magic) && data[4] == AskMark;

    /// <summary>The answer: the magic, '!', protocol, port (2 bytes each), busy (1), the version as in the handshake.</summary>
    public static byte[] Answer(Handshake.Versions v, int port, bool busy)
    {
        var request = Handshake.Request(v);
        var b = new byte[NetProtocol.Magic.Length + 1 + 2 + 2 + 1 + (request.Length - NetProtocol.Magic.Length - 2)];
        NetProtocol.Magic.CopyTo(b);
        b[4] = AnswerMark;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(5), v.Protocol);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(7), (ushort)port);
        b[9] = busy ? (byte)1 : (byte)0;
        request.AsSpan(NetProtocol.Magic.Length + 2).CopyTo(b.AsSpan(10));
        return b;
    }

    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out ushort protocol, out int port, out bool busy, out string version)
    {
        protocol = 0; port = 0; busy = false; version = "";
        if (data.Length < 11 || !data[..4].SequenceEqual(NetProtocol.Magic) || data[4] != AnswerMark || data[9] > 1) return false;
        protocol = BinaryPrimitives.ReadUInt16LittleEndian(data[5..]);
        port = BinaryPrimitives.ReadUInt16LittleEndian(data[7..]);
        busy = data[9] == 1;
        int length = data[10];
        var text = data[11..];
        if (port == 0 || length > NetProtocol.MaxVersionLength || text.Length != length) return false;
        foreach (byte c in text) if (c is < (byte)' ' or > (byte)'~') return false;
        version = Encoding.ASCII.GetString(text);
        return true;
    }

    public void Dispose() => manager.Stop();
}
