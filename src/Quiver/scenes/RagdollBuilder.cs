/*
 * Assembles a character's ragdoll as an inactive tree: a root, a torso, and five limbs each hinged
 * straight to that torso. The limbs get bodies and sprites here but no colliders or art; the
 * RagdollPoser on the root copies those from the bones when the root is first enabled. The torso
 * is made first because each hinge needs its rigidbody.
 */
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Builds the hidden ragdoll (child 1 of a character): six rigid limbs on hinge joints with limits a body
/// has, which take over the animated figure's pose, art and speed at the moment they are shown.
/// </summary>
internal static class RagdollBuilder
{
    public static RagdollLimbs Build(Game game, SceneObject character, FigureBones bones, bool template,
        BodyKind limbKind, bool limbSpritesOn, Rigidbody2D characterBody)
    {
        SceneObject Make(string n, SceneObject p) => template ? game.CreateTemplate(n, p) : game.CreateObject(n, p);
        var r = new RagdollLimbs();
        var root = r.Root = Make("ragdoll", character);
        // The poser acts only on its first OnEnabled, so the root goes inactive before the poser
        // is added; an enable during the build would use that one pose up.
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
        // The poser knows this child by its name and lets it move with the holder; under another
        // name it would keep its old world pose.
        r.Rhand = Make("Rhand", r.Rhandp);
        r.Rhand.Layer = Layers.Bodies;
        r.Rhand.AddComponent(new SpriteRenderer { Enabled = limbSpritesOn, SortingLayer = "Characters", SortingOrder = 6 });
        r.Lleg = Limb(Make, "Lleg", root, limbKind, limbSpritesOn);
        Hinge(r.Lleg, torso, Vec2.Zero, -40f, 110f);
        r.Rleg = Limb(Make, "Rleg", root, limbKind, limbSpritesOn);
        Hinge(r.Rleg, torso, Vec2.Zero, -40f, 110f);

        // The arrays run in parallel, and the poser also goes by index: 0 and 1 are thrown back, 4
        // and up forward. With a slump of 2.5, facing right, the torso gets -2.5 on x and a leg
        // +1.5.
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
        // This draw order holds until posing, which takes the first bone's layer and order if it
        // has a sprite.
        limb.AddComponent(new SpriteRenderer { Enabled = spriteOn, SortingLayer = "Characters", SortingOrder = name == "head" ? 5 : name == "Lhand" || name == "Lleg" ? 0 : 3 });
        return limb;
    }

    private static void Hinge(SceneObject limb, Rigidbody2D torso, Vec2 anchor, float lower, float upper) =>
        limb.AddComponent(new HingeJoint2D { ConnectedBody = torso, Anchor = anchor, LowerAngle = lower, UpperAngle = upper });
}
