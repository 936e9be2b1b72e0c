using Quiver.Archery;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Menus;

/// <summary>
/// An arrow kind's card on the shop's arrow shelf. A kind is bought once and goes into the quiver at once;
/// from then on the card's button puts it in the quiver again, and every card says which kind is in it.
/// </summary>
public sealed class ArrowShelfCard : Script, IRefusable
{
    public ArrowKind? kind;
    /// <summary>The arrow table the quiver's choice is read against (every card shares the scene's).</summary>
    public IReadOnlyList<ArrowKind> table = Array.Empty<ArrowKind>();
    /// <summary>The button's caption: what a press does now.</summary>
    public TextLabel? caption;
    /// <summary>The price with its coin, hidden once the kind is owned.</summary>
    public SceneObject? priceRow;
    public TextLabel? price;
    /// <summary>Shown once the kind is owned.</summary>
    public SceneObject? ownedBadge;
    /// <summary>Says, where the price stood, whether this kind is the one in the quiver.</summary>
    public TextLabel? state;
    public string buyText = "", chooseText = "", chosenText = "", ownedText = "";
    public Color chosenColour = Color.White, ownedColour = Color.White;

    [NonSerialized] private int shownChoice = int.MinValue;
    [NonSerialized] private bool shownOwned;

    private bool Owned => kind != null && QuiverStore.Owns(Prefs, kind);

    public bool CanPress => kind != null && (Owned || coin.instance.getcoin() >= kind.Price);

    public string Refusal => Refusals.Coins(kind?.Price ?? 0);

    protected internal override void OnSetUp()
    {
        if (price != null && kind != null) price.Text = NumberText.Of(kind.Price);
        Show();
    }

    // Another card's press changes which kind is in the quiver: every card follows in the same frame's end.
    protected internal override void OnFrame()
    {
        if (Prefs.GetInt(QuiverStore.ChoiceKey, 0) != shownChoice || Owned != shownOwned) Show();
    }

    /// <summary>Buys the kind, or puts the owned kind in the quiver.</summary>
    public void press()
    {
        if (kind == null) return;
        if (!QuiverStore.Buy(Prefs, kind)) QuiverStore.Choose(Prefs, kind);
        Show();
    }

    private void Show()
    {
        if (kind == null) return;
        bool owned = shownOwned = Owned;
        shownChoice = Prefs.GetInt(QuiverStore.ChoiceKey, 0);
        bool chosen = owned && QuiverStore.Chosen(Prefs, table) == kind.Id;
        ownedBadge?.SetActive(owned);
        priceRow?.SetActive(!owned);
        if (state != null)
        {
            state.Owner.SetActive(owned);
            state.Text = chosen ? chosenText : ownedText;
            state.Color = chosen ? chosenColour : ownedColour;
        }
        if (caption != null) caption.Text = !owned ? buyText : chosen ? chosenText : chooseText;
    }
}
