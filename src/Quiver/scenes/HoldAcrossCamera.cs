using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Keeps its object a fixed distance across from the camera: a sun or moon, too far off to pass by.</summary>
public sealed class HoldAcrossCamera : Script
{
    public Camera? cam;
    public float offsetX;

    protected internal override void OnPhysicsStep()
    {
        if (!cam.Live()) return;
        var at = Transform.Position;
        float x = cam!.Transform.Position.X + offsetX;
        if (at.X != x) Transform.Position = new Vec3(x, at.Y, at.Z);
    }
}
