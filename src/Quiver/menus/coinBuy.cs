#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "coinBuy" is the script's name in the game
using System.Globalization;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>The gem offer, one exchange offer of the shop: <see cref="coins"/> coins for <see cref="val"/> gems.</summary>
public class coinBuy : Script, IRefusable
{
    public int coins;
    /// <summary>Price in gems.</summary>
    public int val;
    public TextLabel? text;
    public TextLabel? cointext;

    protected internal override void OnSetUp()
    {
        if (text != null) text.Text = val.ToString(CultureInfo.InvariantCulture);
        if (cointext != null) cointext.Text = Texts.Format("shop.offerCoins", ("coins", coins));
    }

    public bool CanPress => colletion.getGems() >= val;

    public string Refusal => Refusals.Gems(val);

    public void buyCoin() => colletion.addCoin(coins, val);
}
