using System.Buffers.Binary;
using System.Net;
using System.Text;
using LiteNetLib;

namespace Quiver.Net;

/// <summary>
/// Finds hosts waiting for a player: a probe goes to one address (the loopback form the tests use) or, only
/// when a player asks, as a broadcast on the local network; each host answers with its port, its versions,
/// whether it already has a player, and its name. Answers are checked as every message is, and at most
/// <see cref="MaxFound"/> hosts are kept.
/// </summary>
public sealed class DuelFinder : IDisposable
{
    public const int MaxFound = 16;

    /// <summary>
    /// A host that answered: where to join it, its game version, whether it can take a player, and the name it
    /// goes by (its machine's, printable ASCII within <see cref="NetProtocol.MaxVersionLength"/>).
    /// </summary>
    public readonly record struct Host(IPEndPoint At, ushort Protocol, string Version, bool Busy, string Name)
    {
        /// <summary>Its game and protocol are this one's: joining it can work.</summary>
        public bool SameGame => Protocol == NetProtocol.Version && string.Equals(Version, NetProtocol.GameVersion, StringComparison.Ordinal);
    }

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
        if (!TryReadAnswer(data, out var protocol, out int port, out bool busy, out var version, out var name)) { Malformed++; return; }
        var at = new IPEndPoint(from.Address, port);
        var host = new Host(at, protocol, version, busy, name);
        for (int i = 0; i < found.Count; i++)
            if (found[i].At.Equals(at)) { found[i] = host; return; }
        if (found.Count < MaxFound) found.Add(host);
    }

    /// <summary>Forgets the hosts found so far, before asking again: a host that went away leaves the list.</summary>
    public void Clear() => found.Clear();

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

    /// <summary>
    /// The answer: the magic, '!', protocol, port (2 bytes each), busy (1), the version as in the handshake, then
    /// the host's name the same way (a length byte, printable ASCII).
    /// </summary>
    public static byte[] Answer(Handshake.Versions v, int port, bool busy, string name)
    {
        var request = Handshake.Request(v);
        string shown = Handshake.Clean(name);
        int versionBytes = request.Length - NetProtocol.Magic.Length - 2;
        var b = new byte[NetProtocol.Magic.Length + 1 + 2 + 2 + 1 + versionBytes + 1 + shown.Length];
        NetProtocol.Magic.CopyTo(b);
        b[4] = AnswerMark;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(5), v.Protocol);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(7), (ushort)port);
        b[9] = busy ? (byte)1 : (byte)0;
        request.AsSpan(NetProtocol.Magic.Length + 2).CopyTo(b.AsSpan(10));
        int at = 10 + versionBytes;
        b[at] = (byte)shown.Length;
        Encoding.ASCII.GetBytes(shown, b.AsSpan(at + 1));
        return b;
    }

    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out ushort protocol, out int port, out bool busy, out string version, out string name)
    {
        protocol = 0; port = 0; busy = false; version = ""; name = "";
        if (data.Length < 12 || !data[..4].SequenceEqual(NetProtocol.Magic) || data[4] != AnswerMark || data[9] > 1) return false;
        protocol = BinaryPrimitives.ReadUInt16LittleEndian(data[5..]);
        port = BinaryPrimitives.ReadUInt16LittleEndian(data[7..]);
        busy = data[9] == 1;
        if (port == 0 || !TryReadText(data[10..], out var versionText, out int used) || !TryReadText(data[(10 + used)..], out var nameText, out int rest)
            || 10 + used + rest != data.Length) return false;
        version = Encoding.ASCII.GetString(versionText);
        name = Encoding.ASCII.GetString(nameText);
        return true;
    }

    // A length byte and that many printable ASCII characters, within the bound.
    private static bool TryReadText(ReadOnlySpan<byte> data, out ReadOnlySpan<byte> text, out int used)
    {
        text = default;
        used = 0;
        if (data.Length < 1 || data[0] > NetProtocol.MaxVersionLength || data.Length < 1 + data[0]) return false;
        text = data.Slice(1, data[0]);
        foreach (byte c in text) if (c is < (byte)' ' or > (byte)'~') return false;
        used = 1 + text.Length;
        return true;
    }

    public void Dispose() => manager.Stop();
}
