#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>
/// The showcase archer's mover: it only turns and animates from the stick, without moving its body,
/// jumping or crouching.
/// </summary>
public class moveShow : Script
{
    public Animator? animator;
    public Rigidbody2D? rb;
    public float speed = 1f;
    private float move;
    private bool faceleft = true;
    public Joystick? joystick;

    protected internal override void OnFrame()
    {
        move = joystick?.Horizontal ?? 0f;
        float magnitude = MathF.Abs(move);
        if (magnitude > 0.5f) animator?.SetBool("sprint", true);
        else if (magnitude < 0.5f) animator?.SetBool("sprint", false);
        animator?.SetFloat("move", magnitude);
    }

    protected internal override void OnPhysicsStep()
    {
        if ((move < 0f && !faceleft) || (move > 0f && faceleft)) Flip();
    }

    /// <summary>Turns the archer round by mirroring it and everything it carries.</summary>
    public void Flip()
    {
        faceleft = !faceleft;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(-s.X, s.Y, s.Z);
    }

    public bool getFaceLeft() => faceleft;
}
