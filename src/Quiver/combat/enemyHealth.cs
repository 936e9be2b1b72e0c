#pragma warning disable IDE1006 // the game's own names
using Quiver.Menus;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// An enemy's health, written by the player's arrows, and its death. The frame after health reaches zero
/// the figure falls apart once: the ragdoll limbs take over, carrying the arrows that stuck in the bones,
/// the bow drops, the archer stops, the spawners hear of it, the kill is paid, and 3 s of game time later
/// the enemy and its wrapper are gone.
/// </summary>
public class enemyHealth : Script
{
    private const float RemoveAfter = 3f;
    private const float BowLifetime = 3.1f;
    private const int KillCoins = 3, KillScore = 5;

    public killEnemy? killEnemyTxt;
    public float h = 100f;
    public SceneObject? bow;
    public SceneObject? head;
    public SceneObject? body;
    public SceneObject? Rhand;
    public SceneObject? Lhand;
    public SceneObject? Rleg;
    public SceneObject? Lleg;
    public SceneObject? Rhandp;

    /// <summary>Arrows stuck in the figure, so the ragdoll can carry them.</summary>
    public SceneObject?[] arrows = new SceneObject?[10];

    /// <summary>The next free slot of <see cref="arrows"/>.</summary>
    public int index;

    /// <summary>Arrows that stuck once every slot of <see cref="arrows"/> was taken; they fall with the limbs too.</summary>
    public List<SceneObject> moreArrows = new();

    public spondEnemy? spondEnemy;
    public spondENemyEndless2? endless2;
    public SpondEnemyendless1? endless1;
    public enemyHealthBar? heathbar;
    public audioManage? audioManage;

    /// <summary>The death sequence has run.</summary>
    public bool dead;

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        heathbar?.setMaxHealth(h);
    }

    protected internal override void OnFrame()
    {
        // Below zero the bar stays as it was until the death sequence empties it.
        if (h >= 0f) heathbar?.setHealth(h);
        if (h > 0f || dead) return;
        Die();
    }

    /// <summary>Moves every live stuck arrow onto the ragdoll limb of the bone it is stuck in, where it stays put.</summary>
    public void arrowAtach() =>
        StuckArrows.MoveOntoLimbs(arrows, moreArrows, Game?.Log, head, body, Rhand, Lhand, Rleg, Lleg);

    private void Die()
    {
        dead = true;
        RoundStats.EnemyDown(this);
        audioManage?.play("dead");
        killEnemyTxt?.PlayAnimation();
        heathbar?.setHealth(0f);

        var figure = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        var ragdoll = Owner.ChildCount > 1 ? Owner.GetChild(1) : null;
        ragdoll?.SetActive(true);
        FreeLimb(head, head);
        FreeLimb(body, body);
        FreeLimb(Rhand, Rhandp);
        FreeLimb(Lhand, Lhand);
        FreeLimb(Rleg, Rleg);
        FreeLimb(Lleg, Lleg);
        arrowAtach();
        DropBow();

        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        var ragdollBody = ragdoll?.GetComponent<Rigidbody2D>();
        if (ragdollBody != null) ragdollBody.Kind = BodyKind.Dynamic;

        var archer = GetComponent<enemyScript>();
        if (archer != null)
        {
            archer.live = false;
            archer.resetBow();
        }
        figure?.SetActive(false);
        var own = GetComponent<Rigidbody2D>();
        if (own != null) own.Kind = BodyKind.Static;

        // A nocked arrow is lost with the archer; one already loosed flies on.
        if (archer != null && archer.arr.Live())
        {
            var nocked = archer.arr!.GetComponent<enemyArrow>();
            if (nocked != null && !nocked.shoot) Destroy(archer.arr);
        }

        Destroy(Owner, RemoveAfter);
        Destroy(Owner.Parent, RemoveAfter);

        // Every spawner that is linked hears of it, whichever mode is running.
        spondEnemy?.removeEnemy(1);
        if (endless1 != null) endless1.liveEnemys -= 1;
        endless2?.removeEnemy(1);

        coin.instance.addCoins(KillCoins);
        score.instance.addScore(KillScore);
    }

    private static void FreeLimb(SceneObject? limb, SceneObject? bodyHolder)
    {
        var renderer = limb.Live() ? limb!.GetComponent<SpriteRenderer>() : null;
        if (renderer != null) renderer.Enabled = true;
        var rb = bodyHolder.Live() ? bodyHolder!.GetComponent<Rigidbody2D>() : null;
        if (rb != null) rb.Kind = BodyKind.Dynamic;
    }

    /// <summary>The bow falls on its own from where it was held and goes 3.1 s later.</summary>
    private void DropBow()
    {
        if (!bow.Live()) return;
        if (bow!.GetComponent<Rigidbody2D>() == null) bow.AddComponent<Rigidbody2D>();
        bow.Transform.SetParent(null, keepWorldPose: true);
        Destroy(bow, BowLifetime);
    }
}
