using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Scenes;

/// <summary>
/// A button whose press the wallet or the progress can refuse. While a press would be refused the button
/// looks it: dimmed, its price in red. A refused press plays the refusal cue in the click's place and puts
/// what is missing on the screen's note. It stays pressable, so the player can ask why.
/// </summary>
public sealed class PressGate : Script
{
    public static readonly Color DimmedButton = Color.Hex("#8c7b5c");
    /// <summary>A price in red on a dark card, and on a dimmed button.</summary>
    public static readonly Color RedOnDark = Color.Hex("#ff6b5b"), RedOnButton = Color.Hex("#8e1b14");

    public Button? button;
    public IRefusable? target;
    /// <summary>What a press that is not refused does.</summary>
    public Action? work;
    public RefusalNote? note;
    /// <summary>Turns <see cref="refusedPriceColour"/> while a press would be refused.</summary>
    public TextLabel? price;
    public Color refusedPriceColour = RedOnDark;
    /// <summary>False where the screen already marks the refusal (a locked level's tile).</summary>
    public bool dims = true;

    private Color buttonColour, priceColour, captionColour;
    private TextLabel? caption;
    private bool looked, lookRefused;

    /// <summary>Whether the button shows a press would be refused now.</summary>
    public bool LooksRefused => looked && lookRefused;

    /// <summary>
    /// Takes over the press of <paramref name="button"/>: whatever was bound to it goes, and the gate alone
    /// decides between the click with <paramref name="work"/> and the refusal.
    /// </summary>
    public static PressGate Guard(Button button, IRefusable target, Action work, RefusalNote? note,
        TextLabel? price = null, Color? refusedPrice = null, bool dims = true)
    {
        var gate = button.Owner.AddComponent(new PressGate
        {
            button = button,
            target = target,
            work = work,
            note = note,
            price = price,
            refusedPriceColour = refusedPrice ?? RedOnDark,
            dims = dims,
        });
        button.OnClick.Clear();
        button.OnClick.Add(gate.Press);
        return gate;
    }

    protected internal override void OnSetUp()
    {
        if (button != null)
        {
            buttonColour = button.Color;
            caption = button.Owner.GetChild(0).GetComponent<TextLabel>();
        }
        if (caption != null) captionColour = caption.Color;
        if (price != null) priceColour = price.Color;
        Follow();
    }

    protected internal override void OnFrame() => Follow();

    public void Press()
    {
        var audio = audioManage.instance;
        if (target != null && !target.CanPress)
        {
            audio?.deniedSound();
            note?.Show(target.Refusal);
            return;
        }
        // Before the work, so a press that loads a scene still clicks: the audio manager survives the load.
        audio?.clickSound();
        work?.Invoke();
        Follow();
    }

    private void Follow()
    {
        if (target == null) return;
        bool refused = !target.CanPress;
        if (looked && refused == lookRefused) return;
        looked = true;
        lookRefused = refused;
        if (dims && button != null) button.Color = refused ? DimmedButton : buttonColour;
        if (dims && caption != null) caption.Color = refused ? captionColour.WithAlpha(0.6f) : captionColour;
        if (price != null) price.Color = refused ? refusedPriceColour : priceColour;
    }
}
