using System.Globalization;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Net;

/// <summary>
/// Where a joiner goes, as a player writes it: "HOST", "HOST:PORT" or "[IPV6]:PORT" (an IPv6 address without
/// brackets is all host). The same reading for the command line and the join screen.
/// </summary>
public static class NetAddress
{
    public enum Problem { None, Empty, Unclosed, NotHostPort, NoHost, PortRange }

    /// <summary>A name longer than DNS allows is not one.</summary>
    public const int MaxHostLength = 253;

    public static Problem Read(string text, out string host, out int port)
    {
        host = text.Trim();
        port = NetProtocol.DefaultPort;
        if (host.Length == 0) return Problem.Empty;
        if (host.StartsWith('['))
        {
            int close = host.IndexOf(']');
            if (close < 0) return Problem.Unclosed;
            string rest = host[(close + 1)..];
            host = host[1..close];
            if (rest.Length > 0 && !(rest.StartsWith(':') && Digits(rest[1..], out port))) return Problem.NotHostPort;
        }
        else if (host.IndexOf(':') is int colon and >= 0 && host.IndexOf(':', colon + 1) < 0)
        {
            if (!Digits(host[(colon + 1)..], out port)) return Problem.NotHostPort;
            host = host[..colon];
        }
        if (host.Length is 0 or > MaxHostLength) return Problem.NoHost;
        if (port is < 1 or > 65535) return Problem.PortRange;
        return Problem.None;
    }

    // Digits only: no sign, no spaces, and a number past an int is no port either.
    private static bool Digits(string s, out int port)
    {
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out port)) return true;
        port = -1;
        return false;
    }

    /// <summary>A port as a player types it on its own (the host's field): digits, 1 to 65535.</summary>
    public static Problem ReadPort(string text, out int port)
    {
        port = 0;
        string t = text.Trim();
        if (t.Length == 0) return Problem.Empty;
        if (!Digits(t, out port)) return Problem.NotHostPort;
        return port is < 1 or > 65535 ? Problem.PortRange : Problem.None;
    }

    /// <summary>What the join screen says about an address it cannot use.</summary>
    public static string Say(Problem problem, string text, int port) => problem switch
    {
        Problem.Empty => Texts.Get("online.addressEmpty"),
        Problem.PortRange => Texts.Format("online.portRange", ("port", port)),
        _ => Texts.Format("online.addressBad", ("text", LogText.Escape(text.Trim()))),
    };

    /// <summary>What the host's screen says about a port it cannot open.</summary>
    public static string SayPort(Problem problem, int port) => problem switch
    {
        Problem.PortRange => Texts.Format("online.portRange", ("port", port)),
        _ => Texts.Get("online.portBad"),
    };
}
