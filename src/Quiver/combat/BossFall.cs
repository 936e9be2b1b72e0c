using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A boss's fall, made to be watched: the moment he goes down time drops to a crawl (the slow-motion skill's
/// own, eased back in real time), his limbs are thrown up and apart, and a burst goes up where he stood.
/// </summary>
public sealed class BossFall : Script
{
    public enemyHealth? life;
    public ParticleSystem? burst;
    /// <summary>Speed given to the limbs, upward, and outward from the middle.</summary>
    public float lift = 9f, spread = 3f;

    [NonSerialized] private bool fallen;

    /// <summary>He has fallen (and the moment has been played).</summary>
    public bool Fallen => fallen;

    protected internal override void OnFrame()
    {
        if (fallen || life == null || !life.dead) return;
        fallen = true;
        FindFirst<TimeManeger>()?.SlowDown();
        Game?.Juice.Shake(1f);
        Throw(life.head, 0f, 1.3f);
        Throw(life.body, 0f, 1f);
        Throw(life.Rhandp, 1f, 0.9f);
        Throw(life.Lhand, -1f, 0.9f);
        Throw(life.Rleg, 0.6f, 0.6f);
        Throw(life.Lleg, -0.6f, 0.6f);
        if (burst.Live())
        {
            burst!.Owner.SetActive(true);
            burst.Play();
        }
    }

    private void Throw(SceneObject? limb, float outward, float up)
    {
        var rb = limb.Live() ? limb!.GetComponent<Rigidbody2D>() : null;
        if (rb == null) return;
        rb.Velocity += new Vec2(outward * spread, up * lift);
        rb.AngularVelocity += outward * 4f;
    }
}
