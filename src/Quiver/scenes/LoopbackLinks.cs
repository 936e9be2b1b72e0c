using System.Net;
using Quiver.Net;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The links of a game whose program gave none (a tool, a test of the screens alone): a host listens on the
/// loopback address, a finder asks only this machine, the player's side sends no touches, and a match that
/// begins has nobody to play it, so it ends there.
/// </summary>
internal sealed class LoopbackLinks : IOnlineLinks
{
    public static readonly LoopbackLinks Instance = new();

    private sealed class Idle : IDuelInput
    {
        public void Drive(Game game, VirtualFingers fingers, int side, int delayFrames, float dt) { }
    }

    private static OnlineOptions Options(int port) => new()
    {
        Scenes = BuildIndex.Scenes,
        DuelScene = BuildIndex.Duel,
        Input = new Idle(),
        Port = port,
        BindAddress = IPAddress.Loopback,
        LoopbackOnly = true,
        Pieces = new OwnGamePieces(),
    };

    public OnlineDuel Host(int port) => OnlineDuel.Listen(Options(port));

    public OnlineDuel Join(string address, int port) => OnlineDuel.Join(Options(port), address, port);

    public string OwnAddresses() => IPAddress.Loopback.ToString();

    public DuelFinder MakeFinder() => new(loopbackOnly: true);

    public void AskForHosts(DuelFinder finder) => finder.Ask(new IPEndPoint(IPAddress.Loopback, NetProtocol.DefaultPort));

    public void Begin(OnlineDuel duel) => duel.Dispose();
}
