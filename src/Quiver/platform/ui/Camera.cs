namespace Quiver.Platform;

/// <summary>
/// An orthographic camera over the 1920 x 1080 virtual screen. Its object's position is the centre of the
/// view; <see cref="OrthographicSize"/> is half the view's height in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float ScreenWidth = 1920f;
    public const float ScreenHeight = 1080f;

    public float OrthographicSize { get; set; } = 13.5f;
    public bool IsMain { get; set; } = true;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.9f);

    internal override void EnterPlay() => Game?.Cameras.Register(this);
    internal override void LeavePlay() => Game?.Cameras.Unregister(this);
    internal override void Removed() => Game?.Cameras.Unregister(this);

    public float PixelWidth => ScreenWidth;
    public float PixelHeight => ScreenHeight;
    public float HalfWidth => OrthographicSize * ScreenWidth / ScreenHeight;

    /// <summary>A screen point in pixels to the world; the z of the input is the distance in front of the camera.</summary>
    public Vec3 ScreenToWorld(Vec3 screen)
    {
        var c = Transform.Position;
        float x = c.X + (screen.X / ScreenWidth - 0.5f) * 2f * HalfWidth;
        float y = c.Y + (screen.Y / ScreenHeight - 0.5f) * 2f * OrthographicSize;
        return new Vec3(x, y, c.Z + screen.Z);
    }

    public Vec3 WorldToScreen(Vec3 world)
    {
        var c = Transform.Position;
        float sx = ((world.X - c.X) / (2f * HalfWidth) + 0.5f) * ScreenWidth;
        float sy = ((world.Y - c.Y) / (2f * OrthographicSize) + 0.5f) * ScreenHeight;
        return new Vec3(sx, sy, world.Z - c.Z);
    }

    /// <summary>Viewport fractions to pixels: the fractions times the camera's pixel size, plus its pixel offset (none).</summary>
    public Vec3 ViewportToScreen(Vec3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * OrthographicSize);
}
