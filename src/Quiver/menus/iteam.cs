#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "iteam" is the script's name in the game
using Quiver.Platform;
using Quiver.Round;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// The shop item, one thing for sale in the shop: an item, owned once, or a skill, of which the player owns a
/// count of uses. An item is bought once; from then on its button puts it on or takes it off, and the card
/// says which at once.
/// </summary>
public class iteam : Script, IRefusable
{
    /// <summary>The item's or skill's key in the store.</summary>
    public string nam = "";
    /// <summary>Price in coins.</summary>
    public int val;
    /// <summary>Shown when the item is owned (items only).</summary>
    public SceneObject? btn;
    public TextLabel? txt;
    /// <summary>True for an item, false for a skill.</summary>
    public bool item;
    /// <summary>Uses owned (skills only).</summary>
    public TextLabel? numtxt;

    /// <summary>The button's caption: what a press does now (items only).</summary>
    public TextLabel? caption;
    /// <summary>The price with its coin, hidden once the item is owned.</summary>
    public SceneObject? priceRow;
    /// <summary>Says whether an owned item is worn, where the price stood.</summary>
    public TextLabel? wornTxt;
    public Color wornColour = Color.White, notWornColour = Color.White;

    public static string BuyCaption => Texts.Get("shop.buy");
    public static string WearCaption => Texts.Get("shop.wear");
    public static string TakeOffCaption => Texts.Get("shop.takeOff");
    public static string WornText => Texts.Get("shop.worn");
    public static string NotWornText => Texts.Get("shop.notWorn");

    public bool owned => item && colletion.getIteam(nam);

    /// <summary>An owned item's button only switches it, so only a purchase can be refused.</summary>
    public bool CanPress => owned || coin.instance.getcoin() >= val;

    public string Refusal => Refusals.Coins(val);

    protected internal override void OnSetUp()
    {
        if (txt != null) txt.Text = NumberText.Of(val);
        Show();
    }

    /// <summary>The card's button: buys, or for an item owned, puts it on or takes it off.</summary>
    public void press()
    {
        if (!item) addSkill();
        else if (owned) wear();
        else addIteam();
    }

    public void addIteam()
    {
        colletion.addIteam(nam, val);
        Show();
    }

    public void addSkill()
    {
        colletion.addSkill(nam, val);
        Show();
    }

    /// <summary>Puts an owned item on, or takes it off.</summary>
    public void wear()
    {
        colletion.setWorn(nam, !colletion.isWorn(nam));
        Show();
    }

    // Called after every press, so the card tells what the press did in the frame it was made.
    private void Show()
    {
        if (!item)
        {
            if (numtxt != null) numtxt.Text = NumberText.Of(Prefs.GetInt(nam, 0));
            return;
        }
        bool has = owned, worn = has && colletion.isWorn(nam);
        btn?.SetActive(has);
        priceRow?.SetActive(!has);
        if (wornTxt != null)
        {
            wornTxt.Owner.SetActive(has);
            wornTxt.Text = worn ? WornText : NotWornText;
            wornTxt.Color = worn ? wornColour : notWornColour;
        }
        if (caption != null) caption.Text = !has ? BuyCaption : worn ? TakeOffCaption : WearCaption;
    }
}
