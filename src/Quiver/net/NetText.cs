using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Quiver.Platform;

namespace Quiver.Net;

/// <summary>The online duel's words on screen. Nothing the other machine sent is ever part of them but its checked version.</summary>
public static class NetText
{
    public const string WaitingForOther = "Waiting for the other player…";
    public const string PeerLeft = "The other player left the game.";
    public const string LeftHere = "You left the duel.";
    public const string TimedOut = "The other player stopped answering.";
    public const string Connecting = "Joining the duel…";

    public static string Hosting(int port, string addresses) =>
        addresses.Length > 0
            ? $"Waiting for a player to join on port {port.ToString(CultureInfo.InvariantCulture)} (this machine: {addresses})"
            : $"Waiting for a player to join on port {port.ToString(CultureInfo.InvariantCulture)}";

    public static string NoHost(string address, int port) =>
        $"No duel answered at {LogText.Escape(address)} port {port.ToString(CultureInfo.InvariantCulture)}.";

    public static string CannotHost(int port, string why) =>
        $"Port {port.ToString(CultureInfo.InvariantCulture)} could not be opened for the duel: {LogText.Escape(why)}";

    public static string Desync(string? folder) => folder != null
        ? $"The two games went out of step and the duel was stopped; the recordings are in {LogText.Escape(folder)}."
        : "The two games went out of step and the duel was stopped.";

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
