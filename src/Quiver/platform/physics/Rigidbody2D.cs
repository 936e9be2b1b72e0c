using nkast.Aether.Physics2D.Dynamics;

namespace Quiver.Platform;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>
/// A 2D rigid body. Colliders on its object and on descendants that have no body of their own belong to it.
/// Its pose drives the object's transform after each physics step; a script that moves the transform
/// moves the body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private BodyKind kind = BodyKind.Dynamic;
    private Vec2 velocity;
    private float angularVelocity;
    private float gravityScale = 1f;
    private bool fixedRotation;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private bool continuous;
    private bool sweptAgainstStatic = true;
    [NonSerialized] internal Body? body;
    [NonSerialized] internal int writtenVersion;
    [NonSerialized] internal bool shapesChanged;
    // The pre-step sync's bookkeeping: waiting in its list, and the order the body entered the world in.
    [NonSerialized] internal bool syncQueued;
    [NonSerialized] internal long worldOrder;
    // The body frame's inverse as the last sync computed it, and which sync that was.
    [NonSerialized] internal System.Numerics.Matrix3x2 frameInverse;
    [NonSerialized] internal int frameSync = -1;

    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            if (body != null) body.BodyType = ToAether(value);
        }
    }

    public Vec2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToGame() : velocity;
        set
        {
            velocity = value;
            if (body != null && kind != BodyKind.Static)
            {
                body.LinearVelocity = value.ToAether();
                if (value != Vec2.Zero) body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body != null && kind != BodyKind.Static) body.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>1 falls under the world's gravity, 0 floats; other values scale it.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { gravityScale = value; if (body != null) body.IgnoreGravity = value != 1f; }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (body != null) body.FixedRotation = value; }
    }

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(0.0001f, value); ApplyMass(); }
    }

    public float LinearDrag
    {
        get => linearDrag;
        set { linearDrag = value; if (body != null) body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = value; if (body != null) body.AngularDamping = value; }
    }

    /// <summary>
    /// Continuous collision against other moving bodies too (costly; nothing in the game needs it: an arrow
    /// moves less than its own length in a step, so it meets every bone it passes).
    /// </summary>
    public bool Continuous
    {
        get => continuous;
        set { continuous = value; if (body != null) body.IsBullet = value; }
    }

    /// <summary>
    /// Aether's time of impact (on by default). Aether decides it on the side that does not move freely:
    /// a static or kinematic body with it on has every dynamic body that meets it swept against it, so
    /// nothing passes through it between two steps (the ground sweeps arrows); with it off, none is. On a
    /// dynamic body it only matters together with <see cref="Continuous"/>: a dynamic body is swept
    /// against the ground by the ground's setting, whatever its own says.
    /// </summary>
    public bool SweptAgainstStatic
    {
        get => sweptAgainstStatic;
        set { sweptAgainstStatic = value; if (body != null) body.IgnoreCCD = !value; }
    }

    public Vec2 Position => body != null ? body.Position.ToGame() : Transform.Position.XY();
    public bool IsAwake => body?.Awake ?? false;
    public bool HasBody => body != null;

    internal static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal void ApplyMass()
    {
        if (body == null || kind != BodyKind.Dynamic) return;
        body.Mass = mass;
    }

    internal void ApplyState()
    {
        var b = body!;
        b.FixedRotation = fixedRotation;
        b.IgnoreGravity = gravityScale != 1f;
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDrag;
        b.IsBullet = continuous;
        b.IgnoreCCD = !sweptAgainstStatic;
        b.SleepingAllowed = true;
        if (kind != BodyKind.Static)
        {
            b.LinearVelocity = velocity.ToAether();
            b.AngularVelocity = angularVelocity * MathUtil.Deg2Rad;
        }
    }

    /// <summary>Remembers the velocity so a body that leaves play comes back moving the same way.</summary>
    internal void CaptureState()
    {
        if (body == null) return;
        velocity = body.LinearVelocity.ToGame();
        angularVelocity = body.AngularVelocity * MathUtil.Rad2Deg;
    }

    internal override void EnterPlay() => Game?.Physics.AddBody(this);
    internal override void LeavePlay() => Game?.Physics.RemoveBody(this);
    internal override void Removed() => Game?.Physics.RemoveBody(this);
}
