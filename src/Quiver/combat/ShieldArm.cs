using Quiver.Platform;

namespace Quiver.Combat;

/// <summary>
/// A shield-bearer's wooden shield: held up in front of him, covering him from the knees to over the head,
/// and swung down to his side while he draws and holds a shot, so a player who times the draw (or drops an
/// arrow over the top) gets through. When he falls it falls too, with the arrows it stopped.
/// </summary>
public sealed class ShieldArm : Script
{
    public enemyScript? archer;
    public enemyHealth? life;
    public SceneObject? shield;
    /// <summary>Where the shield is held up and where it hangs while he shoots, in the figure's frame.</summary>
    public Vec3 raised, lowered;
    public float raisedAngle, loweredAngle;
    /// <summary>Seconds to swing it from one to the other.</summary>
    public float swing = 0.25f;

    [NonSerialized] private float down;
    [NonSerialized] private bool dropped;

    /// <summary>How far down it is now: 0 held up, 1 lowered.</summary>
    public float Lowered => down;

    protected internal override void OnFrame()
    {
        if (!shield.Live()) return;
        if (life != null && life.dead)
        {
            Drop();
            return;
        }
        bool shooting = archer != null && archer.IsDrawing;
        float step = swing > 0f ? Time.DeltaTime / swing : 1f;
        down = Math.Clamp(down + (shooting ? step : -step), 0f, 1f);
        var t = shield!.Transform;
        t.LocalPosition = Vec3.Lerp(raised, lowered, down);
        t.LocalRotation = raisedAngle + (loweredAngle - raisedAngle) * down;
    }

    /// <summary>The shield falls on its own from where it was held, and goes with the body.</summary>
    private void Drop()
    {
        if (dropped) return;
        dropped = true;
        var s = shield!;
        s.Transform.SetParent(null, keepWorldPose: true);
        s.Layer = DebrisLayer;
        if (s.GetComponent<Rigidbody2D>() == null) s.AddComponent(new Rigidbody2D { AngularVelocity = 2f });
        Destroy(s, 3.1f);
    }

    /// <summary>What lies on the ground and meets only the ground (the characters' own layer).</summary>
    internal const int DebrisLayer = 8;
}
