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

/// <summary>Moves its object (the camera) after a followed transform, smoothly.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Follow { get; set; }
    public Vec3 Offset { get; set; } = new(6f, 3f, -10f);
    /// <summary>Seconds to close most of the gap; 0 snaps.</summary>
    public float Damping { get; set; } = 0.25f;
    [NonSerialized] internal Vec3 velocity;

    internal override void EnterPlay() => Game?.Cameras.Register(this);
    internal override void LeavePlay() => Game?.Cameras.Unregister(this);
    internal override void Removed() => Game?.Cameras.Unregister(this);

    internal void Track(float dt)
    {
        if (Follow == null || !Follow.IsLive || dt <= 0) return;
        var target = Follow.Position + Offset;
        var t = Transform;
        t.Position = Damping <= 0 ? target : Smoothing.SmoothDamp(t.Position, target, ref velocity, Damping, dt);
    }

    /// <summary>Jumps straight to the followed transform (a scene start or a continue).</summary>
    public void SnapToTarget()
    {
        if (Follow == null || !Follow.IsLive) return;
        Transform.Position = Follow.Position + Offset;
        velocity = Vec3.Zero;
    }
}

internal sealed class CameraSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<FollowCamera> rigs = new();

    internal CameraSystem(Game game) { }

    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(FollowCamera r) { if (!rigs.Contains(r)) rigs.Add(r); }
    internal void Unregister(FollowCamera r) => rigs.Remove(r);

    /// <summary>The first main camera of the running scene, in the order cameras came into play.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public void UpdateFollowRigs(float dt)
    {
        for (int i = 0; i < rigs.Count; i++)
            if (rigs[i].IsActiveAndEnabled) rigs[i].Track(dt);
    }

    public void Reset() { cameras.RemoveAll(static c => !c.IsLive); rigs.RemoveAll(static r => !r.IsLive); }
}
