using System.Numerics;

namespace Quiver.Platform;

/// <summary>
/// Position, rotation about the depth axis (degrees) and scale of a scene object, relative to its parent.
/// A negative scale on x mirrors the object and everything under it.
/// </summary>
public sealed class Transform : Component
{
    private Vec3 localPosition;
    private float localRotation;
    private Vec3 localScale = Vec3.One;
    [NonSerialized] internal Transform? parent;
    [NonSerialized] internal readonly List<Transform> children = new();
    // Bumped on every change to this transform or any ancestor, so physics can tell a scripted move
    // from the pose it wrote itself.
    [NonSerialized] private int localVersion;
    // Bumped when this transform's own scale changes (a flip), which reshapes what rides on it.
    [NonSerialized] private int scaleVersion;
    // Bodies and colliders in the physics world on this object or anywhere under it, and the sync this
    // transform last waited in the physics' list of moved ones for: a move tells physics only when it
    // matters, and once a sync (a new sync forgets every entry without visiting them).
    [NonSerialized] internal int physicsBelow;
    [NonSerialized] internal int physicsQueuedFor = -1;
    // Bumped on every change of the local values, physics write-backs included: the key of the cached matrices.
    [NonSerialized] private int matrixVersion;
    [NonSerialized] private bool localCached, worldCached;
    [NonSerialized] private int localCachedAt, worldCachedAt, worldCachedEpoch;
    [NonSerialized] private Matrix3x2 localMatrixCache, worldMatrixCache;
    // Bumped by any re-parenting anywhere: a cached world matrix is only good for the chain it was made on.
    private static int hierarchyEpoch;

    private static void ChainsChanged() => Interlocked.Increment(ref hierarchyEpoch);

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vec3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    /// <summary>Degrees, counter-clockwise about the depth axis, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Touch(); }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { localScale = value; scaleVersion++; Touch(); }
    }

    /// <summary>Sum of this transform's and all ancestors' versions: changes whenever the world pose may have.</summary>
    internal int PoseVersion
    {
        get
        {
            int v = localVersion;
            for (var p = parent; p != null; p = p.parent) v += p.localVersion;
            return v;
        }
    }

    private void Touch()
    {
        localVersion++;
        matrixVersion++;
        if (physicsBelow != 0) QueueForPhysics();
    }

    private void QueueForPhysics()
    {
        var physics = Game?.Physics;
        if (physics == null || physicsQueuedFor == physics.NextSync) return;
        physicsQueuedFor = physics.NextSync;
        physics.TransformMoved(this);
    }

    /// <summary>Waits in the physics' list of moved transforms for the next sync.</summary>
    internal bool QueuedForPhysics => Game?.Physics is PhysicsWorld p && physicsQueuedFor == p.NextSync;

    /// <summary>Adds to the count of physics parts on this transform and every one above it.</summary>
    internal void CountPhysics(int delta)
    {
        for (var t = this; t != null; t = t.parent) t.physicsBelow += delta;
    }

    /// <summary>After a template copy wrote the local values straight into the fields.</summary>
    internal void ValuesCopied() => Touch();

    /// <summary>Changes when the scale of this transform or any ancestor changes.</summary>
    internal int ScaleVersion
    {
        get
        {
            int v = scaleVersion;
            for (var p = parent; p != null; p = p.parent) v += p.scaleVersion;
            return v;
        }
    }

    /// <summary>The 2D affine matrix from this object's local space to world space (x, y only).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            // Cached: bones deep in a figure are asked for their pose many times a frame, and each level
            // costs a sine and a cosine. The key is the sum of the chain's change counters, which only grow.
            int key = matrixVersion;
            for (var p = parent; p != null; p = p.parent) key += p.matrixVersion;
            int epoch = Volatile.Read(ref hierarchyEpoch);
            if (worldCached && key == worldCachedAt && epoch == worldCachedEpoch) return worldMatrixCache;
            var m = LocalMatrix;
            if (parent != null) m *= parent.LocalToWorld;
            worldMatrixCache = m;
            worldCachedAt = key;
            worldCachedEpoch = epoch;
            worldCached = true;
            return m;
        }
    }

    internal Matrix3x2 LocalMatrix
    {
        get
        {
            if (localCached && localCachedAt == matrixVersion) return localMatrixCache;
            float rad = localRotation * MathUtil.Deg2Rad;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            // Row-vector convention (System.Numerics): p' = p * M, scale then rotate then translate.
            localMatrixCache = new Matrix3x2(
                localScale.X * c, localScale.X * s,
                -localScale.Y * s, localScale.Y * c,
                localPosition.X, localPosition.Y);
            localCachedAt = matrixVersion;
            localCached = true;
            return localMatrixCache;
        }
    }

    /// <summary>World position; z is the sum of the local z offsets.</summary>
    public Vec3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            var m = parent.LocalToWorld;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), m);
            return new Vec3(p.X, p.Y, localPosition.Z + parent.WorldZ);
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.LocalToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vec3(p.X, p.Y, value.Z - parent.WorldZ);
        }
    }

    private float WorldZ
    {
        get
        {
            float z = localPosition.Z;
            for (var p = parent; p != null; p = p.parent) z += p.localPosition.Z;
            return z;
        }
    }

    /// <summary>True when the product of the scales from the root down to here mirrors space.</summary>
    public bool IsMirrored
    {
        get
        {
            bool mirrored = false;
            for (var t = this; t != null; t = t.parent)
                if (t.localScale.X * t.localScale.Y < 0) mirrored = !mirrored;
            return mirrored;
        }
    }

    /// <summary>
    /// World rotation in degrees: the parent's rotation plus this one, with the local angle turning the other
    /// way under a mirrored parent (which is how the drawing sees it).
    /// </summary>
    public float Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            return parent.Rotation + (parent.IsMirrored ? -localRotation : localRotation);
        }
        set
        {
            if (parent == null) { LocalRotation = value; return; }
            float rel = value - parent.Rotation;
            LocalRotation = parent.IsMirrored ? -rel : rel;
        }
    }

    /// <summary>The rotation as a quaternion about the depth axis.</summary>
    public Quat RotationQuat => Quat.CreateFromAxisAngle(Vec3.UnitZ, Rotation * MathUtil.Deg2Rad);

    /// <summary>Product of the scales from the root down to this transform.</summary>
    public Vec3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vec3(p.X, p.Y, WorldZ + local.Z);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vec3(p.X, p.Y, world.Z - WorldZ);
    }

    /// <summary>Physics writes a body's pose back without marking the transform as moved by a script.</summary>
    internal void SetPoseFromPhysics(Vector2 position, float rotationDeg, bool writeRotation)
    {
        matrixVersion++;
        if (parent == null)
        {
            localPosition = new Vec3(position.X, position.Y, localPosition.Z);
            if (writeRotation) localRotation = rotationDeg;
            return;
        }
        Matrix3x2.Invert(parent.LocalToWorld, out var inv);
        var p = Vector2.Transform(position, inv);
        localPosition = new Vec3(p.X, p.Y, localPosition.Z);
        if (writeRotation)
        {
            float rel = rotationDeg - parent.Rotation;
            localRotation = parent.IsMirrored ? -rel : rel;
        }
    }

    public void SetPositionAndRotation(Vec3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vec3 worldOffset) => Position += worldOffset;

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return Owner.Game?.RootIndexOf(Owner) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list == null) { Owner.Game?.SetRootIndex(Owner, index); return; }
        int at = list.IndexOf(this);
        if (at < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        list.RemoveAt(at);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPose"/> the object stays exactly where it is
    /// on screen (position, rotation, size and mirroring); otherwise its local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant");

        Matrix3x2 world = LocalToWorld;
        float worldZ = WorldZ;
        bool wasActive = Owner.ActiveInHierarchy;

        // The physics parts under this transform now count above it on the new chain.
        int carried = physicsBelow;
        if (carried != 0) parent?.CountPhysics(-carried);
        if (parent != null) parent.children.Remove(this);
        else Owner.Game?.RemoveRoot(Owner);
        parent = newParent;
        ChainsChanged();
        if (newParent != null) newParent.children.Add(this);
        else Owner.Game?.AddRoot(Owner);
        if (carried != 0) newParent?.CountPhysics(carried);

        if (keepWorldPose)
        {
            Matrix3x2 local = world;
            float z = worldZ;
            if (newParent != null)
            {
                Matrix3x2.Invert(newParent.LocalToWorld, out var inv);
                local = world * inv;
                z = worldZ - newParent.WorldZ;
            }
            Decompose(local, out var pos, out var rot, out var sx, out var sy);
            localPosition = new Vec3(pos.X, pos.Y, z);
            localRotation = rot;
            localScale = new Vec3(sx, sy, localScale.Z);
            scaleVersion++;
        }
        Touch();
        Owner.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Splits a rotation-and-scale matrix into an angle and two scales. A mirrored matrix puts the mirror
    /// on x, the way characters are flipped.
    /// </summary>
    internal static void Decompose(Matrix3x2 m, out Vector2 position, out float rotationDeg, out float sx, out float sy)
    {
        position = m.Translation;
        var col0 = new Vector2(m.M11, m.M12);
        var col1 = new Vector2(m.M21, m.M22);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float len0 = col0.Length();
        if (det < 0)
        {
            sx = -len0;
            rotationDeg = MathF.Atan2(-col0.Y, -col0.X) * MathUtil.Rad2Deg;
        }
        else
        {
            sx = len0;
            rotationDeg = MathF.Atan2(col0.Y, col0.X) * MathUtil.Rad2Deg;
        }
        sy = sx != 0 ? det / sx : col1.Length();
        rotationDeg = MathUtil.SnapAngle(rotationDeg);
        sx = MathUtil.Snap(sx);
        sy = MathUtil.Snap(sy);
    }
}
