#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;

namespace Quiver.Movement;

/// <summary>
/// The showcase walker: the walking arithmetic of <see cref="movement"/> (<see cref="Facing"/>) without the
/// walk: it only turns and animates from the stick, without moving its body, jumping or crouching.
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
        Facing.Animate(animator, move);
    }

    protected internal override void OnPhysicsStep()
    {
        if (Facing.Turns(move, faceleft)) Flip();
    }

    /// <summary>Turns the archer round by mirroring it and everything it carries.</summary>
    public void Flip() => Facing.Flip(Transform, ref faceleft);

    public bool getFaceLeft() => faceleft;
}
