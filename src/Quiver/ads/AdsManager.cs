#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Ads;

/// <summary>
/// The link to the rewarded-video service. The service is not part of the game yet, so no placement is
/// ever ready and <see cref="showAd"/> shows nothing: the menus that ask for an advert go on without one.
/// </summary>
public class AdsManager : Script
{
    /// <summary>
    /// Asks for placement <paramref name="p"/>. Until the advertising service arrives there is nothing to show,
    /// and a placement that is not ready does nothing. Virtual so tests can see what the menus ask for.
    /// </summary>
    public virtual void showAd(string p) { }
}
