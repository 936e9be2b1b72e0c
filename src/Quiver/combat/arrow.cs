#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "arrow" is the script's name in the game
using System.Globalization;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// The player's arrow. Nocked, it rides the string hand and points along the draw; once the bow lets go it
/// gives itself a body and a launch velocity, turns along its path each physics step, and at its first
/// contact decides what it struck: layer 12 removes it, an enemy (or the opposing duel archer) takes
/// damage and keeps it stuck in the struck bone, anything else lets it fall on. It is gone 5 s of game time
/// after its launch, wherever it is.
/// </summary>
public class arrow : Script
{
    private const float RadToDeg = 57.29578f;
    private const string HeadBone = "bone_8";
    private const int DestroysArrowsLayer = 12;

    public SceneObject? damageTxt;
    public ParticleSystem? particleBoold;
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
    public Touch aim;
    public bool aaa;
    public bool left;
    public int damage = 35;
    public int damageHead = 70;
    public audioManage? audioManage;

    // The template's two shapes, switched on at launch and removed at the first contact.
    [NonSerialized] private CapsuleCollider2D? capsule;
    [NonSerialized] private EdgeCollider2D? edge;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        FindColliders();
    }

    protected internal override void OnFrame()
    {
        bool haveEnds = startPosition.Live() && endPosition.Live();
        if (haveEnds)
        {
            var s = startPosition!.Position;
            var e = endPosition!.Position;
            ang = MathF.Atan2(s.Y - e.Y, s.X - e.X) * RadToDeg;
            length = Vec3.Distance(s, e) - 0.5f;
        }

        if (aaa && !shoot)
        {
            // On the string: the tip (local -x) points from the hand toward the bow's front.
            Transform.Rotation = ang;
            if (haveEnds) Transform.Position = startPosition!.Position;
        }

        if (!aaa && !shoot)
        {
            shoot = true;
            Shoot();
        }
    }

    /// <summary>Launches the arrow once: a body, a velocity along the draw, both shapes on, and a 5 s lifetime.</summary>
    public void Shoot()
    {
        if (Owner.GetComponent<Rigidbody2D>() != null) return;
        rb = Owner.AddComponent<Rigidbody2D>();
        // The bow's flight preview uses the same velocity.
        rb.Velocity = MathUtil.Rotate(new Vec2(-force * MathF.Abs(length), 0f), ang);
        if (capsule == null && edge == null) FindColliders();
        if (capsule.Live()) capsule!.Enabled = true;
        if (edge.Live()) edge!.Enabled = true;
        Destroy(Owner, 5f);
        RoundStats.Loosed(this);
    }

    protected internal override void OnPhysicsStep()
    {
        if (!shoot || hit) return;
        // The first step keeps the launch pose; from the second on the tip follows the flight.
        if (count >= 1f && rb.Live())
        {
            var v = rb!.Velocity;
            Transform.Rotation = MathF.Atan2(v.Y, v.X) * RadToDeg + 180f;
        }
        count += 1f;
    }

    protected internal override void OnContactBegin(Contact? collision)
    {
        if (collision == null || hit) return;
        var bone = collision.TouchedCollider;
        var touched = collision.TouchedObject;
        string boneName = bone.Owner.Name;

        LogInfo(boneName);
        RemoveColliders();

        if (touched.Layer == DestroysArrowsLayer)
        {
            Destroy(Owner);
            hit = true;
            return;
        }

        if (touched.Tag == "enemy") EnemyHit(collision, bone, touched, boneName);
        else if ((touched.Tag == "player1" && !left) || (touched.Tag == "player2" && left)) DuelHit(bone, touched, boneName);
        // Anything else: without its shapes the arrow falls on through everything until its lifetime ends.

        hit = true;
    }

    /// <summary>A head shot: the head damage, and 2 coins and 2 score for the player.</summary>
    public void headShot(Contact collision)
    {
        var enemy = collision.TouchedObject.GetComponent<enemyHealth>();
        if (enemy != null) enemy.h -= damageHead;
        coin.instance.addCoins(2);
        score.instance.addScore(2);
    }

    private void EnemyHit(Contact collision, Collider2D bone, SceneObject touched, string boneName)
    {
        audioManage?.play("hurt");
        // The burst stays where the hit happened, not on the arrow.
        if (BloodBurst.LeaveBehind(Game, particleBoold)) LogInfo(particleBoold!.Owner.ActiveInHierarchy);
        DrawBehindCharacters();
        Transform.SetParent(bone.Transform, keepWorldPose: true);
        var number = ShowDamageNumber();

        var enemy = touched.GetComponent<enemyHealth>();
        RoundStats.Struck(this, boneName == HeadBone);
        if (boneName == HeadBone)
        {
            headShot(collision);
            SetDamageText(number, damageHead, red: true);
        }
        else
        {
            if (enemy != null) enemy.h -= damage;
            SetDamageText(number, damage, red: false);
        }
        if (enemy != null) Record(enemy.arrows, ref enemy.index, enemy.moreArrows);

        RemoveBody();
    }

    private void DuelHit(Collider2D bone, SceneObject touched, string boneName)
    {
        audioManage?.play("hurt");
        if (particleBoold.Live())
        {
            // In the duel the burst stays on the arrow.
            var burst = particleBoold!.Owner;
            burst.SetActive(true);
            LogInfo(burst.ActiveInHierarchy);
            particleBoold.Play();
        }
        DrawBehindCharacters();
        RemoveBody();
        Transform.SetParent(bone.Transform, keepWorldPose: true);
        var number = ShowDamageNumber();

        var player = touched.GetComponent<health>();
        bool head = boneName == HeadBone;
        RoundStats.Struck(this, head);
        if (player != null) player.h -= head ? damageHead : damage;
        SetDamageText(number, head ? damageHead : damage, red: head);
        if (player != null) Record(player.arrows, ref player.index, player.moreArrows);
    }

    /// <summary>
    /// Stores this arrow in a character's stuck-arrow table. The table has 10 slots: an arrow that sticks
    /// once they are all taken (it has already dealt its damage) goes to the character's overflow list, so
    /// it still falls with its limb at death.
    /// </summary>
    private void Record(SceneObject?[] table, ref int index, List<SceneObject> more) =>
        StuckArrows.Record(table, ref index, more, Owner);

    private void DrawBehindCharacters()
    {
        var renderer = sprite.Live() ? sprite!.GetComponent<SpriteRenderer>() : null;
        if (renderer != null) renderer.SortingLayer = "Default";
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

    private void SetDamageText(txtAnimation? anim, int amount, bool red)
    {
        if (!damageTxt.Live()) return;
        var label = damageTxt!.GetComponent<TextLabel>();
        if (label != null) label.Text = "-" + amount.ToString(CultureInfo.InvariantCulture);
        if (red && anim != null) anim.txtred = true;
    }

    private void RemoveColliders()
    {
        if (capsule.Live()) capsule!.Owner.RemoveComponent(capsule);
        if (edge.Live()) edge!.Owner.RemoveComponent(edge);
    }

    private void RemoveBody()
    {
        if (rb.Live()) Owner.RemoveComponent(rb!);
    }

    private void FindColliders()
    {
        capsule = Owner.GetComponentInChildren<CapsuleCollider2D>();
        edge = Owner.GetComponentInChildren<EdgeCollider2D>();
    }
}
