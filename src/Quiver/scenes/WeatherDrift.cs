using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Moves the weather's motes as a pure function of game time: each keeps a place in the world (the camera
/// passes them by) and wraps round a box about the view, so the few there are always fill it.
/// </summary>
public sealed class WeatherDrift : Script
{
    public Camera? cam;
    public SceneObject?[] motes = Array.Empty<SceneObject?>();
    /// <summary>Down and sideways speeds (units a second), the swing either side, the turn (degrees a second).</summary>
    public float fall, wind, sway, spin;
    /// <summary>The share of the view's height, from its bottom, the motes keep to (1 the whole view).</summary>
    public float lowerShare = 1f;
    /// <summary>The ground's height: motes wrap above it.</summary>
    public float floor = float.MinValue;
    /// <summary>Fireflies rise and sink as well as swing.</summary>
    public bool bob;

    protected internal override void OnFrame()
    {
        if (!cam.Live() || motes.Length == 0) return;
        var c = cam!.Transform.Position;
        const float margin = 2f;
        float w = cam.HalfWidth * 2f + 2f * margin;
        float top = c.Y + cam.OrthographicSize + margin;
        float left = c.X - cam.HalfWidth - margin;
        float bottom = MathF.Max(c.Y - cam.OrthographicSize - margin, floor);
        float h = MathF.Max(1f, (top - bottom) * lowerShare);
        float t = Time.Now;
        for (int i = 0; i < motes.Length; i++)
        {
            var m = motes[i];
            if (!m.Live()) continue;
            float u = WeatherFx.Frac(i * 0.618034f), v = WeatherFx.Frac(i * 0.381966f + 0.5f);
            float pace = 0.7f + 0.6f * WeatherFx.Frac(i * 0.4142136f);
            float phase = i * 2.3999632f;
            float x = u * w + wind * pace * t + sway * MathF.Sin(t * 1.3f * pace + phase);
            float y = v * h - fall * pace * t + (bob ? sway * 0.6f * MathF.Sin(t * 0.9f + phase * 1.7f) : 0f);
            x = left + Wrap(x - left, w);
            y = bottom + Wrap(y - bottom, h);
            m!.Transform.Position = new Vec3(x, y, 0);
            if (spin != 0f) m.Transform.Rotation = Wrap(t * spin * (i % 2 == 0 ? pace : -pace) + phase * 57.3f, 360f);
        }
    }

    private static float Wrap(float x, float span) => x - MathF.Floor(x / span) * span;
}
