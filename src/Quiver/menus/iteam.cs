#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "iteam" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Menus;

/// <summary>
/// The shop item, one thing for sale in the shop: an item, owned once, or a skill, of which the player owns a
/// count of uses. The owned marker is set when the shop opens, not when the item is bought.
/// </summary>
public class iteam : Script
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

    protected internal override void OnSetUp()
    {
        if (item) btn?.SetActive(colletion.getIteam(nam));
        else if (numtxt != null) numtxt.Text = NumberText.Of(Prefs.GetInt(nam, 0));
        if (txt != null) txt.Text = NumberText.Of(val);
    }

    public void addIteam() => colletion.addIteam(nam, val);

    public void addSkill()
    {
        colletion.addSkill(nam, val);
        if (!item && numtxt != null) numtxt.Text = NumberText.Of(Prefs.GetInt(nam, 0));
    }
}
