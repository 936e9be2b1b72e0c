#pragma warning disable IDE1006 // the game's own names
using System.Diagnostics;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Menus;

/// <summary>The rate button: opens the game's store page, whose link is a setting of the build, in the user's browser.</summary>
public class rateGame : Script
{
    // Tests supply the settings and stand in for the system's link handler.
    [NonSerialized] internal BuildSettings? settings;
    [NonSerialized] internal Func<ProcessStartInfo, bool>? launcher;

    public void RateGame()
    {
        var log = Game?.Log;
        if (log == null) return;
        string url = (settings ?? BuildSettings.Get(log)).StorePageUrl;
        if (launcher != null) LinkOpener.TryOpen(url, log, launcher);
        else LinkOpener.TryOpen(url, log);
    }
}
