namespace Quiver.Platform;

/// <summary>
/// A text label. Under a screen canvas its font size is in virtual pixels; in the world (or under a world
/// canvas) one unit of font size is a tenth of a world unit.
/// </summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 36;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A ring of this colour round the letters (clear: none), so text reads over any backdrop.</summary>
    public Color Outline { get; set; } = Color.Clear;
}

public enum TextAlign { Left, Center, Right }
