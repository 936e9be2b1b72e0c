#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "movement" is the script's name in the game
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Movement;

/// <summary>
/// The player's walker: the on-screen stick becomes animation parameters, a horizontal body
/// velocity (10 units/s, 5 crouched) and the facing, which it flips by mirroring the archer. A set
/// <see cref="deed"/> stops it.
/// </summary>
public class movement : Script
{
    public bool jumpBtn;
    public Animator? animator;
    public Rigidbody2D? rb;
    public float speed = 1f;
    private float Smoothing = 0.05f;
    private float move;
    private Vec3 refvelocity;
    public bool faceleft = true;
    public bool jump;
    public Joystick? joystick;
    public float jumpForce = 6.25f;
    private float startTime;
    private bool crouch;
    /// <summary>Out of play: the walker stands (the bow hands it on).</summary>
    public bool deed;
    public audioManage? audioManage;
    /// <summary>The end-of-round menu, which keeps where the player last stood.</summary>
    public IPlayerTracker? endMenu;

    protected internal override void OnSetUp()
    {
        endMenu = FindFirst<IPlayerTracker>();
        audioManage = FindFirst<audioManage>();
    }

    protected internal override void OnFrame()
    {
        if (deed) return;
        float v = joystick?.Vertical ?? 0f;
        float h = joystick?.Horizontal ?? 0f;

        bool started = false;
        if ((v > 0.6f || jumpBtn) && !jump)
        {
            jump = true;
            animator?.SetTrigger("jumping");
            startTime = Time.Now;
            started = true;
        }

        if (!started && !crouch && v < -0.6f)
        {
            animator?.SetTrigger("croching");
            animator?.SetBool("crouch", true);
            crouch = true;
        }

        if (crouch && v > -0.6f)
        {
            animator?.SetTrigger("crouchup");
            animator?.SetBool("crouch", false);
            crouch = false;
        }

        if (Time.Now > startTime + 1f && jump)
        {
            LogInfo(Time.Now);
            jumpBtn = false;
            jump = false;
        }

        // The dead zone is tested in double precision: 0.1f itself lies just above 0.1 and counts as input.
        move = Math.Abs((double)h) <= 0.1 ? 0f : h;

        Facing.Animate(animator, move);
    }

    protected internal override void OnPhysicsStep()
    {
        if (deed) return;

        if (rb.Live() && rb!.Kind != BodyKind.Static)
        {
            var velocity = rb.Velocity;
            float target = crouch ? move * 5f : move * 10f;
            // The vertical speed is its own target, so gravity and landings keep control of it.
            var smoothed = global::Quiver.Platform.Smoothing.SmoothDamp(
                new Vec3(velocity, 0f), new Vec3(target, velocity.Y, 0f), ref refvelocity, Smoothing, Time.FixedDeltaTime);
            rb.Velocity = new Vec2(smoothed.X, smoothed.Y);
            if (endMenu != null) endMenu.LastPosition = Transform.Position;
        }

        if (Facing.Turns(move, faceleft)) Flip();
    }

    /// <summary>Turns the archer round by mirroring it and everything it carries.</summary>
    public void Flip() => Facing.Flip(Transform, ref faceleft);

    public bool getFaceLeft() => faceleft;

    /// <summary>The jump button's handler.</summary>
    public void jumpBtnActive() => jumpBtn = true;

    // Called by the archer's animations at their key frames.
    public void runSound() => audioManage?.play("run");
    public void walkSound() => audioManage?.play("walk");
    public void jumpupSound() => audioManage?.play("jumpup");
    public void jumpdownSound() => audioManage?.play("jumpdown");
}
