/*
 * Connects to a loopback port with the caller's own request bytes, sends raw messages and records
 * the answer. The library queues its events until `Poll` delivers them, so a test must keep
 * polling before `Welcomed`, `Gone` or `Refusal` can change.
 */
using System.Net;
using LiteNetLib;
using Quiver.Net;

namespace Quiver.Tests.Net;

/// <summary>
/// A hostile or broken peer: a bare LiteNetLib client on loopback that sends whatever request and whatever
/// messages a test hands it, and notes what comes back.
/// </summary>
public sealed class RawPeer : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly NetPeer peer;

    public bool Welcomed { get; private set; }
    public DisconnectInfo? Gone { get; private set; }
    public byte[]? Refusal { get; private set; }
    public bool Connected => peer.ConnectionState == ConnectionState.Connected;

    public RawPeer(int port, byte[] request)
    {
        manager = new NetManager(listener) { AutoRecycle = true, DisconnectTimeout = 5000 };
        // `RawData` is the whole packet buffer, so the kind byte is read at `Position`, not at
        // index 0.
        listener.NetworkReceiveEvent += (_, r, _, _) => { if (r.AvailableBytes == 9 && r.RawData[r.Position] == (byte)NetMessage.Welcome) Welcomed = true; };
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            Gone = info;
            // Copied out, so the bytes do not depend on the packet's buffer afterwards; a
            // disconnect without data leaves `Refusal` null.
            if (info.AdditionalData is { AvailableBytes: > 0 } d) Refusal = d.RawData.AsSpan(d.Position, d.AvailableBytes).ToArray();
        };
        // Port 0 lets the system pick a free one.
        Assert.True(manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), request);
    }

    public void Send(byte[] message, DeliveryMethod how = DeliveryMethod.Unreliable)
    {
        peer.Send(message, how);
        // Wakes the library's thread to send now instead of at its next tick.
        manager.TriggerUpdate();
    }

    public void Poll() => manager.PollEvents();

    public void Dispose() => manager.Stop();
}
