#pragma warning disable IDE1006 // the game's own names
using Quiver.Platform;
using Quiver.Round;

namespace Quiver.Combat;

/// <summary>
/// The health core: what the player's and the enemy's health do the same way. Arrows lower
/// <see cref="h"/> and record themselves in the stuck-arrow table; at death the arrows move onto the
/// ragdoll limbs of the bones they are stuck in, the nocked arrow is lost, the bow drops, the figure's own
/// body freezes and the ragdoll takes over. When each step happens, and what the death sets off, is the
/// character's own.
/// </summary>
public abstract class HealthCore : Script
{
    public float h = 100f;
    public SceneObject? bow;
    public SceneObject? head;
    public SceneObject? body;
    public SceneObject? Rhand;
    public SceneObject? Lhand;
    public SceneObject? Rleg;
    public SceneObject? Lleg;

    /// <summary>Arrows stuck in the figure, so the ragdoll can carry them.</summary>
    public SceneObject?[] arrows = new SceneObject?[10];

    /// <summary>The next free slot of <see cref="arrows"/>.</summary>
    public int index;

    /// <summary>Arrows that stuck once every slot of <see cref="arrows"/> was taken; they fall with the limbs too.</summary>
    public List<SceneObject> moreArrows = new();

    public audioManage? audioManage;

    // Set by the arrow kinds that have them: the arrow whose fire this figure burns with, and a push its
    // ragdoll takes if the figure falls straight after it.
    [NonSerialized] internal ArrowCore? burner;
    [NonSerialized] internal Vec2 fallPush;
    [NonSerialized] internal float fallPushAt = float.NegativeInfinity;
    /// <summary>Only a head shot harms this figure (a Trials stage's rule): a strike elsewhere, or a fire, does nothing.</summary>
    [NonSerialized] internal bool onlyHeadHurts;

    /// <summary>The bar this health shows on, if any.</summary>
    protected abstract IHealthBar? Bar { get; }

    protected internal override void OnSetUp()
    {
        audioManage = FindFirst<audioManage>();
        Bar?.setMaxHealth(h);
    }

    /// <summary>
    /// Keeps an arrow that has stuck in this figure: the table's next slot, or the overflow list once the 10
    /// slots are taken (it has already dealt its damage), so it still falls with its limb at death.
    /// </summary>
    public void Keep(SceneObject arrow) => StuckArrows.Record(arrows, ref index, moreArrows, arrow);

    /// <summary>Moves every live stuck arrow onto the ragdoll limb of the bone it is stuck in, where it stays put.</summary>
    public void arrowAtach() =>
        StuckArrows.MoveOntoLimbs(arrows, moreArrows, Game?.Log, head, body, Rhand, Lhand, Rleg, Lleg);

    /// <summary>An arrow still on this figure's string is lost with it; one already loosed flies on.</summary>
    protected void LoseNockedArrow(SceneObject? nockedArrow)
    {
        if (!nockedArrow.Live()) return;
        var nocked = nockedArrow!.GetComponent<ArrowCore>();
        if (nocked != null && !nocked.IsLoosed) Destroy(nockedArrow);
    }

    /// <summary>The bow falls on its own from where it was held. False when there is no bow to drop.</summary>
    protected bool DropBow()
    {
        if (!bow.Live()) return false;
        if (bow!.GetComponent<Rigidbody2D>() == null) bow.AddComponent<Rigidbody2D>();
        bow.Transform.SetParent(null, keepWorldPose: true);
        return true;
    }

    /// <summary>The figure's shadow goes with its standing body.</summary>
    protected void HideShadow()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
    }

    /// <summary>The standing body stops where it is; the ragdoll's limbs carry on.</summary>
    protected void FreezeBody()
    {
        var own = GetComponent<Rigidbody2D>();
        if (own != null) own.Kind = BodyKind.Static;
    }

    /// <summary>A push (units a second) the limbs take if the figure falls within half a second of it.</summary>
    internal void PushOnFall(Vec2 push, float now)
    {
        fallPush = push;
        fallPushAt = now;
    }

    /// <summary>The limbs fall with the last push, if it came just before the fall.</summary>
    protected void ApplyFallPush(SceneObject? rightHandBody)
    {
        if (fallPushAt == float.NegativeInfinity || Time.Now - fallPushAt > 0.5f) return;
        Push(head);
        Push(body);
        Push(rightHandBody);
        Push(Lhand);
        Push(Rleg);
        Push(Lleg);
        fallPushAt = float.NegativeInfinity;
    }

    private void Push(SceneObject? limb)
    {
        var rb = limb.Live() ? limb!.GetComponent<Rigidbody2D>() : null;
        if (rb != null) rb.Velocity += fallPush;
    }

    /// <summary>The standing figure (child 0), if there is one.</summary>
    protected SceneObject? Figure => Owner.ChildCount > 0 ? Owner.GetChild(0) : null;

    /// <summary>The ragdoll figure (child 1), if there is one.</summary>
    protected SceneObject? Ragdoll => Owner.ChildCount > 1 ? Owner.GetChild(1) : null;
}
