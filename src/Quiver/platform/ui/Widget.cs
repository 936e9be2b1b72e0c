namespace Quiver.Platform;

/// <summary>A rectangle of a canvas, centred on its object's position; the base of every widget.</summary>
public abstract class Widget : Behaviour
{
    public Vec2 Size { get; set; } = new(200, 60);
    /// <summary>Whether a touch on this widget stops there instead of reaching what lies beneath.</summary>
    public bool BlocksTouches { get; set; } = true;

    /// <summary>The widget's box in its canvas's units.</summary>
    public Bounds2 Rect
    {
        get
        {
            var c = Transform.Position.XY();
            var s = Size * Abs(Transform.LossyScale.XY());
            return new Bounds2(c - s * 0.5f, c + s * 0.5f);
        }
    }

    private static Vec2 Abs(Vec2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();
}
