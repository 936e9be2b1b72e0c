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
    /// <summary>What the line stands in for while it shows (a question line it covers), hidden meanwhile.</summary>
    public SceneObject? covers;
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
        covers?.SetActive(false);
        left = ShowSeconds;
    }

    protected internal override void OnFrame()
    {
        if (left <= 0f) return;
        // Real time: slow motion or a pause behind the panel must not hold the line up.
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            pill?.SetActive(false);
            covers?.SetActive(true);
        }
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
