using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Net;

/// <summary>The online duel's words on screen. Nothing the other machine sent is ever part of them but its checked version.</summary>
public static class NetText
{
    public static string WaitingForOther => Texts.Get("online.waitingForOther");
    public static string PeerLeft => Texts.Get("online.peerLeft");
    public static string LeftHere => Texts.Get("online.leftHere");
    public static string TimedOut => Texts.Get("online.timedOut");
    public static string Connecting => Texts.Get("online.connecting");
    public static string PortInUse => Texts.Get("online.portInUse");

    // A port is a name, not a count: "27960", never "27,960".
    private static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    public static string Hosting(int port, string addresses) =>
        addresses.Length > 0
            ? Texts.Format("online.hostingOn", ("port", Port(port)), ("addresses", addresses))
            : Texts.Format("online.hosting", ("port", Port(port)));

    public static string NoHost(string address, int port) =>
        Texts.Format("online.noHost", ("address", LogText.Escape(address)), ("port", Port(port)));

    public static string CannotHost(int port, string why) =>
        Texts.Format("online.cannotHost", ("port", Port(port)), ("why", LogText.Escape(why)));

    public static string Desync(string? folder) => folder != null
        ? Texts.Format("online.desyncSaved", ("folder", LogText.Escape(folder)))
        : Texts.Get("online.desync");

    /// <summary>
    /// The machine's own addresses a joiner on the local network could type, IPv4 first; read only when a
    /// player hosts, and never sent anywhere.
    /// </summary>
    public static string LocalAddresses()
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address)) found.Add(a.Address.ToString());
            }
        }
        catch (NetworkInformationException) { }
        return string.Join(", ", found.Count > 3 ? found.GetRange(0, 3) : found);
    }
}
