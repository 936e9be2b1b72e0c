using System.Net;
using System.Net.Sockets;

namespace Quiver.Net;

/// <summary>
/// A bad network between two games on one machine, for the tests and the bench: a UDP relay on the loopback
/// address that holds each datagram for a one-way delay with jitter (so they also come out of order) and
/// drops some. The joiner connects to <see cref="Port"/>; the relay passes everything on to the host's port
/// and the answers back. It talks to 127.0.0.1 only, and stops by itself after <see cref="MaxSeconds"/> or
/// <see cref="MaxDatagrams"/>, whichever comes first.
/// </summary>
public sealed class LoopbackRelay : IDisposable
{
    public const double MaxSeconds = 900;
    public const long MaxDatagrams = 2_000_000;

    private readonly Socket front, back;
    private readonly IPEndPoint host;
    private EndPoint? joiner;
    private readonly PriorityQueue<(byte[] data, int length, bool toHost), double> queue = new();
    private readonly Random random;
    private readonly Thread thread;
    private volatile bool stopping;
    private readonly double oneWayMs, jitterMs, loss;

    public int Port { get; }
    public long Forwarded, Dropped, BytesToHost, BytesToJoiner;

    /// <param name="roundTripMs">The round trip the relay adds: each way holds a datagram half of it.</param>
    /// <param name="jitterMs">Each datagram's hold varies by up to this much either way.</param>
    /// <param name="loss">The share of datagrams dropped, each way.</param>
    public LoopbackRelay(int hostPort, double roundTripMs, double jitterMs = 0, double loss = 0, int seed = 1)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        oneWayMs = roundTripMs / 2;
        this.jitterMs = jitterMs;
        this.loss = loss;
        random = new Random(seed);
        front = Bound();
        back = Bound();
        Port = ((IPEndPoint)front.LocalEndPoint!).Port;
        thread = new Thread(Run) { IsBackground = true, Name = "loopback relay" };
        thread.Start();
    }

    private static Socket Bound()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        s.Blocking = false;
        return s;
    }

    private void Run()
    {
        double start = NetClock.Now;
        var buffer = new byte[65536];
        EndPoint any = new IPEndPoint(IPAddress.Loopback, 0);
        long datagrams = 0;
        while (!stopping && NetClock.Now - start < MaxSeconds && datagrams < MaxDatagrams)
        {
            bool busy = false;
            while (front.Available > 0)
            {
                int n = front.ReceiveFrom(buffer, ref any);
                // Only a datagram from this machine is ever taken, and answers go back only to it.
                if (any is IPEndPoint ep && IPAddress.IsLoopback(ep.Address)) { joiner = ep; Hold(buffer, n, toHost: true); }
                datagrams++;
                busy = true;
            }
            while (back.Available > 0)
            {
                int n = back.ReceiveFrom(buffer, ref any);
                if (any is IPEndPoint ep && ep.Equals(host)) Hold(buffer, n, toHost: false);
                datagrams++;
                busy = true;
            }
            double now = NetClock.Now;
            while (queue.TryPeek(out var d, out double due) && due <= now)
            {
                queue.Dequeue();
                try
                {
                    if (d.toHost) { back.SendTo(d.data, 0, d.length, SocketFlags.None, host); BytesToHost += d.length; }
                    else if (joiner != null) { front.SendTo(d.data, 0, d.length, SocketFlags.None, joiner); BytesToJoiner += d.length; }
                    Forwarded++;
                }
                catch (SocketException) { Dropped++; }
                busy = true;
            }
            if (!busy) Thread.Sleep(1);
        }
    }

    private void Hold(byte[] buffer, int n, bool toHost)
    {
        if (loss > 0 && random.NextDouble() < loss) { Dropped++; return; }
        double hold = oneWayMs + (jitterMs > 0 ? (random.NextDouble() * 2 - 1) * jitterMs : 0);
        var copy = new byte[n];
        Buffer.BlockCopy(buffer, 0, copy, 0, n);
        queue.Enqueue((copy, n, toHost), NetClock.Now + Math.Max(0, hold) / 1000.0);
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(2000);
        front.Dispose();
        back.Dispose();
    }
}
