using Quiver.Net;

namespace Quiver.Scenes;

/// <summary>
/// What the online screens ask of the program they run in: sessions made with this machine's player at the
/// controls, where a host listens and where a finder asks, and who plays a match once it has begun. The
/// program gives its own (every address, a broadcast when the player presses Find); tests give loopback ones.
/// </summary>
public interface IOnlineLinks
{
    /// <summary>Opens the port and waits for one player: the only way the menus open a port.</summary>
    OnlineDuel Host(int port);

    /// <summary>Joins the duel hosted at an address, as the player wrote it or picked it.</summary>
    OnlineDuel Join(string address, int port);

    /// <summary>This machine's addresses a joiner could type, read from its own interfaces; "" when it has none.</summary>
    string OwnAddresses();

    /// <summary>A finder, made when the player first asks for one.</summary>
    DuelFinder MakeFinder();

    /// <summary>Asks for waiting hosts once: the player pressed Find.</summary>
    void AskForHosts(DuelFinder finder);

    /// <summary>The match has begun: from now on the program runs it, shows it and ends it.</summary>
    void Begin(OnlineDuel duel);
}
