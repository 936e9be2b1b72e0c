namespace Quiver.Platform;

/// <summary>A filled rectangle, optionally with rounded corners or vector art inside.</summary>
public sealed class Image : Widget
{
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public VectorArt? Art { get; set; }
    public Color Outline { get; set; } = Color.Clear;
}
