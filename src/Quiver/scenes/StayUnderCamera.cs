using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Keeps its object under the camera in whole steps, so art that repeats over a step never jumps.</summary>
public sealed class StayUnderCamera : Script
{
    public Camera? cam;
    public float step = EndlessGround.Tile;

    protected internal override void OnFrame()
    {
        if (!cam.Live() || step <= 0f) return;
        float x = MathF.Round(cam!.Transform.Position.X / step) * step;
        var at = Transform.Position;
        if (at.X != x) Transform.Position = new Vec3(x, at.Y, at.Z);
    }
}
