using System.Numerics;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The limbs of a built ragdoll, by the names the health scripts use.</summary>
public sealed class RagdollLimbs
{
    public SceneObject Root = null!;
    public SceneObject head = null!, body = null!, Lhand = null!, Rhand = null!, Rhandp = null!, Lleg = null!, Rleg = null!;
}

/// <summary>
/// Builds the hidden ragdoll (child 1 of a character): six rigid limbs on hinge joints with limits a body
/// has, which take over the animated figure's pose, art and speed at the moment they are shown.
/// </summary>
public static class RagdollBuilder
{
    public static RagdollLimbs Build(Game game, SceneObject character, FigureBones bones, bool template,
        BodyKind limbKind, bool limbSpritesOn, Rigidbody2D characterBody)
    {
        SceneObject Make(string n, SceneObject p) => template ? game.CreateTemplate(n, p) : game.CreateObject(n, p);
        var r = new RagdollLimbs();
        var root = r.Root = Make("ragdoll", character);
        root.SetActive(false);
        root.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic, GravityScale = 0f });

        r.body = Limb(Make, "body", root, limbKind, limbSpritesOn);
        var torso = r.body.GetComponent<Rigidbody2D>()!;
        r.head = Limb(Make, "head", root, limbKind, limbSpritesOn);
        Hinge(r.head, torso, new Vec2(0, -(FigureBuilder.HeadRadius + 0.05f)), -35f, 35f);
        r.Lhand = Limb(Make, "Lhand", root, limbKind, limbSpritesOn);
        Hinge(r.Lhand, torso, Vec2.Zero, -150f, 150f);
        // The right hand's body sits on a holder of its own, as the health scripts expect.
        r.Rhandp = Make("Rhandp", root);
        r.Rhandp.Layer = Layers.Bodies;
        r.Rhandp.AddComponent(new Rigidbody2D { Kind = limbKind, AngularDrag = 0.5f, SweptAgainstStatic = false });
        Hinge(r.Rhandp, torso, Vec2.Zero, -150f, 150f);
        r.Rhand = Make("Rhand", r.Rhandp);
        r.Rhand.Layer = Layers.Bodies;
        r.Rhand.AddComponent(new SpriteRenderer { Enabled = limbSpritesOn, SortingLayer = "Characters", SortingOrder = 6 });
        r.Lleg = Limb(Make, "Lleg", root, limbKind, limbSpritesOn);
        Hinge(r.Lleg, torso, Vec2.Zero, -40f, 110f);
        r.Rleg = Limb(Make, "Rleg", root, limbKind, limbSpritesOn);
        Hinge(r.Rleg, torso, Vec2.Zero, -40f, 110f);

        root.AddComponent(new RagdollPoser
        {
            source = characterBody,
            figure = bones.Root,
            limbs = new[] { r.body, r.head, r.Lhand, r.Rhandp, r.Lleg, r.Rleg },
            artHolders = new[] { r.body, r.head, r.Lhand, r.Rhand, r.Lleg, r.Rleg },
            firstBones = new[] { bones.Hips, bones.Head, bones.LeftUpperArm, bones.RightUpperArm, bones.LeftThigh, bones.RightThigh },
            secondBones = new[] { bones.Chest, null, bones.LeftForearm, bones.RightForearm, bones.LeftShin, bones.RightShin },
        });
        return r;
    }

    private static SceneObject Limb(Func<string, SceneObject, SceneObject> make, string name, SceneObject parent, BodyKind kind, bool spriteOn)
    {
        var limb = make(name, parent);
        limb.Layer = Layers.Bodies;
        limb.AddComponent(new Rigidbody2D { Kind = kind, AngularDrag = 0.5f, SweptAgainstStatic = false });
        limb.AddComponent(new SpriteRenderer { Enabled = spriteOn, SortingLayer = "Characters", SortingOrder = name == "head" ? 5 : name == "Lhand" || name == "Lleg" ? 0 : 3 });
        return limb;
    }

    private static void Hinge(SceneObject limb, Rigidbody2D torso, Vec2 anchor, float lower, float upper) =>
        limb.AddComponent(new HingeJoint2D { ConnectedBody = torso, Anchor = anchor, LowerAngle = lower, UpperAngle = upper });
}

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

/// <summary>Small operations on vector art.</summary>
public static class ArtTools
{
    /// <summary>A copy of a shape moved and turned by a matrix (no scaling of radii).</summary>
    public static ArtShape Transformed(ArtShape s, Matrix3x2 m)
    {
        var pts = new Vec2[s.Points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(s.Points[i], m);
        return new ArtShape { Kind = s.Kind, Points = pts, Radius = s.Radius, Width = s.Width, Fill = s.Fill, Outline = s.Outline, OutlineWidth = s.OutlineWidth };
    }
}
