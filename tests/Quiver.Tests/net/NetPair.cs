using System.Net;
using Quiver.Modes;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Net;

/// <summary>
/// Two games of one test process in an online duel over loopback: a host and a joiner, each with its own
/// input (the bot by default), stepped in turn. Every wait is a poll bounded by a deadline in real time: the
/// network lives in real time, the games only in frames.
/// </summary>
public sealed class NetPair : IDisposable
{
    public OnlineDuel Host { get; }
    public OnlineDuel Joiner { get; }
    public LoopbackRelay? Relay { get; }
    /// <summary>Each side's world digest after every frame it ran, by frame.</summary>
    public List<ulong> HostDigests { get; } = new();
    public List<ulong> JoinerDigests { get; } = new();

    public NetPair(ulong seed = 5, IDuelInput? hostInput = null, IDuelInput? joinInput = null, double roundTripMs = 0,
        double jitterMs = 0, double loss = 0, string? stateFolder = null, Func<OnlineOptions, OnlineOptions>? joinerOptions = null,
        int timeoutMs = 5000, float graceSeconds = 0.2f, bool unattended = true)
    {
        Host = OnlineDuel.Listen(Options(hostInput ?? new BotDuelInput { PlaysOn = true }, seed, stateFolder, timeoutMs, graceSeconds, unattended));
        Assert.Equal(NetPhase.Hosting, Host.Phase);
        int port = Host.Port;
        if (roundTripMs > 0 || loss > 0)
        {
            Relay = new LoopbackRelay(port, roundTripMs, jitterMs, loss, seed: (int)seed);
            port = Relay.Port;
        }
        var jo = Options(joinInput ?? new BotDuelInput { PlaysOn = false }, 0, stateFolder, timeoutMs, graceSeconds, unattended);
        Joiner = OnlineDuel.Join(joinerOptions?.Invoke(jo) ?? jo, "127.0.0.1", port);
        Host.FrameRan = g => HostDigests.Add(WorldDigest.Of(g));
        Joiner.FrameRan = g => JoinerDigests.Add(WorldDigest.Of(g));
    }

    public static OnlineOptions Options(IDuelInput input, ulong seed, string? stateFolder = null, int timeoutMs = 5000, float graceSeconds = 0.2f,
        bool unattended = true) => new()
    {
        Scenes = BuildIndex.Scenes,
        DuelScene = BuildIndex.Duel,
        Input = input,
        Port = 0,
        BindAddress = IPAddress.Loopback,
        Seed = seed,
        StateFolder = stateFolder,
        RethrowScriptErrors = true,
        Unattended = unattended,
        // Two games on the test's one thread: each keeps its own music manager and wallet.
        Pieces = new OwnGamePieces(),
        TimeoutMs = timeoutMs,
        GraceSeconds = graceSeconds,
    };

    /// <summary>Updates both sides until the condition holds; false when the deadline passed first.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        double deadline = NetClock.Now + seconds;
        while (!done())
        {
            if (NetClock.Now > deadline) return false;
            Host.Update();
            Joiner.Update();
        }
        return true;
    }

    public bool BothPlaying() => Host.Phase == NetPhase.Playing && Joiner.Phase == NetPhase.Playing;

    public static playermanage? Referee(OnlineDuel side) => side.Game?.FindFirst<playermanage>();

    public static bool Decided(OnlineDuel side) => Referee(side)?.Decided == true;

    /// <summary>The frames both sides ran, digest for digest; the first frame they differ at, or −1.</summary>
    public int FirstDifference()
    {
        int n = Math.Min(HostDigests.Count, JoinerDigests.Count);
        for (int i = 0; i < n; i++) if (HostDigests[i] != JoinerDigests[i]) return i + 1;
        return -1;
    }

    public void Dispose()
    {
        Joiner.Dispose();
        Host.Dispose();
        Relay?.Dispose();
    }
}
