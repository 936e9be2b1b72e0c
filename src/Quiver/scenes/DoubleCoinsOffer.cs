using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// An end panel offers to double the round's coins only when the round earned some: a round that earned
/// nothing, or less than a paid continue cost, has nothing to double, and the button goes as the panel comes.
/// It never brings back a button the doubling itself hid.
/// </summary>
public sealed class DoubleCoinsOffer : Script
{
    public endMenu? end;
    public SceneObject? button;

    protected internal override void OnEnabled()
    {
        if (end == null || button == null) return;
        if (Balance.Subtract(coin.instance.getcoin(), end.startcoins) <= 0 && button.ActiveSelf) button.SetActive(false);
    }
}
