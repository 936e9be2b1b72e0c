using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>What --host or --join asked for: this machine hosts on a port, or joins an address.</summary>
internal sealed record OnlineRequest(bool Host, string Address, int Port)
{
    /// <summary>Where a host listens: every address of the machine, unless told otherwise.</summary>
    public System.Net.IPAddress Bind { get; init; } = System.Net.IPAddress.Any;

    /// <summary>"HOST", "HOST:PORT" or "[IPV6]:PORT"; null and a reason when it is neither.</summary>
    public static OnlineRequest? ParseJoin(string text, out string? problem)
    {
        string shown = LogText.Escape(text);
        var why = NetAddress.Read(text, out string host, out int port);
        problem = why switch
        {
            NetAddress.Problem.None => null,
            NetAddress.Problem.Unclosed => $"--join: '{shown}' opens a '[' it never closes",
            NetAddress.Problem.NotHostPort => $"--join: '{shown}' is not HOST[:PORT]",
            NetAddress.Problem.PortRange => $"--join: port {port} is not one (1 to 65535)",
            _ => $"--join: '{shown}' names no host",
        };
        return problem == null ? new OnlineRequest(false, host, port) : null;
    }
}

/// <summary>
/// The program's side of an online duel: the session, this player's input (the mouse, keys and pad, or the
/// bot with --autoplay), the round's tape for "Watch replay", and the statistics. The menus' game stands
/// still meanwhile; the window draws the duel's game and the session's words over it.
/// </summary>
internal sealed class OnlineRun : IDisposable
{
    private readonly OnlineDuel duel;
    private readonly OnlineDeskInput? desk;
    private readonly OnlineDuelStats stats = new();
    private readonly PrefsStore prefs;
    private readonly GameLog log;
    private RoundTape? tape;
    private double limitReachedAt = -1;
    private int framesWaiting;

    public OnlineDuel Duel => duel;
    public RoundTape? Tape => tape;
    /// <summary>Begun from the online screens, which come back when it ends (from the command line, the main menu does).</summary>
    public bool FromMenu { get; }
    /// <summary>The duel's button the keys' ring is on, for the window to draw.</summary>
    public Button? Focused => desk?.Keys.Focused;

    /// <param name="fromMenu">Begun from the online screens: its frames are not the run's --frames.</param>
    public OnlineRun(OnlineRequest request, DesktopSettings settings, Game menus, PrefsStore prefs, GameLog log, string stateFolder, bool fromMenu = false)
    {
        FromMenu = fromMenu;
        this.prefs = prefs;
        this.log = log;
        IDuelInput input = settings.Autoplay ? new BotDuelInput { PlaysOn = request.Host } : desk = new OnlineDeskInput(menus);
        var options = new OnlineOptions
        {
            Scenes = BuildIndex.Scenes,
            DuelScene = BuildIndex.Duel,
            Input = input,
            Port = request.Port,
            BindAddress = request.Bind,
            Seed = settings.Seed,
            StateFolder = stateFolder,
            Log = log,
            Unattended = settings.Autoplay,
            Pieces = new OwnGamePieces(),
        };
        duel = request.Host ? OnlineDuel.Listen(options) : OnlineDuel.Join(options, request.Address, request.Port);
        if (settings.Frames is int frames && !fromMenu) duel.RunLimit = frames;
        duel.MatchStarting = g => tape = new RoundTape(g);
        duel.InputApplied = (i, dt) => tape?.Capture(i, dt);
        duel.FrameRan = g =>
        {
            tape?.AfterFrame(g);
            stats.Watch(g, duel.Side, prefs, log);
        };
    }

    /// <summary>One drawn frame: the session's network and frames.</summary>
    public void Update(in WindowLetterbox box)
    {
        if (desk != null)
        {
            desk.Box = box;
            if (duel.Game is { } playing) desk.Note(playing);
        }
        duel.Update();
        if (duel.Phase == NetPhase.Ended && duel.Game is { } g) stats.Watch(g, duel.Side, prefs, log, ended: true);
    }

    /// <summary>
    /// A run of fixed frames (--frames) ends once this side has run them and the other side says it has too,
    /// or, failing word from it, a few seconds later; before a match, after that many drawn frames; at once
    /// when the match has ended.
    /// </summary>
    public bool ReachedLimit(int limit)
    {
        // Waiting for the other player, the run counts the frames it drew.
        if (duel.Phase is NetPhase.Hosting or NetPhase.Joining) return ++framesWaiting >= limit;
        if (duel.FramesRun < limit) return duel.Phase == NetPhase.Ended;
        if (duel.PeerFramesRun >= limit) return true;
        double now = NetClock.Now;
        if (limitReachedAt < 0) limitReachedAt = now;
        return now - limitReachedAt > 5;
    }

    /// <summary>"Watch replay" pressed by this side's player on the duel's result.</summary>
    public InputRecording? ReplayAsked()
    {
        if (duel.Game is not { } g || ReplayOffer.Shown(g) is not { } offer) return null;
        if (duel.ReplayAskedBySide != duel.Side) return null;
        return offer.TakeAsk() ? tape?.Finished : null;
    }

    public void Dispose() => duel.Dispose();
}
