/*
 * Carries one sandbox arrow from launch to impact. Set-up gives it a body with the velocity the
 * launcher assigned, the physics step turns it along its flight, and the first contact sets Stuck,
 * which ends the turning and blocks further hits. If the object touched is tagged target, the
 * arrow is also fixed to it, lets go of its blood and damage label, and reports the hit to the
 * launcher.
 */
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Flies, turns along its path, and sticks into the first bone it strikes.</summary>
public sealed class SandboxArrow : Script
{
    public SceneObject? Sprite;
    public SceneObject? Blood;
    public SceneObject? Damage;
    public SandboxLauncher? Launcher;
    public Vec2 Velocity;
    public bool Stuck;
    private Rigidbody2D? body;

    protected internal override void OnSetUp()
    {
        body = Owner.AddComponent(new Rigidbody2D { Velocity = Velocity });
        Destroy(Owner, 5f);
    }

    protected internal override void OnPhysicsStep()
    {
        if (Stuck || body == null || !body.IsLive) return;
        var v = body.Velocity;
        // The half turn matches the launch pose: flight at 12 degrees gives 192, the 180 + Angle
        // that SandboxLauncher spawns with.
        Transform.Rotation = MathUtil.AngleDeg(v.Y, v.X) + 180f;
    }

    protected internal override void OnContactBegin(Contact? contact)
    {
        if (contact == null || Stuck) return;
        Stuck = true;
        var collider = GetComponent<Collider2D>();
        if (collider != null) Owner.RemoveComponent(collider);
        if (contact.TouchedObject.Tag != "target") return;
        Transform.SetParent(contact.ColliderTransform, keepWorldPose: true);
        if (body != null) Owner.RemoveComponent(body);
        if (Blood != null)
        {
            // Detached so that the burst stays where it began and lasts its own 2 seconds,
            // whatever is left of the arrow's 5.
            Blood.Transform.SetParent(null, keepWorldPose: true);
            Blood.GetComponent<ParticleSystem>()?.Play();
            Destroy(Blood, 2f);
        }
        if (Damage != null)
        {
            Damage.Transform.SetParent(null, keepWorldPose: true);
            // Undoes the tilt taken from the arrow, so the number reads level.
            Damage.Transform.Rotation = 0;
            Damage.SetActive(true);
            Damage.Transform.Position += new Vec3(0, 0.6f, 0);
            Destroy(Damage, 0.8f);
        }
        Launcher?.CountHit();
    }
}
