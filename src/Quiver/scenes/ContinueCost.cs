using Quiver.Menus;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>The paid continue: refused while the wallet holds less than its price.</summary>
internal sealed class ContinueCost : IRefusable
{
    public bool CanPress => coin.instance.getcoin() >= endMenu.ContinuePrice;
    public string Refusal => Refusals.Coins(endMenu.ContinuePrice);
}
