#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>
/// The plain follow camera: follows a player object at a fixed distance along the viewing axis: the position is sampled each
/// frame and applied each physics step, so the camera moves at the physics rate.
/// </summary>
public class cameraMove : Script
{
    public SceneObject? player;
    private Vec3 position;
    public float offset = 10f;

    protected internal override void OnSetUp()
    {
        // A physics step can run before the first frame step; without a sample by then the camera would
        // jump to the world origin for a frame.
        position = Transform.Position;
        Sample();
    }

    protected internal override void OnFrame() => Sample();

    protected internal override void OnPhysicsStep() => Transform.Position = position;

    private void Sample()
    {
        if (!player.Live()) return;
        var p = player!.Transform.Position;
        position = new Vec3(p.X, p.Y, p.Z - offset);
    }
}
