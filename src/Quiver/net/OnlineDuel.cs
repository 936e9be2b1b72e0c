using System.Net;
using LiteNetLib;
using Quiver.Platform;

namespace Quiver.Net;

/// <summary>Where a machine stands in an online duel.</summary>
public enum NetPhase { Hosting, Joining, Playing, Ended }

/// <summary>
/// One machine's side of a duel between two machines, in lockstep on inputs. Both machines build the same
/// duel from the same seed and run it frame by frame; a frame runs only when both sides' inputs for it are
/// here. Each side's input is played <see cref="InputDelayFrames"/> frames after it was taken, which hides the
/// time it takes to cross. Once a second both sides compare the world's digest. The host is player 1 (left).
/// Call <see cref="Update"/> once per drawn frame; it never blocks and never throws for what the wire brings.
/// </summary>
public sealed partial class OnlineDuel : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    // Both rings hold far more than lockstep lets the sides drift apart (see NetProtocol.FrameWindow).
    private const int Ring = 2 * NetProtocol.FrameWindow;
    private const int DigestRing = 16;
    /// <summary>A wait longer than two frames is a stall a player could notice.</summary>
    public const double StallSeconds = 2.0 / 60.0;

    private readonly OnlineOptions options;
    private readonly GameLog log;
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private NetPeer? peer;
    private bool tookPlayer;
    private bool disposed;

    private readonly WireFrame[] localFrames = new WireFrame[Ring];
    private long localNext = 1;
    private readonly WireFrame[] peerFrames = new WireFrame[Ring];
    private readonly long[] peerFrameOf = new long[Ring];
    private long peerAck;
    // The last frame the other side said it ran, and the frame it said it left after.
    private long peerRan;
    private long peerLeavesAfter = long.MaxValue;
    private bool peerGone;
    private readonly WireFrame[] parsed = new WireFrame[NetProtocol.MaxFramesPerMessage];
    private readonly byte[] sendBuffer = new byte[NetProtocol.MaxMessageBytes];

    private readonly SideTouches touches1 = new(1), touches2 = new(2);
    private readonly Touch[] merged = new Touch[GameInput.MaxTouches];
    private WireFrame playing1, playing2;
    private readonly VirtualFingers localFingers = new();
    private readonly GameInput scratch = new();
    private Vec2 localStick;
    private InputDelay delay = new();
    private InputRecorder? recorder;

    private readonly long[] myDigestFrame = new long[DigestRing];
    private readonly ulong[] myDigest = new ulong[DigestRing];
    private readonly long[] peerDigestFrame = new long[DigestRing];
    private readonly ulong[] peerDigest = new ulong[DigestRing];

    private double lastValidInput, waitingSince = -1, endedAt, lastSend, lastRoundTrip = -1, started;
    private bool stallCounted;
    private long patchedLoads = -1;
    private int leaveSide;
    private readonly Action leaveClick, replayClick;

    /// <summary>1 for the host (the left archer), 2 for the joiner.</summary>
    public int Side { get; }
    public NetPhase Phase { get; private set; }
    public NetEnd Ending { get; private set; }
    /// <summary>What the screen says about the match now, or null when play goes on undisturbed.</summary>
    public string? Message { get; private set; }
    /// <summary>The end's message has been shown long enough: the game goes back to its menu.</summary>
    public bool BackToMenu { get; private set; }
    public NetCounters Counters { get; } = new();
    public ulong Seed { get; private set; }
    /// <summary>The duel both machines play, once the match has begun.</summary>
    public HeadlessHost? Host { get; private set; }
    public Game? Game => Host?.Game;
    public long FramesRun { get; private set; }
    public int InputDelayFrames => delay.Frames;
    /// <summary>Frames past this are not run (a run of a fixed length); the network goes on.</summary>
    public long RunLimit { get; set; } = long.MaxValue;
    /// <summary>The last frame the other side said it ran.</summary>
    public long PeerFramesRun => peerRan;
    /// <summary>The largest input delay chosen in this match.</summary>
    public int MostInputDelayFrames { get; private set; }
    /// <summary>The port the host listens on (the one it was asked for, or the one given when that was 0).</summary>
    public int Port { get; private set; }
    /// <summary>Once-a-second digests compared and found equal.</summary>
    public int DigestsMatched { get; private set; }
    /// <summary>The first frame whose digests differed, or 0.</summary>
    public long DesyncFrame { get; private set; }
    /// <summary>The recording this machine wrote when the digests differed.</summary>
    public string? DesyncRecording { get; private set; }
    /// <summary>The host's line about the last joiner it turned away.</summary>
    public string? LastRefusal { get; private set; }
    /// <summary>Whether the other side asked to watch the replay (this side's own ask is the game's).</summary>
    public int ReplayAskedBySide { get; private set; }
    /// <summary>The waiting for the other side has gone on long enough to be shown.</summary>
    public bool Waiting { get; private set; }
    /// <summary>The round trip LiteNetLib measured last, in milliseconds.</summary>
    public int RoundTripMs => peer?.RoundTripTime ?? 0;

    /// <summary>Called with each frame's input, as both machines play it, just before the frame runs.</summary>
    public Action<GameInput, float>? InputApplied { get; set; }
    /// <summary>Called with the duel's game when it is made, before its scene loads (a round's tape starts here).</summary>
    public Action<Game>? MatchStarting { get; set; }
    /// <summary>Called after each frame the duel ran.</summary>
    public Action<Game>? FrameRan { get; set; }
    /// <summary>Called when this side takes a frame of its own input: its number, and the real time taken.</summary>
    public Action<long, double>? Sampled { get; set; }
    /// <summary>Called when a frame runs: its number, and the real time it ran.</summary>
    public Action<long, double>? Ran { get; set; }

    private OnlineDuel(OnlineOptions options, int side)
    {
        this.options = options;
        Side = side;
        log = options.Log ?? new GameLog(null, console: false);
        leaveClick = LeaveAsked;
        replayClick = ReplayAsked;
        manager = new NetManager(listener)
        {
            AutoRecycle = true,
            DisconnectTimeout = options.TimeoutMs,
            PingInterval = 250,
            // Nothing but our own peer's messages: no unconnected messages, no broadcasts.
            UnconnectedMessagesEnabled = false,
            BroadcastReceiveEnabled = false,
            IPv6Enabled = false,
        };
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
    }

    /// <summary>
    /// Opens the port and waits for one player. The only way the game opens a port: a player asked to host.
    /// </summary>
    public static OnlineDuel Listen(OnlineOptions options)
    {
        var d = new OnlineDuel(options, side: 1) { Phase = NetPhase.Hosting };
        // A host answers the finders' probes, from this network only as far as broadcasts reach.
        d.manager.UnconnectedMessagesEnabled = true;
        d.manager.BroadcastReceiveEnabled = !options.LoopbackOnly && !IPAddress.IsLoopback(options.BindAddress);
        d.listener.NetworkReceiveUnconnectedEvent += d.OnProbe;
        var bind = options.LoopbackOnly ? IPAddress.Loopback : options.BindAddress;
        var v6 = bind.Equals(IPAddress.Loopback) ? IPAddress.IPv6Loopback : IPAddress.IPv6Any;
        bool ok;
        try { ok = d.manager.Start(bind, v6, options.Port); }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            d.Finish(NetEnd.Failed, NetText.CannotHost(options.Port, e.Message));
            return d;
        }
        if (!ok)
        {
            d.Finish(NetEnd.Failed, NetText.CannotHost(options.Port, NetText.PortInUse));
            return d;
        }
        d.Port = d.manager.LocalPort;
        string addresses = IPAddress.IsLoopback(bind) ? "" : NetText.LocalAddresses();
        d.Message = NetText.Hosting(d.Port, addresses);
        d.log.Info($"hosting an online duel on {bind} port {d.Port}, protocol {options.Versions.Protocol}, version {options.Versions.Game}");
        return d;
    }

    /// <summary>Joins the duel hosted at an address (a name is looked up, as the player typed it).</summary>
    public static OnlineDuel Join(OnlineOptions options, string address, int port)
    {
        var d = new OnlineDuel(options, side: 2) { Phase = NetPhase.Joining, Message = NetText.Connecting, Port = port };
        IPAddress? target = null;
        if (!IPAddress.TryParse(address, out target))
        {
            target = null;
            if (options.LoopbackOnly)
            {
                d.Finish(NetEnd.Failed, NetText.NoHost(address, port));
                return d;
            }
            try
            {
                foreach (var a in Dns.GetHostAddresses(address))
                    if (a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) { target = a; break; }
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException) { target = null; }
        }
        if (target == null || port is < 1 or > 65535 || (options.LoopbackOnly && !IPAddress.IsLoopback(target)))
        {
            d.Finish(NetEnd.Failed, NetText.NoHost(address, port));
            return d;
        }
        // A joiner to this machine binds to loopback alone: nothing is opened to the network for it.
        bool local = IPAddress.IsLoopback(target);
        bool ok;
        try { ok = d.manager.Start(local ? IPAddress.Loopback : IPAddress.Any, local ? IPAddress.IPv6Loopback : IPAddress.IPv6Any, 0); }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or InvalidOperationException) { ok = false; }
        if (!ok)
        {
            d.Finish(NetEnd.Failed, NetText.NoHost(address, port));
            return d;
        }
        d.log.Info($"joining the online duel at {target} port {port}");
        d.peer = d.manager.Connect(new IPEndPoint(target, port), Handshake.Request(options.Versions));
        d.joinAddress = address;
        return d;
    }

    private string joinAddress = "";

    // ---------------------------------------------------------------- the frame

    /// <summary>Takes what came in, runs the frames whose inputs are all here, takes and sends this side's input.</summary>
    public void Update()
    {
        if (disposed) return;
        manager.PollEvents();
        double now = NetClock.Now;
        if (Phase == NetPhase.Playing) Play(now);
        if (Phase != NetPhase.Ended) return;
        if (!BackToMenu && now - endedAt >= (Ending == NetEnd.LeftHere ? 0 : options.GraceSeconds)) BackToMenu = true;
        if (Lingering(now))
        {
            // A leaver stays on the line until the other side has played up to the frame it left at.
            if (now - lastSend >= FrameSeconds) SendInputs(now);
        }
        else if (BackToMenu && !stopped)
        {
            stopped = true;
            manager.Stop(sendDisconnectMessages: true);
        }
    }

    /// <summary>The longest a leaver waits for the other side to reach its last frame.</summary>
    public const double LingerSeconds = 1.0;
    private bool stopped, byButton;

    private bool Lingering(double now) =>
        Ending == NetEnd.LeftHere && peer != null && peer.ConnectionState == ConnectionState.Connected
        && peerRan < LeftAfter && now - endedAt < LingerSeconds;

    /// <summary>
    /// The frame this side left after, as it told the other: the frame it was playing when the leave came
    /// from the duel's own button (both games saw the press there), else the last frame it had sent, which
    /// the other side can still play.
    /// </summary>
    public long LeftAfter { get; private set; }

    private void Play(double now)
    {
        if (peer == null || Host == null) return;
        int ran = 0;
        bool waited = false;
        // One frame an update keeps the game at the display's pace; a second only to catch up a side that
        // has fallen behind the other (a slow frame, a wait just over).
        while (ran < (peerRan > FramesRun + 1 ? options.MaxFramesPerUpdate : 1))
        {
            long f = FramesRun + 1;
            if (f > RunLimit || f > peerLeavesAfter) break;
            if (f >= localNext) break;
            if (peerFrameOf[f % Ring] != f) { waited = true; break; }
            RunFrame(f, now);
            ran++;
            if (Phase != NetPhase.Playing) return;
        }

        // The other side said it left after a frame: both games end on that frame, this one as soon as it
        // gets there, or where its inputs stop if it is gone before they all came.
        if (FramesRun >= peerLeavesAfter || (peerGone && waited)) { Finish(NetEnd.PeerLeft, NetText.PeerLeft); return; }

        bool fresh = false;
        bool drove = false;
        while (localNext <= FramesRun + delay.Frames)
        {
            Sample(drive: !drove, now);
            drove = fresh = true;
        }

        if (waited && ran == 0)
        {
            Counters.WaitingUpdates++;
            if (waitingSince < 0) waitingSince = now;
            if (!stallCounted && now - waitingSince > StallSeconds) { Counters.Stalls++; stallCounted = true; }
            Waiting = now - waitingSince >= options.WaitingNoticeSeconds;
        }
        else
        {
            waitingSince = -1;
            stallCounted = false;
            Waiting = false;
        }
        Message = Waiting ? NetText.WaitingForOther : null;

        if (fresh || now - lastSend >= FrameSeconds) SendInputs(now);

        if (now - lastRoundTrip >= 0.25)
        {
            lastRoundTrip = now;
            int before = delay.Frames;
            delay.Observe(peer.RoundTripTime, now);
            if (delay.Frames != before) log.Detail($"online duel: input delay {before} -> {delay.Frames} frames at a {peer.RoundTripTime} ms round trip");
            MostInputDelayFrames = Math.Max(MostInputDelayFrames, delay.Frames);
        }

        if (now - lastValidInput > options.SilentSeconds) Finish(NetEnd.TimedOut, NetText.TimedOut);
    }

    private void Sample(bool drive, double now)
    {
        var game = Host!.Game;
        if (drive) options.Input.Drive(game, localFingers, Side, delay.Frames, FrameSeconds);
        localStick = game.Input.SideStick(Side);
        localFingers.Feed(scratch, FrameSeconds);
        localFrames[localNext % Ring] = WireFrame.From(localStick, scratch);
        localFingers.AfterFrame();
        Sampled?.Invoke(localNext, now);
        localNext++;
    }

    private void RunFrame(long f, double now)
    {
        var host = Host!;
        playing1 = Side == 1 ? localFrames[f % Ring] : peerFrames[f % Ring];
        playing2 = Side == 2 ? localFrames[f % Ring] : peerFrames[f % Ring];
        options.Pieces?.Enter();
        try { host.Step(); }
        finally { options.Pieces?.Leave(); }
        FramesRun = f;
        var game = host.Game;
        // What this side's player holds shows at once on its own stick, as a local duel's does.
        game.Input.SetSideStick(Side, localStick.X, localStick.Y);
        Ran?.Invoke(f, now);
        FrameRan?.Invoke(game);
        if (game.SceneLoads != patchedLoads) PatchButtons(game);
        if (f % NetProtocol.DigestEvery == 0) CheckPoint(f, WorldDigest.Of(game));
        if (leaveSide != 0 && Phase == NetPhase.Playing)
        {
            bool here = leaveSide == Side;
            leaveSide = 0;
            byButton = true;
            Finish(here ? NetEnd.LeftHere : NetEnd.PeerLeft, here ? NetText.LeftHere : NetText.PeerLeft);
        }
    }

    /// <summary>The frame's input as both machines play it: side 1's touches, then side 2's, and both sticks.</summary>
    private void Apply(GameInput input, float dt)
    {
        int n = touches1.Append(playing1, merged, 0, dt);
        n = touches2.Append(playing2, merged, n, dt);
        input.SetTouches(merged.AsSpan(0, n));
        var s1 = playing1.Stick;
        var s2 = playing2.Stick;
        input.SetSideStick(1, s1.X, s1.Y);
        input.SetSideStick(2, s2.X, s2.Y);
        input.SetStick(0f, 0f);
        recorder?.Capture(input);
        InputApplied?.Invoke(input, dt);
    }

    private void StartMatch(ulong seed)
    {
        Seed = seed;
        options.Pieces?.Enter();
        try { MakeGame(seed); }
        finally { options.Pieces?.Leave(); }
        recorder = new InputRecorder(seed, options.DuelScene, level: null, FrameSeconds, capacity: 8192) { FingersBySide = true };
        delay = new InputDelay(peer?.RoundTripTime ?? 0);
        MostInputDelayFrames = delay.Frames;
        started = lastValidInput = NetClock.Now;
        Phase = NetPhase.Playing;
        Message = null;
        log.Info($"online duel: playing as player {Side} with seed {seed}, input delay {delay.Frames} frames at a {peer?.RoundTripTime ?? 0} ms round trip");
    }

    private void MakeGame(ulong seed)
    {
        var host = new HeadlessHost(options.Scenes, new HostOptions
        {
            Seed = seed,
            FrameSeconds = FrameSeconds,
            RethrowScriptErrors = options.RethrowScriptErrors,
            Log = log,
        });
        host.Game.Unattended = options.Unattended;
        host.Game.Input.FingersBySide = true;
        host.InputFed = Apply;
        MatchStarting?.Invoke(host.Game);
        host.Start(options.DuelScene);
        PatchButtons(host.Game);
        Host = host;
    }

    /// <summary>Real seconds since the match began.</summary>
    public double SecondsPlayed => Phase == NetPhase.Playing ? NetClock.Now - started : endedAt - started;
}
