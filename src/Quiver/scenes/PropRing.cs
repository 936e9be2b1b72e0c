using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Props spread over a span round the camera: one left more than half the span behind is carried a span ahead, and back.</summary>
public sealed class PropRing : Script
{
    public Camera? cam;
    public SceneObject?[] props = Array.Empty<SceneObject?>();
    public float span;

    protected internal override void OnFrame()
    {
        if (!cam.Live() || span <= 0f) return;
        float c = cam!.Transform.Position.X;
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            if (!p.Live()) continue;
            var at = p!.Transform.Position;
            if (at.X < c - span / 2) p.Transform.Position = new Vec3(at.X + span, at.Y, at.Z);
            else if (at.X > c + span / 2) p.Transform.Position = new Vec3(at.X - span, at.Y, at.Z);
        }
    }
}
