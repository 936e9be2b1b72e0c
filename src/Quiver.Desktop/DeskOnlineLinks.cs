using System.Net;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Desktop;

/// <summary>
/// The program's links for the online screens: a host listens on every address of the machine (or the one
/// --bind gives), a finder broadcasts on the local network only when the player presses Find (with a
/// loopback --bind it asks this machine alone), and a match that begins becomes the window's online run.
/// </summary>
internal sealed class DeskOnlineLinks(DesktopSettings settings, Game menus, PrefsStore prefs, GameLog log, string stateFolder, Action<OnlineRun> begin)
    : IOnlineLinks, IDisposable
{
    // The run of the session the screens wait on, made with it so the round's tape is there from its first frame.
    private OnlineRun? waiting;

    private bool LoopbackOnly => IPAddress.IsLoopback(settings.Bind);

    public OnlineDuel Host(int port) => Open(new OnlineRequest(true, "", port) { Bind = settings.Bind });

    public OnlineDuel Join(string address, int port) => Open(new OnlineRequest(false, address, port));

    private OnlineDuel Open(OnlineRequest request)
    {
        waiting?.Dispose();
        waiting = new OnlineRun(request, settings, menus, prefs, log, stateFolder, fromMenu: true);
        return waiting.Duel;
    }

    public string OwnAddresses() => LoopbackOnly ? settings.Bind.ToString() : NetText.LocalAddresses();

    public DuelFinder MakeFinder() => new(loopbackOnly: LoopbackOnly);

    public void AskForHosts(DuelFinder finder)
    {
        if (LoopbackOnly) finder.Ask(new IPEndPoint(settings.Bind, NetProtocol.DefaultPort));
        else finder.AskLocalNetwork(NetProtocol.DefaultPort);
    }

    public void Begin(OnlineDuel duel)
    {
        if (waiting == null || !ReferenceEquals(waiting.Duel, duel)) return;
        var run = waiting;
        waiting = null;
        begin(run);
    }

    public void Dispose()
    {
        waiting?.Dispose();
        waiting = null;
    }
}
