using System.Numerics;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// When the ragdoll is shown, it takes over from the animated figure: each limb moves to its bone's pose,
/// takes the bones' art and shapes as they are bent at that moment, and the character's speed.
/// </summary>
public sealed class RagdollPoser : Script
{
    public Rigidbody2D? source;
    public SceneObject? figure;
    /// <summary>The objects with the limb bodies (the right hand's holder for the right arm).</summary>
    public SceneObject?[] limbs = Array.Empty<SceneObject?>();
    /// <summary>The objects whose sprites show each limb.</summary>
    public SceneObject?[] artHolders = Array.Empty<SceneObject?>();
    public SceneObject?[] firstBones = Array.Empty<SceneObject?>();
    public SceneObject?[] secondBones = Array.Empty<SceneObject?>();
    /// <summary>
    /// A dead figure balanced on its feet would stand like a post: the upper body is sent back and the legs
    /// forward by this much (units a second), so it folds and goes down.
    /// </summary>
    public float slump = 2.5f;
    private bool posed;

    protected internal override void OnEnabled()
    {
        if (posed) return;
        posed = true;
        var velocity = source.Live() ? source!.Velocity : Vec2.Zero;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            var first = firstBones[i];
            if (!limb.Live() || !first.Live()) continue;
            MoveKeepingPassengers(limb!, first!.Transform.Position, first.Transform.Rotation);
            var art = artHolders[i];
            var second = i < secondBones.Length ? secondBones[i] : null;
            BuildBody(limb!, art.Live() ? art! : limb!, first, second);
            var rb = limb!.GetComponent<Rigidbody2D>();
            if (rb != null)
            {
                // Facing right, "back" is −x; a mirrored figure faces left.
                float back = Transform.IsMirrored ? 1f : -1f;
                bool leg = i >= 4;
                bool upper = i <= 1;
                float push = upper ? slump * back : leg ? -0.6f * slump * back : 0.5f * slump * back;
                rb.Velocity = velocity + new Vec2(push, upper ? 0.5f : 0f);
            }
        }
    }

    /// <summary>
    /// Moves a limb to its bone; arrows already riding it (moved there before it was shown) stay where they
    /// struck.
    /// </summary>
    private static void MoveKeepingPassengers(SceneObject limb, Vec3 position, float rotation)
    {
        var t = limb.Transform;
        var riders = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Owner.GetComponent<Collider2D>() == null && child.Owner.Name != "Rhand") riders.Add(child);
        }
        foreach (var rider in riders) rider.SetParent(null, keepWorldPose: true);
        t.Position = position;
        t.Rotation = rotation;
        foreach (var rider in riders) rider.SetParent(t, keepWorldPose: true);
    }

    /// <summary>The limb's art and shapes: its first bone as it is, the second bent as it is now.</summary>
    private void BuildBody(SceneObject limb, SceneObject artHolder, SceneObject first, SceneObject? second)
    {
        var shapes = new List<ArtShape>();
        AddArt(shapes, first, Matrix3x2.Identity);
        AddSegment(limb, first, Matrix3x2.Identity);
        if (second.Live())
        {
            // The second bone hangs from the first: its local pose is its pose in the limb.
            var local = second!.Transform.LocalMatrix;
            AddArt(shapes, second, local);
            AddSegment(limb, second, local);
        }
        var sprite = artHolder.GetComponent<SpriteRenderer>();
        var boneSprite = first.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.Art = new VectorArt(shapes.ToArray());
            if (boneSprite != null) { sprite.SortingLayer = boneSprite.SortingLayer; sprite.SortingOrder = boneSprite.SortingOrder; }
        }
    }

    private static void AddArt(List<ArtShape> into, SceneObject bone, Matrix3x2 m)
    {
        var art = bone.GetComponent<SpriteRenderer>()?.Art;
        if (art == null) return;
        foreach (var s in art.Shapes) into.Add(ArtTools.Transformed(s, m));
    }

    private static void AddSegment(SceneObject limb, SceneObject bone, Matrix3x2 m)
    {
        var source = bone.GetComponent<Collider2D>();
        if (source == null) return;
        var seg = limb.Game.CreateObject("segment " + bone.Name, limb);
        seg.Layer = Layers.Bodies;
        Transform.Decompose(m, out var p, out var rot, out var sx, out var sy);
        seg.Transform.LocalPosition = new Vec3(p, 0);
        seg.Transform.LocalRotation = rot;
        seg.Transform.LocalScale = new Vec3(sx, sy, 1);
        switch (source)
        {
            case CapsuleCollider2D c:
                seg.AddComponent(new CapsuleCollider2D { Size = c.Size, Offset = c.Offset, Direction = c.Direction, Friction = 0.8f });
                break;
            case CircleCollider2D c:
                seg.AddComponent(new CircleCollider2D { Radius = c.Radius, Offset = c.Offset, Friction = 0.8f });
                break;
        }
    }
}
