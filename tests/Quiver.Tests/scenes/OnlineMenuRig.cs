using System.Net;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The online screens' links in a test: every session on the loopback address and nothing else (a joiner to
/// any other address is no host at all), Find asks this machine at <see cref="FindPort"/>, the bot plays the
/// side, and a match that begins is kept here for the test to run, as the program would.
/// </summary>
internal sealed class TestLinks : IOnlineLinks, IDisposable
{
    public List<OnlineDuel> Made { get; } = new();
    public OnlineDuel? Began { get; private set; }
    public List<ulong> Digests { get; } = new();
    public Handshake.Versions Versions { get; init; } = new(NetProtocol.Version, NetProtocol.GameVersion);
    public int TimeoutMs { get; init; } = 5000;
    /// <summary>Where a host listens whatever port the screen asked for (0: one of the system's choosing).</summary>
    public int? PortOverride { get; init; }
    public int FindPort { get; set; } = NetProtocol.DefaultPort;
    public int Asked { get; private set; }
    public ulong Seed { get; init; } = 5;
    public bool PlaysOn { get; init; }

    private OnlineOptions Options(int port) => new()
    {
        Scenes = BuildIndex.Scenes,
        DuelScene = BuildIndex.Duel,
        Input = new BotDuelInput { PlaysOn = PlaysOn },
        Port = PortOverride ?? port,
        BindAddress = IPAddress.Loopback,
        LoopbackOnly = true,
        Seed = Seed,
        Versions = Versions,
        TimeoutMs = TimeoutMs,
        RethrowScriptErrors = true,
        Unattended = true,
        HostName = "test host",
        Pieces = new OwnGamePieces(),
        GraceSeconds = 0.2f,
    };

    private OnlineDuel Keep(OnlineDuel d)
    {
        Made.Add(d);
        d.FrameRan = g => Digests.Add(WorldDigest.Of(g));
        return d;
    }

    public OnlineDuel Host(int port) => Keep(OnlineDuel.Listen(Options(port)));

    public OnlineDuel Join(string address, int port) => Keep(OnlineDuel.Join(Options(port), address, port));

    public string OwnAddresses() => "127.0.0.1";

    public DuelFinder MakeFinder() => new(loopbackOnly: true);

    public void AskForHosts(DuelFinder finder)
    {
        Asked++;
        finder.Ask(new IPEndPoint(IPAddress.Loopback, FindPort));
    }

    public void Begin(OnlineDuel duel) => Began = duel;

    public void Dispose()
    {
        foreach (var d in Made) d.Dispose();
    }
}

/// <summary>One player's game at the menus, with its own links and its own process-wide pieces.</summary>
internal sealed class MenuSide : IDisposable
{
    private readonly OwnGamePieces pieces = new();

    public HeadlessHost Host { get; }
    public TestLinks Links { get; }
    public Game Game => Host.Game;

    public MenuSide(int scene, TestLinks? links = null)
    {
        Links = links ?? new TestLinks();
        pieces.Enter();
        try
        {
            Host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 3, RethrowScriptErrors = true });
            OnlineLinks.Set(Host.Game, Links);
            Host.Start(scene);
            Host.Step(2);
        }
        finally { pieces.Leave(); }
    }

    public OnlineLobby Lobby => Host.Get<OnlineLobby>();

    public void Step(int frames = 1)
    {
        pieces.Enter();
        try { Host.Step(frames); }
        finally { pieces.Leave(); }
    }

    public bool Shown(string name) => Game.FindActiveByName(name) != null;

    public string? Text(string name) => Host.LabelText(name);

    public void Click(string button)
    {
        pieces.Enter();
        try { Assert.True(Host.ClickButton(button), $"no button '{button}' to press"); }
        finally { pieces.Leave(); }
        Step();
    }

    /// <summary>What a player types in one frame: the characters, as the window reads them.</summary>
    public void Type(string text)
    {
        foreach (char c in text) Game.Input.Devices.AddTyped(c);
        Step();
    }

    /// <summary>A key down for one frame and up the next.</summary>
    public void Press(Key key)
    {
        Game.Input.Devices.SetKey(key, true);
        Step();
        Game.Input.Devices.SetKey(key, false);
        Step();
    }

    /// <summary>Escape as the window presses it: the screen's own way back.</summary>
    public string? Escape()
    {
        pieces.Enter();
        try { return EscapeKey.Press(Game); }
        finally
        {
            pieces.Leave();
            Step();
        }
    }

    /// <summary>Steps the sides (and, once begun, runs their matches) until the condition holds or the time is up.</summary>
    public static bool Until(Func<bool> done, double seconds, params MenuSide[] sides)
    {
        double deadline = NetClock.Now + seconds;
        while (!done())
        {
            if (NetClock.Now > deadline) return false;
            foreach (var s in sides)
            {
                s.Step();
                s.Links.Began?.Update();
            }
        }
        return true;
    }

    /// <summary>Whether a UDP port on the loopback address is free to take: closed by whoever had it.</summary>
    public static bool PortFree(int port)
    {
        try
        {
            using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    public static int FreePort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        pieces.Enter();
        try
        {
            Host.Dispose();
            Links.Dispose();
        }
        finally { pieces.Leave(); }
    }
}
