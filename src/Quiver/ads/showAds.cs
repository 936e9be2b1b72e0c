/*
 * Relays a placement name to the AdsManager, which ignores it unless that placement is ready.
 */
#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "showAds" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Ads;

/// <summary>The advert button: hands its placement to the ad manager.</summary>
public class showAds : Script
{
    public AdsManager? adsManager;

    protected internal override void OnSetUp() => adsManager = FindFirst<AdsManager>();

    public void showAd(string s)
    {
        // The manager held since set-up may have been destroyed; if none is found now, the request
        // is dropped.
        if (!adsManager.Live()) adsManager = FindFirst<AdsManager>();
        adsManager?.showAd(s);
    }
}
