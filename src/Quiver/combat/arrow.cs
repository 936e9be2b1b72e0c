#pragma warning disable IDE1006 // the game's own names
#pragma warning disable CS8981 // "arrow" is the script's name in the game
using Quiver.Text;
using System.Globalization;
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The player's arrow, on the arrow core (<see cref="ArrowCore"/>). Nocked, it rides the string hand and
/// points along the draw; once the bow lets go it gives itself a body and a launch velocity, turns along its
/// path each physics step, and at its first contact decides what it struck: layer 12 removes it, an enemy (or
/// the opposing duel archer) takes damage and keeps it stuck in the struck bone, anything else lets it fall
/// on. It is gone 5 s of game time after its launch, wherever it is.
/// </summary>
public class arrow : ArrowCore, IPlayerSide
{
    public Touch aim;

    /// <summary>Shot by the duel's left archer: it can hurt only the right one.</summary>
    public bool left;

    bool IPlayerSide.IsLeft => left;

    public int damage = 35;
    public int damageHead = 70;

    /// <summary>The kind's row of the arrow table; none, or the standard row, is the plain arrow.</summary>
    public ArrowKind? kind;
    /// <summary>The arrows a split shot fans out beside this one (a template of their own, so they do not split again).</summary>
    public SceneObject? splitArrow;
    /// <summary>The numbers shown for a strike it passes through and for each tick of a fire it lights.</summary>
    public SceneObject? strikeNumber;
    public SceneObject? burnNumber;
    /// <summary>The flames shown while what it struck burns.</summary>
    public SceneObject? flames;

    // What the kind is doing now (reset with every pooled copy): the character a heavy arrow passes
    // through, whether the statistics have had this arrow's strike, and the fire it keeps alight.
    [NonSerialized] internal SceneObject? passingThrough;
    [NonSerialized] internal int passedThrough;
    [NonSerialized] internal bool counted;
    [NonSerialized] internal HealthCore? burning;
    [NonSerialized] internal int burnsLeft;
    [NonSerialized] internal float nextBurn;

    protected internal override void OnFrame()
    {
        bool haveEnds = ReadString();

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

        if (burning != null) ArrowKindPlay.Burn(this);
    }

    protected override void Launched()
    {
        RoundStats.Loosed(this);
        if (kind != null && !kind.IsStandard) ArrowKindPlay.Launched(this);
    }

    protected internal override void OnContactBegin(Contact? collision)
    {
        if (collision == null || hit) return;
        var bone = collision.TouchedCollider;
        var touched = collision.TouchedObject;
        string boneName = bone.Owner.Name;

        LogInfo(boneName);
        if (kind != null && kind.Pierces > 0 && ArrowKindPlay.PassesThrough(this, collision)) return;
        RemoveColliders();

        if (touched.Layer == DestroysArrowsLayer)
        {
            Destroy(Owner);
            hit = true;
            return;
        }

        if (touched.Tag == "enemy" || touched.Tag == TargetTag || touched.Tag == HostageTag) EnemyHit(collision, bone, touched, boneName);
        else if ((touched.Tag == "player1" && !left) || (touched.Tag == "player2" && left)) DuelHit(bone, touched, boneName);
        // Anything else: without its shapes the arrow falls on through everything until its lifetime ends.

        hit = true;
    }

    /// <summary>
    /// What else an arrow strikes as it strikes an enemy: a Trials target or apple (no health, a hit all the
    /// same) and a hostage (whom it hurts like anyone).
    /// </summary>
    public const string TargetTag = "target", HostageTag = "hostage";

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
        if (ArrowArmour.Stops(this, bone, touched, boneName)) return;
        audioManage?.play("hurt");
        // The burst stays where the hit happened, not on the arrow.
        if (BloodBurst.LeaveBehind(Game, particleBoold)) LogInfo(particleBoold!.Owner.ActiveInHierarchy);
        StickInto(bone);
        var number = ShowDamageNumber();

        var enemy = touched.GetComponent<enemyHealth>();
        CountStrike(boneName == HeadBone);
        if (boneName == HeadBone)
        {
            headShot(collision);
            SetDamageText(number, DamageText(damageHead), red: true);
            // A beat of stillness on a head shot; the host holds it in real time, the game never knows.
            Game?.Juice.HitStop(HeadShotStop);
        }
        else
        {
            if (enemy != null && !enemy.onlyHeadHurts) enemy.h -= damage;
            SetDamageText(number, enemy != null && enemy.onlyHeadHurts ? NoHarm : DamageText(damage), red: false);
        }
        // A target takes no damage: the number says it was hit.
        if (enemy == null && touched.Tag == TargetTag) SetDamageText(number, Texts.Get("trials.hit"), red: false);
        enemy?.Keep(Owner);
        if (kind != null && !kind.IsStandard && enemy != null) ArrowKindPlay.Struck(this, enemy, stuck: true);

        RemoveBody();
    }

    /// <summary>
    /// Struck a shield: held in the wood where it struck, no harm done, though a fire arrow sets the bearer
    /// alight through it.
    /// </summary>
    internal void StickInShield(Collider2D shield, SceneObject bearer)
    {
        audioManage?.play("block");
        HitSparks.At(Game, HitMaterial.Wood, Transform.Position);
        StickInto(shield);
        var life = bearer.GetComponent<enemyHealth>();
        if (kind != null && kind.Burns && life != null && !life.onlyHeadHurts) ArrowKindPlay.Ignite(this, life);
        RemoveBody();
    }

    /// <summary>The statistics count one strike an arrow, however many characters it passes through.</summary>
    internal void CountStrike(bool head)
    {
        if (counted) return;
        counted = true;
        RoundStats.Struck(this, head);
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
        SetDamageText(number, DamageText(head ? damageHead : damage), red: head);
        player?.Keep(Owner);
    }

    /// <summary>Real seconds the host holds the picture on a head shot.</summary>
    public const float HeadShotStop = 0.06f;

    /// <summary>What the number says where a strike does no harm.</summary>
    internal const string NoHarm = "0";

    internal static string DamageText(int amount) => "-" + amount.ToString(CultureInfo.InvariantCulture);
}
