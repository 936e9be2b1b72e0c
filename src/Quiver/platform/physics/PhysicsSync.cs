using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Quiver.Platform;

/// <summary>
/// The pre-step sync: what scripts moved since the last step reaches the bodies and shapes. Only what
/// moved is looked at. A transform with bodies or colliders on or under it reports its first change after
/// a sync (see <see cref="Transform.physicsBelow"/>); the sync gathers the colliders and bodies under the
/// reported transforms and handles them in the order they entered the world, the order a scan of every
/// one would take, so the broad phase sees the same moves in the same order. When much of the world
/// moved, that scan is the cheaper way to the same result, and is taken.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Transform> movedTransforms = new(256);
    private readonly List<Collider2D> syncColliders = new(256);
    private readonly List<Rigidbody2D> syncBodies = new(256);
    private long nextOrder;
    private int syncCount;

    private static readonly Comparison<Collider2D> ColliderOrder = static (a, b) => a.worldOrder.CompareTo(b.worldOrder);
    private static readonly Comparison<Rigidbody2D> BodyOrder = static (a, b) => a.worldOrder.CompareTo(b.worldOrder);
    private static readonly Func<Collider2D, long> ColliderKey = static c => c.worldOrder;
    private static readonly Func<Rigidbody2D, long> BodyKey = static b => b.worldOrder;

    /// <summary>A transform with physics parts on or under it changed for the first time since the last sync.</summary>
    internal void TransformMoved(Transform t) => movedTransforms.Add(t);

    /// <summary>The number of the sync to come: a transform queued for it carries this number.</summary>
    internal int NextSync => syncCount;

    /// <summary>The body's shapes were added or reshaped: its broad-phase boxes need a refresh.</summary>
    private void MarkShapesChanged(Rigidbody2D rb)
    {
        rb.shapesChanged = true;
        QueueBody(rb);
    }

    private void QueueBody(Rigidbody2D rb)
    {
        if (rb.syncQueued) return;
        rb.syncQueued = true;
        syncBodies.Add(rb);
    }

    private void QueueCollider(Collider2D c)
    {
        if (c.syncQueued) return;
        c.syncQueued = true;
        syncColliders.Add(c);
    }

    /// <summary>Every collider and body in the world on this transform's object or below it.</summary>
    private void GatherUnder(Transform t)
    {
        var list = t.Owner.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D c) { if (c.inWorld) QueueCollider(c); }
            else if (list[i] is Rigidbody2D rb && rb.body != null) QueueBody(rb);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].physicsBelow != 0) GatherUnder(children[i]);
    }

    /// <summary>
    /// A step where the parts under the moved transforms come to this share of all colliders and bodies or
    /// more is synced by a scan of every one in world order instead: a scan's check costs a few nanoseconds
    /// an item, gathering and ordering an item about ten times that (the bench's sync probe).
    /// </summary>
    private const int ScanWhenMovedOneIn = 8;

    private void SyncBeforeStep()
    {
        // From here on, a move belongs to the sync after this one.
        syncCount++;
        int reach = 0, all = colliders.Count + bodies.Count;
        for (int i = 0; i < movedTransforms.Count && reach * ScanWhenMovedOneIn < all; i++) reach += movedTransforms[i].physicsBelow;
        if (reach * ScanWhenMovedOneIn >= all)
        {
            SyncByScan();
            return;
        }
        for (int i = 0; i < movedTransforms.Count; i++) GatherUnder(movedTransforms[i]);
        movedTransforms.Clear();

        InWorldOrder(syncColliders, ColliderKey, ColliderOrder);
        for (int i = 0; i < syncColliders.Count; i++)
        {
            var c = syncColliders[i];
            c.syncQueued = false;
            if (c.inWorld) SyncCollider(c);
        }
        syncColliders.Clear();

        InWorldOrder(syncBodies, BodyKey, BodyOrder);
        for (int i = 0; i < syncBodies.Count; i++)
        {
            var rb = syncBodies[i];
            rb.syncQueued = false;
            if (rb.body != null) SyncBody(rb);
        }
        syncBodies.Clear();
        if (joints.Count > 0) ConnectPendingJoints();
    }

    /// <summary>Every collider, then every body, in world order: what the gathering would have found, and more cheaply when most moved.</summary>
    private void SyncByScan()
    {
        movedTransforms.Clear();
        for (int i = 0; i < syncColliders.Count; i++) syncColliders[i].syncQueued = false;
        syncColliders.Clear();
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        // Bodies queued for new or reshaped shapes are among them; the scan's own checks handle them.
        for (int i = 0; i < syncBodies.Count; i++) syncBodies[i].syncQueued = false;
        syncBodies.Clear();
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        if (joints.Count > 0) ConnectPendingJoints();
    }

    /// <summary>
    /// Puts what was gathered into world order. It comes nearly in order (figures move bone by bone, one
    /// after another), so an insertion sort does it in one pass; past a few moves per item it hands over.
    /// </summary>
    private static void InWorldOrder<T>(List<T> list, Func<T, long> key, Comparison<T> order)
    {
        int n = list.Count, budget = 8 * n;
        for (int i = 1; i < n; i++)
        {
            var item = list[i];
            long k = key(item);
            int j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                if (--budget < 0)
                {
                    // Put the item back in the gap first: the list must stay a permutation for the sort.
                    list[j + 1] = item;
                    list.Sort(order);
                    return;
                }
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.ownStaticBody != null)
        {
            int pv = c.Transform.PoseVersion;
            if (pv != c.staticBodyVersion)
            {
                c.staticBodyVersion = pv;
                var t = c.Transform;
                c.ownStaticBody.SetTransform(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad);
                c.UpdateShapes(ToBodyFrame(t, t));
                c.ShapesRemade();
            }
            return;
        }
        if (c.home == null) return;
        int v = RelativeVersion(c);
        if (v == c.shapeVersion) return;
        c.shapeVersion = v;
        c.Reshape(c.Transform.LocalToWorld * BodyFrameInverse(c.home));
        MarkShapesChanged(c.home);
    }

    private static void SyncBody(Rigidbody2D rb)
    {
        var body = rb.body!;
        var t = rb.Transform;
        int pv = t.PoseVersion;
        bool moved = pv != rb.writtenVersion;
        if (!moved && !rb.shapesChanged) return;
        rb.writtenVersion = pv;
        rb.shapesChanged = false;
        // A moved body is re-placed, which also refreshes the broad-phase boxes of its shapes. When only
        // shapes moved on a body that stays put (an animated figure), waking it is enough: the step
        // refreshes the boxes of every body it solves. A static one is never solved, so it is re-placed.
        if (moved || body.BodyType == BodyType.Static)
        {
            var pos = t.Position.XY().ToAether();
            body.SetTransformIgnoreContacts(ref pos, t.Rotation * MathUtil.Deg2Rad);
        }
        body.Awake = true;
    }

    /// <summary>
    /// The inverse of the body object's frame (position and angle), worked out once a sync for all the
    /// colliders of a body: the same arithmetic as <see cref="ToBodyFrame"/>, so the shapes come out alike.
    /// </summary>
    private Matrix3x2 BodyFrameInverse(Rigidbody2D rb)
    {
        if (rb.frameSync == syncCount) return rb.frameInverse;
        var t = rb.Transform;
        var frame = Matrix3x2.CreateRotation(t.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(t.Position.XY());
        Matrix3x2.Invert(frame, out var inv);
        rb.frameInverse = inv;
        rb.frameSync = syncCount;
        return inv;
    }
}
