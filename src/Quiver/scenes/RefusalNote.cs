using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// A short line that says why a press did nothing ("Need 200 more coins"), shown for a moment on a dark pill
/// and faded out. One serves a whole screen; a new refusal replaces the line and starts the moment again.
/// </summary>
public sealed class RefusalNote : Script
{
    /// <summary>Real seconds the line stays, the last of them fading.</summary>
    public const float ShowSeconds = 2.2f, FadeSeconds = 0.4f;
    public static readonly Color TextColour = Color.Hex("#ff8f80");

    public SceneObject? pill;
    public Panel? back;
    public TextLabel? label;
    private float left;

    public bool IsShown => pill != null && pill.ActiveSelf;
    public string Text => label?.Text ?? "";

    public void Show(string text)
    {
        if (pill == null || label == null || back == null) return;
        label.Text = text;
        // Sized to the line, from the same estimate of its width the interface scale uses.
        back.Size = new Vec2(UiSystem.TextBox(label).Size.X + 64f, back.Size.Y);
        Fade(1f);
        pill.SetActive(true);
        left = ShowSeconds;
    }

    protected internal override void OnFrame()
    {
        if (left <= 0f) return;
        // Real time: slow motion or a pause behind the panel must not hold the line up.
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) pill?.SetActive(false);
        else if (left < FadeSeconds) Fade(left / FadeSeconds);
    }

    private void Fade(float alpha)
    {
        if (back != null) back.Color = Palette.PillBack.WithAlpha(Palette.PillBack.A * alpha);
        if (label != null) label.Color = TextColour.WithAlpha(alpha);
    }

    /// <summary>A note centred at <paramref name="at"/> under <paramref name="parent"/>, hidden until a refusal.</summary>
    public static RefusalNote Build(Game game, SceneObject parent, string name, Vec2 at, float fontSize = 34)
    {
        var root = game.CreateObject(name, parent);
        root.Transform.Position = new Vec3(at, 0);
        var pill = game.CreateObject(name + " pill", root);
        pill.Transform.Position = new Vec3(at, 0);
        var back = pill.AddComponent(new Panel { Size = new Vec2(400, fontSize * 1.8f), CornerRadius = fontSize * 0.9f, Color = Palette.PillBack, BlocksTouches = false });
        var label = MenuKit.Text(game, pill, name + " text", "", at, fontSize, TextColour, bold: true);
        pill.SetActive(false);
        return root.AddComponent(new RefusalNote { pill = pill, back = back, label = label });
    }

    /// <summary>A note on a screen canvas of its own above the screen's, so showing it moves nothing else.</summary>
    public static RefusalNote OnOwnCanvas(Game game, string name, Vec2 at, float fontSize = 34) =>
        Build(game, MenuKit.Canvas(game, name + " canvas", order: 30), name, at, fontSize);
}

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
    public Quiver.Menus.IRefusable? target;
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
    public static PressGate Guard(Button button, Quiver.Menus.IRefusable target, Action work, RefusalNote? note,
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
        var audio = Quiver.Menus.audioManage.instance;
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
