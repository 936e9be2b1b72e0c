using System.Runtime.CompilerServices;

namespace Quiver.Scenes;

/// <summary>
/// The links each game's online screens use, set by the program (or a test) for its game; a game given none
/// gets <see cref="LoopbackLinks"/>, which can reach nothing but this machine.
/// </summary>
public static class OnlineLinks
{
    private static readonly ConditionalWeakTable<Quiver.Platform.Game, IOnlineLinks> given = new();

    public static void Set(Quiver.Platform.Game game, IOnlineLinks links) => given.AddOrUpdate(game, links);

    public static IOnlineLinks Of(Quiver.Platform.Game game) => given.TryGetValue(game, out var links) ? links : LoopbackLinks.Instance;
}
