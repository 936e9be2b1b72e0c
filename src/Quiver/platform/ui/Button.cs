namespace Quiver.Platform;

/// <summary>A button; its bound operations run when a press that began on it ends on it.</summary>
public sealed class Button : Widget
{
    public bool Interactable { get; set; } = true;
    public Color Color { get; set; } = new(0.95f, 0.75f, 0.3f);
    public Color PressedColor { get; set; } = new(0.8f, 0.55f, 0.2f);
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.8f);
    public float CornerRadius { get; set; } = 18;
    /// <summary>The safe choice of its dialog: the keys' focus rings it as the dialog opens, so Enter takes it.</summary>
    public bool IsDefault { get; set; }
    /// <summary>Operations bound to the button, run in order.</summary>
    public List<Action> OnClick { get; set; } = new();
    [NonSerialized] internal bool pressed;
    [NonSerialized] private int clickCount;

    public bool IsPressed => pressed;
    public int ClickCount => clickCount;

    /// <summary>Presses the button as a finger would; does nothing when it is not interactable or not shown.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        clickCount++;
        var game = Game;
        for (int i = 0; i < OnClick.Count; i++)
        {
            try { OnClick[i](); }
            catch (Exception e) when (game != null && !game.RethrowsScriptErrors) { game.Log.Error($"{Owner.Name}: {e.Message}"); }
        }
        return true;
    }
}
