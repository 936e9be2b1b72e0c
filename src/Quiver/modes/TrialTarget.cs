using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Modes;

/// <summary>
/// A Trials target (a board, a swinging board or the apple on a hostage's head): it is hit once an arrow sticks
/// in it. It then shows it, stops being a target (later arrows pass it by) and, for the apple, falls.
/// </summary>
public sealed class TrialTarget : Script
{
    public SpriteRenderer? look;
    public Color hitTint = new(0.55f, 0.55f, 0.55f);
    /// <summary>The apple: knocked off by its arrow rather than left hanging.</summary>
    public bool falls;

    [NonSerialized] private bool hit;

    public bool Hit => hit;

    protected internal override void OnFrame()
    {
        if (hit || Owner.GetComponentInChildren<arrow>() == null) return;
        hit = true;
        HitSparks.At(Game, HitMaterial.Wood, Transform.Position);
        Owner.Tag = "Untagged";
        if (look != null) look.Tint = hitTint;
        if (!falls) return;
        var rb = GetComponent<Rigidbody2D>();
        if (rb == null) return;
        rb.Kind = BodyKind.Dynamic;
        rb.Velocity = new Vec2(2f, 3f);
        rb.AngularVelocity = -6f;
        Owner.Layer = ShieldArm.DebrisLayer;
    }
}
