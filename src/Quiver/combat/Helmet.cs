using Quiver.Round;
using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A heavy's helmet: the first arrow to strike his head rings off it and knocks it away, a loose body of its
/// own, and does no harm; from then on the head is bare.
/// </summary>
public sealed class Helmet : Script
{
    public SceneObject? helmet;
    public audioManage? audioManage;

    [NonSerialized] private bool off;

    public bool IsOn => !off && helmet.Live();

    protected internal override void OnSetUp() => audioManage = FindFirst<audioManage>();

    /// <summary>Takes a head shot, once: true when the helmet was on and the arrow is spent on it.</summary>
    public bool TakeHeadShot(Vec2 arrowVelocity)
    {
        if (!IsOn) return false;
        off = true;
        audioManage?.play("clang");
        Game?.Juice.Shake(0.2f);
        var h = helmet!;
        HitSparks.At(Game, HitMaterial.Metal, h.Transform.Position);
        h.Transform.SetParent(null, keepWorldPose: true);
        h.Layer = ShieldArm.DebrisLayer;
        if (h.GetComponent<CircleCollider2D>() == null) h.AddComponent(new CircleCollider2D { Radius = 0.4f, Offset = new Vec2(0f, 0.15f) });
        var rb = h.GetComponent<Rigidbody2D>() ?? h.AddComponent(new Rigidbody2D());
        // Knocked the way the arrow flew, up and spinning.
        rb.Velocity = arrowVelocity * 0.3f + new Vec2(0f, 6f);
        rb.AngularVelocity = arrowVelocity.X >= 0f ? -9f : 9f;
        Destroy(h, 4f);
        return true;
    }
}
