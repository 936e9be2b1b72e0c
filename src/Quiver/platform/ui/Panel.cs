namespace Quiver.Platform;

/// <summary>A background panel: an image that usually covers a screen region.</summary>
public sealed class Panel : Widget
{
    public Color Color { get; set; } = new(0.05f, 0.07f, 0.1f, 0.85f);
    public float CornerRadius { get; set; } = 24;
}
