#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "coinshow" is the script's name in the game
using System.Globalization;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Menus;

/// <summary>The coin balance label, kept up to date every frame.</summary>
public class coinshow : Script
{
    public TextLabel? text;
    private int shown = int.MinValue;

    protected internal override void OnFrame()
    {
        if (text == null) return;
        int balance = coin.instance.getcoin();
        // The text is rebuilt only when the balance changes, so a steady frame makes no string.
        if (balance == shown) return;
        shown = balance;
        text.Text = NumberText.Of(balance);
    }
}
