using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quiver.Platform;

/// <summary>
/// Pins this object's body to another body at a point, letting it turn within limits: a neck, a shoulder,
/// a hip. The joint is made at the next physics step from the poses the two bodies have then, so a script
/// may pose them first (a ragdoll taking over from an animated figure).
/// </summary>
internal sealed class HingeJoint2D : Behaviour
{
    /// <summary>The body this one hangs from.</summary>
    public Rigidbody2D? ConnectedBody { get; set; }
    /// <summary>The pivot, in this object's local space.</summary>
    public Vec2 Anchor { get; set; }
    public bool UseLimits { get; set; } = true;
    /// <summary>Degrees this body may turn from its pose when the joint was made, as seen unmirrored.</summary>
    public float LowerAngle { get; set; } = -45f;
    public float UpperAngle { get; set; } = 45f;

    [NonSerialized] internal RevoluteJoint? joint;
    [NonSerialized] internal bool inWorld;

    public bool IsConnected => joint != null;

    /// <summary>The angle turned since the joint was made, in degrees.</summary>
    public float JointAngle => joint == null ? 0f : joint.JointAngle * MathUtil.Rad2Deg;

    internal override void EnterPlay() { if (Enabled) Game?.Physics.AddJoint(this); }
    internal override void LeavePlay() => Game?.Physics.RemoveJoint(this);
    internal override void Removed() => Game?.Physics.RemoveJoint(this);

    internal override void OnEnabledChanged()
    {
        if (!IsLive || !Owner.InPlay || !Owner.ActiveInHierarchy) return;
        if (Enabled) Game!.Physics.AddJoint(this);
        else Game!.Physics.RemoveJoint(this);
    }
}
