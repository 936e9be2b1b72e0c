using Quiver.Combat;
using Quiver.Round;
using Quiver.Platform;

namespace Quiver.Archery;

/// <summary>
/// The arrow kinds in the prefs: which are owned (each bought once, under its own key; the standard arrow
/// always is) and which one the quiver holds, kept under <see cref="ChoiceKey"/> by its place (0 to 3).
/// </summary>
internal static class QuiverStore
{
    /// <summary>The chosen kind's place on the selector (int, default 0: the standard arrow).</summary>
    public const string ChoiceKey = "quiver";

    public static bool Owns(PrefsStore prefs, ArrowKind kind) => kind.IsStandard || prefs.GetInt(kind.OwnedKey, 0) == 1;

    /// <summary>
    /// Buys a kind when the coins cover it, and puts it in the quiver. A kind already owned costs nothing again:
    /// a second press would take the coins and give nothing. False when nothing was bought.
    /// </summary>
    public static bool Buy(PrefsStore prefs, ArrowKind kind)
    {
        if (Owns(prefs, kind)) return false;
        var wallet = coin.instance;
        if (wallet.getcoin() < kind.Price) return false;
        wallet.removeCoin(kind.Price);
        prefs.SetInt(kind.OwnedKey, 1);
        Choose(prefs, kind);
        return true;
    }

    /// <summary>The kind the quiver holds: the stored place, when that kind is owned; else the standard arrow.</summary>
    public static ArrowKindId Chosen(PrefsStore prefs, IReadOnlyList<ArrowKind> table)
    {
        int place = prefs.GetInt(ChoiceKey, 0);
        if (place <= 0 || place >= table.Count || !Owns(prefs, table[place])) return ArrowKindId.Standard;
        return table[place].Id;
    }

    /// <summary>Puts an owned kind in the quiver; a kind not owned leaves the choice as it was.</summary>
    public static void Choose(PrefsStore prefs, ArrowKind kind)
    {
        if (!Owns(prefs, kind)) return;
        prefs.SetInt(ChoiceKey, (int)kind.Id);
    }

    /// <summary>How many kinds are owned, the standard one among them.</summary>
    public static int OwnedCount(PrefsStore prefs, IReadOnlyList<ArrowKind> table)
    {
        int n = 0;
        for (int i = 0; i < table.Count; i++) if (Owns(prefs, table[i])) n++;
        return n;
    }
}
