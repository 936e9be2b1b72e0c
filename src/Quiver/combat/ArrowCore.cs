#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The arrow core: what every arrow does the same way. On the string it reads its launch from the string
/// hand and the bow's front; at the release it takes a body and a velocity along the draw, switches its two
/// shapes on and is gone 5 s later; in flight it turns along its path; at a hit it sticks into the struck
/// bone, drawn behind the characters, and frees its damage number. What an arrow hurts, and what a hit
/// pays, is the arrow's own.
/// </summary>
public abstract class ArrowCore : Script
{
    protected const string HeadBone = "bone_8";
    protected const int DestroysArrowsLayer = 12;
    private const float Lifetime = 5f;

    public Transform? startPosition;
    public Transform? endPosition;
    public float ang;
    public bool shoot;
    public float force = 40f;
    public Rigidbody2D? rb;
    public float length;
    public float count;
    public SceneObject? sprite;
    public bool hit;

    /// <summary>On the string, not yet loosed: read it as <see cref="IsNocked"/>.</summary>
    public bool aaa;

    public SceneObject? damageTxt;
    public ParticleSystem? particleBoold;
    public audioManage? audioManage;

    // The template's two shapes, switched on at launch and removed at the first contact that counts.
    [NonSerialized] private CapsuleCollider2D? capsule;
    [NonSerialized] private EdgeCollider2D? edge;

    /// <summary>On the string, not yet loosed (<see cref="aaa"/>).</summary>
    public bool IsNocked
    {
        get => aaa;
        set => aaa = value;
    }

    /// <summary>Loosed: it has its body, or has had it (<see cref="shoot"/>).</summary>
    public bool IsLoosed => shoot;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        FindColliders();
    }

    /// <summary>Launches the arrow once: a body, a velocity along the draw, both shapes on, and a 5 s lifetime.</summary>
    public virtual void Shoot()
    {
        if (Owner.GetComponent<Rigidbody2D>() != null) return;
        rb = Owner.AddComponent<Rigidbody2D>();
        // From the string hand toward the bow's front, faster the longer the draw; the bow's preview uses the same.
        rb.Velocity = Launch.Velocity(force, length, ang);
        if (capsule == null && edge == null) FindColliders();
        if (capsule.Live()) capsule!.Enabled = true;
        if (edge.Live()) edge!.Enabled = true;
        Destroy(Owner, Lifetime);
        Launched();
    }

    /// <summary>Just launched, once: the round's statistics count the player's arrows here.</summary>
    protected virtual void Launched() { }

    protected internal override void OnPhysicsStep()
    {
        if (!shoot || hit) return;
        // The first step keeps the launch pose; from the second on the tip (local -x) follows the flight.
        if (count >= 1f && rb.Live())
        {
            var v = rb!.Velocity;
            Transform.Rotation = MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg + 180f;
        }
        count += 1f;
    }

    /// <summary>
    /// Reads the launch from the string: the angle from the bow's front to the hand, and the draw. False, and
    /// nothing read, while either end is missing.
    /// </summary>
    protected bool ReadString()
    {
        if (!startPosition.Live() || !endPosition.Live()) return false;
        Launch.From(startPosition!.Position, endPosition!.Position, out ang, out length);
        return true;
    }

    /// <summary>Sticks into the struck bone, keeping where it is, drawn behind the characters.</summary>
    protected void StickInto(Collider2D bone)
    {
        DrawBehindCharacters();
        Transform.SetParent(bone.Transform, keepWorldPose: true);
    }

    protected void DrawBehindCharacters()
    {
        var renderer = sprite.Live() ? sprite!.GetComponent<SpriteRenderer>() : null;
        if (renderer != null) renderer.SortingLayer = "Default";
    }

    /// <summary>Frees the damage number from the arrow where the arrow struck and starts it rising.</summary>
    protected txtAnimation? ShowDamageNumber()
    {
        if (!damageTxt.Live()) return null;
        damageTxt!.SetActive(true);
        var t = damageTxt.Transform;
        t.SetParent(null, keepWorldPose: true);
        t.Position = Transform.Position;
        t.Rotation = 0f;
        var anim = damageTxt.GetComponent<txtAnimation>();
        if (anim != null) anim.check = true;
        return anim;
    }

    /// <summary>Writes the damage number's text, red for a head shot.</summary>
    protected void SetDamageText(txtAnimation? anim, string text, bool red)
    {
        if (!damageTxt.Live()) return;
        var label = damageTxt!.GetComponent<TextLabel>();
        if (label != null) label.Text = text;
        if (red && anim != null) anim.txtred = true;
    }

    protected void RemoveColliders()
    {
        if (capsule == null && edge == null) FindColliders();
        if (capsule.Live()) capsule!.Owner.RemoveComponent(capsule);
        if (edge.Live()) edge!.Owner.RemoveComponent(edge);
    }

    protected void RemoveBody()
    {
        if (rb.Live()) Owner.RemoveComponent(rb!);
    }

    private void FindColliders()
    {
        capsule = Owner.GetComponentInChildren<CapsuleCollider2D>();
        edge = Owner.GetComponentInChildren<EdgeCollider2D>();
    }
}
