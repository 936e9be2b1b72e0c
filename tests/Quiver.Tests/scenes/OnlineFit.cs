using System.Net;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The online screens brought to their fullest for <see cref="TextFitTests"/>: real sessions on the loopback
/// address, with the longest names and versions a host can send.
/// </summary>
internal static class OnlineFit
{
    private static readonly Dictionary<Game, List<IDisposable>> open = new();

    private static T Keep<T>(HeadlessHost h, T d) where T : IDisposable
    {
        lock (open)
        {
            if (!open.TryGetValue(h.Game, out var list)) open[h.Game] = list = new();
            list.Add(d);
        }
        return d;
    }

    private static TestLinks Links(HeadlessHost h, int findPort = 0)
    {
        var links = Keep(h, new TestLinks { PortOverride = 0, FindPort = findPort });
        OnlineLinks.Set(h.Game, links);
        return links;
    }

    private static OnlineOptions Options(int port, string name, string version) => new()
    {
        Scenes = BuildIndex.Scenes,
        DuelScene = BuildIndex.Duel,
        Input = new BotDuelInput(),
        Port = port,
        BindAddress = IPAddress.Loopback,
        LoopbackOnly = true,
        HostName = name,
        Versions = new Handshake.Versions(NetProtocol.Version, version),
        Pieces = new OwnGamePieces(),
    };

    /// <summary>The longest a version or a name can be on the wire, in the widest letters.</summary>
    private static readonly string Widest = new('W', NetProtocol.MaxVersionLength);

    private static bool Poll(HeadlessHost h, Func<bool> done, params OnlineDuel[] others)
    {
        double deadline = NetClock.Now + 10;
        while (!done())
        {
            if (NetClock.Now > deadline) return false;
            h.Step();
            foreach (var o in others) o.Update();
        }
        return true;
    }

    /// <summary>Waiting on a port, and a joiner of another release (the longest) turned away.</summary>
    public static void HostRefusing(HeadlessHost h)
    {
        Links(h);
        Assert.True(h.ClickButton("host"));
        h.Step();
        Assert.True(h.ClickButton("start hosting"));
        h.Step();
        var lobby = h.Get<OnlineLobby>();
        var joiner = Keep(h, OnlineDuel.Join(Options(0, "", Widest), "127.0.0.1", lobby.Waiting!.Port));
        Assert.True(Poll(h, () => h.LabelText("wait note") is { Length: > 0 }, joiner));
    }

    /// <summary>Four hosts answering, with the widest names, one of them of another release.</summary>
    public static void HostsFound(HeadlessHost h)
    {
        var hosts = new OnlineDuel[OnlineScene.Rows];
        for (int i = 0; i < hosts.Length; i++)
            hosts[i] = Keep(h, OnlineDuel.Listen(Options(0, Widest, i == 1 ? Widest : NetProtocol.GameVersion)));
        var links = Links(h);
        Assert.True(h.ClickButton("join"));
        h.Step();
        var lobby = h.Get<OnlineLobby>();
        foreach (var host in hosts)
        {
            links.FindPort = host.Port;
            // Find asks once per press; presses closer than its bound are one.
            h.Step((int)(OnlineLobby.FindEvery * 60) + 1);
            lobby.Find();
        }
        Assert.True(Poll(h, () => lobby.Listed.Count == OnlineScene.Rows, hosts));
    }

    /// <summary>Joining an address (the widest a player can type), waiting for its host to answer.</summary>
    public static void Joining(HeadlessHost h)
    {
        Links(h);
        Assert.True(h.ClickButton("join"));
        h.Step();
        h.Get<OnlineLobby>().addressField!.Set("127.0.0.1:" + PortNobodyHas());
        Assert.True(h.ClickButton("join address"));
        h.Step();
        Assert.NotNull(h.Game.FindActiveByName("wait panel"));
    }

    private static int PortNobodyHas()
    {
        using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>The screen goes, closing its own port, and whatever the case opened beside it closes.</summary>
    public static void Close(HeadlessHost h)
    {
        h.Game.LoadSceneNow(BuildIndex.MainMenu);
        List<IDisposable>? list;
        lock (open)
        {
            open.Remove(h.Game, out list);
        }
        foreach (var d in list ?? new()) d.Dispose();
    }
}
