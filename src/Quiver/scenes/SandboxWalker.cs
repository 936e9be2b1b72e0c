/*
 * Sets level speed to six times the stick's reading each physics step, keeping vertical speed so
 * that falling is undisturbed.
 */
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Walks the figure with the stick.</summary>
public sealed class SandboxWalker : Script
{
    public Joystick? Stick;
    public Rigidbody2D? Body;

    protected internal override void OnPhysicsStep()
    {
        if (Stick == null || Body == null) return;
        var v = Body.Velocity;
        Body.Velocity = new Vec2(Stick.Horizontal * 6f, v.Y);
    }
}
