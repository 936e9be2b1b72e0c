#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "colletion" is the class's name in the game
using System.Globalization;
using Quiver.Platform;

namespace Quiver.Round;

/// <summary>
/// The collection: gems, owned items (and whether each is worn) and skill counts. They live only in the
/// store and are read afresh at every use; the operations need no instance. On a menu screen the script
/// shows the gem balance on its label.
/// </summary>
public class colletion : Script
{
    private const string GemKey = "gem";

    /// <summary>Shows the gem balance.</summary>
    public TextLabel? gemTxt;

    // What the label shows now, so a frame whose balance has not changed builds no new text.
    [NonSerialized] private TextLabel? shownOn;
    [NonSerialized] private int shownGems;

    // The operations are class-wide: the shop's buttons and the skills call them with no collection object
    // at hand, so they reach the store of the game running on this thread. Their callers are all scripts of
    // a running game, so there always is one.
    private static PrefsStore Store => Game.Current!.Prefs;

    public static int getGems() => Store.GetInt(GemKey, 0);

    public static void addGems(int i) => Store.SetInt(GemKey, Balance.Add(Store.GetInt(GemKey, 0), i));

    /// <summary>Callers test the balance first; this does not.</summary>
    public static void removeGems(int i) => Store.SetInt(GemKey, Balance.Subtract(Store.GetInt(GemKey, 0), i));

    /// <summary>The exchange: <paramref name="val"/> gems for <paramref name="i"/> coins, when there are enough gems.</summary>
    public static void addCoin(int i, int val)
    {
        if (Store.GetInt(GemKey, 0) < val) return;
        removeGems(val);
        coin.instance.addCoins(i);
    }

    /// <summary>
    /// Buys an item when the coins cover its price, and puts it on. An item already owned costs nothing
    /// again: a second press would take the coins and give nothing.
    /// </summary>
    public static void addIteam(string name, int co)
    {
        if (getIteam(name)) return;
        var wallet = coin.instance;
        if (wallet.getcoin() < co) return;
        wallet.removeCoin(co);
        Store.SetInt(name, 1);
        Store.SetInt(WornKey(name), 1);
    }

    /// <summary>The key that says whether an owned item is worn: the item's own key with "Worn" after it.</summary>
    public static string WornKey(string name) => name + "Worn";

    /// <summary>
    /// Whether the archer wears the item: only an owned one, and unless the player took it off. A save from
    /// before there was a choice has no such key, so what it owns stays on.
    /// </summary>
    public static bool isWorn(string name) => getIteam(name) && Store.GetInt(WornKey(name), 1) != 0;

    /// <summary>Puts an owned item on or takes it off; an item not owned has nothing to wear.</summary>
    public static void setWorn(string name, bool worn)
    {
        if (!getIteam(name)) return;
        Store.SetInt(WornKey(name), worn ? 1 : 0);
    }

    /// <summary>Buys one use of a skill when the coins cover its price.</summary>
    public static void addSkill(string name, int co)
    {
        var wallet = coin.instance;
        if (wallet.getcoin() < co) return;
        wallet.removeCoin(co);
        Store.SetInt(name, Balance.Add(Store.GetInt(name, 0), 1));
    }

    /// <summary>Spends one use; callers test <see cref="getSkill"/> first, this does not.</summary>
    public static void removeSkill(string name) => Store.SetInt(name, Balance.Subtract(Store.GetInt(name, 0), 1));

    /// <summary>Owned only when the stored value is exactly 1.</summary>
    public static bool getIteam(string name) => Store.GetInt(name, 0) == 1;

    public static int getSkill(string name) => Store.GetInt(name, 0);

    protected internal override void OnSetUp() => ShowGems();

    protected internal override void OnFrame() => ShowGems();

    private void ShowGems()
    {
        int gems = getGems();
        var label = gemTxt;
        if (label == null || (label == shownOn && gems == shownGems)) return;
        label.Text = gems.ToString(CultureInfo.InvariantCulture);
        shownOn = label;
        shownGems = gems;
    }
}
