#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The enemy's health, on the health core (<see cref="HealthCore"/>), written by the player's arrows, and its
/// death. The frame after health reaches zero the figure falls apart once: the ragdoll limbs take over,
/// carrying the arrows that stuck in the bones, the bow drops, the archer stops, the spawners hear of it, the
/// kill is paid, and 3 s of game time later the enemy and its wrapper are gone.
/// </summary>
public class enemyHealth : HealthCore
{
    private const float RemoveAfter = 3f;
    private const float BowLifetime = 3.1f;
    private const int KillCoins = 3, KillScore = 5;
    /// <summary>Real seconds the host holds the picture on a kill.</summary>
    public const float KillStop = 0.09f;

    public killEnemy? killEnemyTxt;
    public SceneObject? Rhandp;

    /// <summary>The story wave's spawner, when this enemy belongs to it; the endless modes' spawners below.</summary>
    public IEnemyDeaths? spondEnemy;
    public IEnemyDeaths? endless2;
    public IEnemyDeaths? endless1;
    public enemyHealthBar? heathbar;

    /// <summary>The death sequence has run.</summary>
    public bool dead;

    protected override IHealthBar? Bar => heathbar;

    protected internal override void OnFrame()
    {
        // Below zero the bar stays as it was until the death sequence empties it.
        if (h >= 0f) heathbar?.setHealth(h);
        if (h > 0f || dead) return;
        Die();
    }

    private void Die()
    {
        dead = true;
        RoundStats.EnemyDown(this);
        // A kill lands with a beat of stillness, in real time: the game's own clock runs on untouched.
        Game?.Juice.HitStop(KillStop);
        audioManage?.play("dead");
        killEnemyTxt?.PlayAnimation();
        heathbar?.setHealth(0f);

        var figure = Figure;
        var ragdoll = Ragdoll;
        ragdoll?.SetActive(true);
        FreeLimb(head, head);
        FreeLimb(body, body);
        FreeLimb(Rhand, Rhandp);
        FreeLimb(Lhand, Lhand);
        FreeLimb(Rleg, Rleg);
        FreeLimb(Lleg, Lleg);
        arrowAtach();
        ApplyFallPush(Rhandp);
        // It goes 3.1 s later.
        if (DropBow()) Destroy(bow, BowLifetime);

        HideShadow();
        var ragdollBody = ragdoll?.GetComponent<Rigidbody2D>();
        if (ragdollBody != null) ragdollBody.Kind = BodyKind.Dynamic;

        var archer = GetComponent<enemyScript>();
        if (archer != null)
        {
            archer.live = false;
            archer.resetBow();
        }
        figure?.SetActive(false);
        FreezeBody();

        // A nocked arrow is lost with the archer; one already loosed flies on.
        if (archer != null) LoseNockedArrow(archer.arr);

        Destroy(Owner, RemoveAfter);
        Destroy(Owner.Parent, RemoveAfter);

        // Every spawner that is linked hears of it, whichever mode is running.
        spondEnemy?.removeEnemy(1);
        endless1?.removeEnemy(1);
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
}
