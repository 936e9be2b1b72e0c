#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Ads;

/// <summary>
/// The ad manager, the one link to the rewarded-video service: it starts the service, shows placements that
/// are ready and turns a video watched to the end into its reward. The first manager a game makes survives
/// every scene load; later copies remove themselves.
/// </summary>
public class AdsManager : Script, IAdListener
{
    public const string Continue = "videocontinue";
    public const string DoubleCoins = "doubleCoin";
    public const string CoinGift = "coin";
    public const string MainMenu = "mainmenu";
    public const int GiftCoins = 200;
    private const string FailedWarning = "The ad did not finish due to an error.";

    /// <summary>The end-of-round menu of the running scene, looked up afresh once it is gone.</summary>
    public IAdRewards? endMenu;

    // One survivor per game, as the audio manager keeps it: a process may run many games (tests do, side
    // by side), and another game's manager must not make this game's first one remove itself.
    [ThreadStatic] private static AdsManager? survivor;

    /// <summary>The surviving ad manager of the game running on this thread, or null.</summary>
    public static AdsManager? instance
    {
        get
        {
            var m = survivor;
            var game = Game.Current;
            return m != null && game != null && m.IsLive && m.Game == game ? m : null;
        }
    }

    /// <summary>Forgets the survivor of this thread, so a test starts as a fresh process would.</summary>
    internal static void ResetForTests() => survivor = null;

    /// <summary>The survivor of this thread, so a round's replay running beside the game keeps its own.</summary>
    internal static AdsManager? Survivor { get => survivor; set => survivor = value; }

    private IAdService Service => Game!.Ads;

    // At creation rather than at the first frame: a later scene's scripts look the manager up in their own
    // set-up, and must find the survivor, not a copy on its way out.
    protected internal override void OnCreated()
    {
        var service = Service;
        service.AddListener(this);
        var settings = BuildSettings.Get(Game!.Log);
        service.Initialize(settings.AdsGameId, settings.AdsTestMode);
        var first = survivor;
        if (first != null && first.IsLive && first.Game == Game)
        {
            Destroy(Owner);
            return;
        }
        survivor = this;
        Game.KeepAcrossLoads(Owner);
    }

    // A removed copy must hear no report: it would pay a second reward.
    protected internal override void OnDestroyed() => Game?.Ads.RemoveListener(this);

    /// <summary>Shows placement <paramref name="p"/> when the service has it ready; "mainmenu" is only logged.</summary>
    public virtual void showAd(string p)
    {
        var service = Service;
        if (!service.IsReady(p)) return;
        LogInfo(p);
        if (p != MainMenu) service.Show(p);
    }

    public void OnAdError(string message) => LogInfo(message);

    public void OnAdReady(string placement) { }

    public void OnAdStarted(string placement) { }

    public void OnAdFinished(string placement, ShowResult result)
    {
        if (!MenuLive(endMenu))
        {
            var canvas = FindActiveByName("endCanvas");
            var found = canvas?.GetComponent<IAdRewards>();
            if (found != null) endMenu = found;
        }
        var menu = MenuLive(endMenu) ? endMenu : null;

        if (placement == Continue)
        {
            if (result == ShowResult.Failed) LogWarning(FailedWarning);
            else if (result == ShowResult.Skipped) LogInfo("skipp");
            else if (menu != null)
            {
                LogInfo(menu.Owner);
                menu.videoContinue();
            }
        }
        else if (placement == DoubleCoins)
        {
            if (result == ShowResult.Failed) LogWarning(FailedWarning);
            else if (result == ShowResult.Skipped) LogInfo("skipp");
            else
            {
                LogInfo("finish");
                menu?.doubleCoin();
            }
        }
        else if (placement == CoinGift && result == ShowResult.Finished)
        {
            coin.instance.addCoins(GiftCoins);
        }
    }

    private static bool MenuLive(IAdRewards? menu) => menu is Component c && c.IsLive;
}
