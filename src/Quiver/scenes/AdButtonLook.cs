using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The play sign of an advert button glows while its video is ready and dims while the next one loads, so a
/// press that would show nothing is not a surprise. The button itself stays pressable, as the ad manager
/// expects.
/// </summary>
public sealed class AdButtonLook : Script
{
    public string placement = "";
    public Image? sign;

    protected internal override void OnFrame()
    {
        var game = Game;
        if (sign == null || game == null) return;
        var colour = game.Ads.IsReady(placement) ? Color.White : Color.White.WithAlpha(0.3f);
        if (sign.Color != colour) sign.Color = colour;
    }
}
