using System.Buffers.Binary;
using System.Text;
using Quiver.Text;

namespace Quiver.Net;

/// <summary>Why a host turned a joiner away, as the refusal's reason byte says.</summary>
public enum Refusal : byte
{
    None = 0,
    /// <summary>The two games speak different protocols.</summary>
    Protocol = 1,
    /// <summary>The two games are different releases.</summary>
    GameVersion = 2,
    /// <summary>The host already has its player (or is not hosting any more).</summary>
    Busy = 3,
    /// <summary>The request was not one of ours.</summary>
    Malformed = 4,
}

/// <summary>
/// The joiner's request and the host's refusal: the magic, a protocol version and the game's version. The host
/// takes a joiner only when both versions are its own; each side then says in one line why they cannot play.
/// </summary>
public static class Handshake
{
    public readonly record struct Versions(ushort Protocol, string Game);

    /// <summary>The joiner's request: magic, protocol (2 bytes), version length (1 byte), version (ASCII).</summary>
    public static byte[] Request(Versions mine) => Pack(mine, null);

    /// <summary>The host's refusal: magic, reason (1 byte), then the host's own versions as in the request.</summary>
    public static byte[] Refuse(Refusal why, Versions host) => Pack(host, why);

    private static byte[] Pack(Versions v, Refusal? why)
    {
        string game = Clean(v.Game);
        var bytes = new byte[NetProtocol.Magic.Length + (why != null ? 1 : 0) + 3 + game.Length];
        NetProtocol.Magic.CopyTo(bytes);
        int at = NetProtocol.Magic.Length;
        if (why is { } w) bytes[at++] = (byte)w;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), v.Protocol);
        bytes[at + 2] = (byte)game.Length;
        Encoding.ASCII.GetBytes(game, bytes.AsSpan(at + 3));
        return bytes;
    }

    // Our own version goes out as printable ASCII within the bound, whatever the build stamped.
    internal static string Clean(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, NetProtocol.MaxVersionLength));
        foreach (char c in s)
        {
            if (sb.Length == NetProtocol.MaxVersionLength) break;
            sb.Append(c is >= ' ' and <= '~' ? c : '?');
        }
        return sb.ToString();
    }

    public static bool TryReadRequest(ReadOnlySpan<byte> data, out Versions v) => TryRead(data, refusal: false, out _, out v);

    public static bool TryReadRefusal(ReadOnlySpan<byte> data, out Refusal why, out Versions host) => TryRead(data, refusal: true, out why, out host);

    private static bool TryRead(ReadOnlySpan<byte> data, bool refusal, out Refusal why, out Versions v)
    {
        why = Refusal.None;
        v = default;
        int head = NetProtocol.Magic.Length + (refusal ? 1 : 0);
        if (data.Length < head + 3 || !data[..NetProtocol.Magic.Length].SequenceEqual(NetProtocol.Magic)) return false;
        int at = NetProtocol.Magic.Length;
        if (refusal)
        {
            byte r = data[at++];
            if (r is < (byte)Refusal.Protocol or > (byte)Refusal.Malformed) return false;
            why = (Refusal)r;
        }
        ushort protocol = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
        int length = data[at + 2];
        var text = data[(at + 3)..];
        if (length > NetProtocol.MaxVersionLength || text.Length != length) return false;
        foreach (byte b in text) if (b is < (byte)' ' or > (byte)'~') return false;
        v = new Versions(protocol, Encoding.ASCII.GetString(text));
        return true;
    }

    /// <summary>What the host decides about a request: None to take it.</summary>
    public static Refusal Judge(ReadOnlySpan<byte> request, Versions mine, bool hasPlayer, out Versions theirs)
    {
        if (!TryReadRequest(request, out theirs)) return Refusal.Malformed;
        if (theirs.Protocol != mine.Protocol) return Refusal.Protocol;
        if (!string.Equals(theirs.Game, mine.Game, StringComparison.Ordinal)) return Refusal.GameVersion;
        return hasPlayer ? Refusal.Busy : Refusal.None;
    }

    /// <summary>The host's line about a joiner it refused.</summary>
    public static string HostLine(Refusal why, Versions mine, Versions theirs) => why switch
    {
        Refusal.Protocol => Texts.Format("online.hostRefusedProtocol", ("theirs", (int)theirs.Protocol), ("mine", (int)mine.Protocol)),
        Refusal.GameVersion => Texts.Format("online.hostRefusedVersion", ("theirs", theirs.Game), ("mine", mine.Game)),
        Refusal.Busy => Texts.Get("online.hostRefusedBusy"),
        _ => Texts.Get("online.hostRefusedStranger"),
    };

    /// <summary>The joiner's line when the host refused it.</summary>
    public static string JoinerLine(Refusal why, Versions mine, Versions host) => why switch
    {
        Refusal.Protocol => Texts.Format("online.refusedProtocol", ("host", (int)host.Protocol), ("mine", (int)mine.Protocol)),
        Refusal.GameVersion => Texts.Format("online.refusedVersion", ("host", host.Game), ("mine", mine.Game)),
        Refusal.Busy => Texts.Get("online.refusedBusy"),
        _ => Texts.Get("online.refusedStranger"),
    };
}
