#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "backgroundmove" is the script's name in the game
using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>
/// One parallax layer: it follows a share of the camera's horizontal movement, and steps one sprite width
/// forward or back whenever the camera has run a full width past it, so the layer never runs out.
/// </summary>
public class backgroundmove : Script
{
    public Camera? cam;
    /// <summary>0 stays fixed in the world, 1 moves with the camera (stands still on screen).</summary>
    public float pararalEffet;
    public float startPos;
    public float length;

    protected internal override void OnSetUp()
    {
        startPos = Transform.Position.X;
        var sprite = GetComponent<SpriteRenderer>();
        length = sprite != null ? sprite.Bounds.Size.X : 0f;
    }

    protected internal override void OnPhysicsStep()
    {
        if (!cam.Live()) return;
        float c = cam!.Transform.Position.X;
        float p = pararalEffet;
        float travelled = c * (1f - p);
        var at = Transform.Position;
        Transform.Position = new Vec3(startPos + c * p, at.Y, at.Z);
        // The step shows at the next physics step's move; the art repeats over a width, so it is not seen.
        if (travelled > startPos + length) startPos += length;
        else if (travelled < startPos - length) startPos -= length;
    }
}
