using Quiver.Round;
using Quiver.Ads;
using Quiver.Menus;
using Quiver.Net;

namespace Quiver.Scenes;

/// <summary>
/// The process-wide pieces of one game (the wallet and score a static holds, the music and advert managers
/// that survive loads): a second game on the same thread (a replay, an online duel beside the menus) keeps
/// its own, put in place while it runs and taken back after.
/// </summary>
internal readonly record struct GamePieces((bool, int) Coins, (bool, int) Score, audioManage? Music, AdsManager? Adverts)
{
    public static readonly GamePieces None = new((false, 0), (false, 0), null, null);

    public static GamePieces Take() => new(coin.Held, score.Held, audioManage.Survivor, AdsManager.Survivor);

    public void Put()
    {
        coin.Held = Coins;
        score.Held = Score;
        audioManage.Survivor = Music;
        AdsManager.Survivor = Adverts;
    }
}

/// <summary>An online duel's game keeps its own process-wide pieces, apart from the menus' game on the same thread.</summary>
public sealed class OwnGamePieces : IGamePieces
{
    private GamePieces own = GamePieces.None, saved;
    private int depth;

    public void Enter()
    {
        if (depth++ > 0) return;
        saved = GamePieces.Take();
        own.Put();
    }

    public void Leave()
    {
        if (depth == 0 || --depth > 0) return;
        own = GamePieces.Take();
        saved.Put();
    }
}
