using System.Net;
using Quiver.Platform;

namespace Quiver.Net;

/// <summary>How a machine takes part in an online duel: the game it plays and the network's bounds.</summary>
public sealed class OnlineOptions
{
    /// <summary>The game's scenes; the duel is built from them on both machines alike.</summary>
    public required IReadOnlyList<SceneDefinition> Scenes { get; init; }
    /// <summary>The duel's build index.</summary>
    public required int DuelScene { get; init; }
    /// <summary>What this side's player does each frame: their mouse, keys and pad, or the bot.</summary>
    public required IDuelInput Input { get; init; }

    /// <summary>The host's port; the joiner's target.</summary>
    public int Port { get; init; } = NetProtocol.DefaultPort;
    /// <summary>
    /// Where the host listens: every address of the machine in the program (a player asked to host), the
    /// loopback address in tests and the bench.
    /// </summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Any;
    /// <summary>The host chooses the match's seed and sends it; the joiner plays what it is sent.</summary>
    public ulong Seed { get; init; } = 1;
    /// <summary>The state folder: a desync's recordings go into its "desyncs" folder.</summary>
    public string? StateFolder { get; init; }
    public GameLog? Log { get; init; }
    /// <summary>This side's versions as the handshake carries them (tests give another to be refused).</summary>
    public Handshake.Versions Versions { get; init; } = new(NetProtocol.Version, NetProtocol.GameVersion);

    /// <summary>The connection is given up when nothing at all comes for this long (a killed peer, a cut cable).</summary>
    public int TimeoutMs { get; init; } = 5000;
    /// <summary>A connected peer that sends no input we can play for this long is given up too.</summary>
    public float SilentSeconds { get; init; } = 10f;
    /// <summary>How long the end-of-match message stays before the game goes back to the menu.</summary>
    public float GraceSeconds { get; init; } = 5f;
    /// <summary>A wait for the other side shorter than this is not worth a word on screen.</summary>
    public float WaitingNoticeSeconds { get; init; } = 0.5f;
    /// <summary>Frames one update may run: one keeps both sides in step; two lets a side that fell behind catch up.</summary>
    public int MaxFramesPerUpdate { get; init; } = 2;
    /// <summary>Tests want a failing script to fail; players want the game to go on.</summary>
    public bool RethrowScriptErrors { get; init; }
    /// <summary>The process-wide pieces of the duel's game, kept apart from any other game on this thread.</summary>
    public IGamePieces? Pieces { get; init; }
    /// <summary>The bot plays this side: the game is unattended (no hints wait for a reader).</summary>
    public bool Unattended { get; init; }
    /// <summary>
    /// Tests and tools: a joiner reaches only this machine (an address of another, or a name to look up, is no
    /// host at all, and nothing is sent), and a host listens on the loopback address whatever it was given.
    /// </summary>
    public bool LoopbackOnly { get; init; }
    /// <summary>The name a host answers finders with: the machine's own, which its players know it by.</summary>
    public string HostName { get; init; } = Environment.MachineName;
}

/// <summary>This side's player: called once for each frame this side sends, before it is sent.</summary>
public interface IDuelInput
{
    /// <summary>
    /// Drives <paramref name="fingers"/> and the side's stick (<c>game.Input.SetSideStick(side, …)</c>) for the
    /// next frame, looking at <paramref name="game"/> as it stands now; what is driven is played
    /// <paramref name="delayFrames"/> frames later.
    /// </summary>
    void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt);
}

/// <summary>The bot on one side, through the same fingers and stick a player has.</summary>
public sealed class BotDuelInput : IDuelInput
{
    private Autoplay? bot;

    /// <summary>Whether this bot presses the result panel's Rematch (one bot of the two is enough).</summary>
    public bool PlaysOn { get; init; } = true;

    public Autoplay? Bot => bot;

    public void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt)
    {
        bot ??= Autoplay.ForDuel(left: side == 1);
        bot.PlaysOn = PlaysOn;
        bot.InputLag = delayFrames;
        bot.Drive(game, fingers);
    }
}

/// <summary>
/// What of a game lives in statics of the process (its music manager, its wallet): a game that shares its
/// thread with another puts its own in place on <see cref="Enter"/> and gives the other's back on <see cref="Leave"/>.
/// </summary>
public interface IGamePieces
{
    void Enter();
    void Leave();
}
