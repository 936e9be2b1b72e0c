#pragma warning disable IDE1006 // the game's own names
using System.Collections;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// An enemy archer's arrow. The archer spawns it on the string and places it with a short nocking routine,
/// then launches it at the release: a body, a velocity from the draw, both shapes on, gone 5 s later. In
/// flight it turns along its path. It hurts only the player, by fixed amounts (35, or 60 in the head), and
/// stays stuck in the struck bone on a layer that meets nothing; layer 19 makes it harmless for good and
/// layer 12 removes it.
/// </summary>
public class enemyArrow : Script
{
    private const float RadToDeg = 57.29578f;
    private const string HeadBone = "bone_8";
    private const int StuckInPlayerLayer = 10;
    private const int DestroysArrowsLayer = 12;
    private const int MakesHarmlessLayer = 19;
    private const float BodyDamage = 35f, HeadDamage = 60f;
    private const string BodyDamageText = "-35", HeadDamageText = "-60";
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
    public bool aaa;
    public SceneObject? damageTxt;
    public ParticleSystem? particleBoold;
    public audioManage? audioManage;

    // The template's two shapes, switched on at launch and removed at the first contact that counts.
    [NonSerialized] private CapsuleCollider2D? capsule;
    [NonSerialized] private EdgeCollider2D? edge;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        FindColliders();
    }

    /// <summary>
    /// The nocking routine: puts the arrow on the string hand, pointing from the bow's front to the hand,
    /// once now and once more at the end of the frame (after the bow arm has followed the draw). It is not
    /// moved again until its launch.
    /// </summary>
    public IEnumerator setArrow()
    {
        Place();
        yield return Wait.EndOfFrame;
        Place();
        yield return null;
    }

    /// <summary>Launches the arrow once: a body, a velocity along the draw, both shapes on, and a 5 s lifetime.</summary>
    public void Shoot()
    {
        shoot = true;
        if (Owner.GetComponent<Rigidbody2D>() != null) return;
        rb = Owner.AddComponent<Rigidbody2D>();
        // From the string hand toward the bow's front, faster the longer the draw.
        rb.Velocity = MathUtil.Rotate(new Vec2(-force * MathF.Abs(length), 0f), ang);
        if (capsule == null && edge == null) FindColliders();
        if (capsule.Live()) capsule!.Enabled = true;
        if (edge.Live()) edge!.Enabled = true;
        Destroy(Owner, Lifetime);
    }

    protected internal override void OnPhysicsStep()
    {
        if (!shoot || hit) return;
        // The first step keeps the launch pose; from the second on the tip (local -x) follows the flight.
        if (count >= 1f && rb.Live())
        {
            var v = rb!.Velocity;
            Transform.Rotation = MathF.Atan2(v.Y, v.X) * RadToDeg + 180f;
        }
        count += 1f;
    }

    protected internal override void OnContactBegin(Contact? collision)
    {
        if (collision == null) return;
        var touched = collision.TouchedObject;
        LogError(touched.Name);

        // Harmless for good: it keeps its body and shapes but answers no later contact and stops turning.
        if (touched.Layer == MakesHarmlessLayer)
        {
            hit = true;
            return;
        }
        if (hit) return;

        RemoveColliders();

        if (touched.Layer == DestroysArrowsLayer)
        {
            Destroy(Owner);
            hit = true;
            return;
        }

        if (touched.Tag == "Player") PlayerHit(collision.TouchedCollider, touched);
        // Anything else: without its shapes the arrow falls on through everything until its lifetime ends.
    }

    private void PlayerHit(Collider2D bone, SceneObject touched)
    {
        audioManage?.play("hurt");
        // The burst stays where the hit happened, not on the arrow.
        BloodBurst.LeaveBehind(Game, particleBoold);
        var renderer = sprite.Live() ? sprite!.GetComponent<SpriteRenderer>() : null;
        if (renderer != null) renderer.SortingLayer = "Default";

        Transform.SetParent(bone.Transform, keepWorldPose: true);
        Owner.Layer = StuckInPlayerLayer;

        var number = ShowDamageNumber();
        var player = touched.GetComponent<health>();
        bool head = bone.Owner.Name == HeadBone;
        if (player != null) player.h -= head ? HeadDamage : BodyDamage;
        if (damageTxt.Live())
        {
            var label = damageTxt!.GetComponent<TextLabel>();
            if (label != null) label.Text = head ? HeadDamageText : BodyDamageText;
            if (head && number != null) number.txtred = true;
        }
        if (player != null) StuckArrows.Record(player.arrows, ref player.index, player.moreArrows, Owner);

        hit = true;
        if (rb.Live()) Owner.RemoveComponent(rb!);
    }

    /// <summary>Frees the damage number from the arrow where the arrow struck and starts it rising.</summary>
    private txtAnimation? ShowDamageNumber()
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

    private void Place()
    {
        if (!startPosition.Live() || !endPosition.Live()) return;
        var s = startPosition!.Position;
        var e = endPosition!.Position;
        ang = MathF.Atan2(s.Y - e.Y, s.X - e.X) * RadToDeg;
        length = Vec3.Distance(e, s) - 0.5f;
        Transform.Rotation = ang;
        Transform.Position = s;
    }

    private void RemoveColliders()
    {
        if (capsule == null && edge == null) FindColliders();
        if (capsule.Live()) capsule!.Owner.RemoveComponent(capsule);
        if (edge.Live()) edge!.Owner.RemoveComponent(edge);
    }

    private void FindColliders()
    {
        capsule = Owner.GetComponentInChildren<CapsuleCollider2D>();
        edge = Owner.GetComponentInChildren<EdgeCollider2D>();
    }
}
