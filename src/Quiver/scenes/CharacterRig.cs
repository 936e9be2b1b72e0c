using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// What the archer and the enemy are built from alike: the standing body with its shadow, the ragdoll
/// limbs handed to the health, and the animation that drives the figure and the bow arm.
/// </summary>
internal static class CharacterRig
{
    /// <summary>
    /// The standing body on the character's root: a capsule that meets only the ground (arrows strike the
    /// bones instead), the character's one body, and its shadow.
    /// </summary>
    public static Rigidbody2D Stand(SceneObject root, float friction)
    {
        root.AddComponent(new CapsuleCollider2D { Size = new Vec2(0.9f, 4.3f), Offset = new Vec2(0, 2.15f), Friction = friction });
        var body = root.AddComponent(new Rigidbody2D { FixedRotation = true, Mass = Layers.CharacterMass, SweptAgainstStatic = false });
        root.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Polygon(new Color(0, 0, 0, 0.22f), Ellipse(new Vec2(0, 0.02f), 0.9f, 0.16f, 16))),
            SortingLayer = "Default",
        });
        return body;
    }

    /// <summary>The ragdoll's limbs, which carry the stuck arrows at death.</summary>
    public static T WithLimbs<T>(T health, RagdollLimbs limbs) where T : HealthCore
    {
        health.head = limbs.head;
        health.body = limbs.body;
        health.Rhand = limbs.Rhand;
        health.Lhand = limbs.Lhand;
        health.Rleg = limbs.Rleg;
        health.Lleg = limbs.Lleg;
        return health;
    }

    /// <summary>The figure's procedural animation, then the bow arm following the draw.</summary>
    public static void Animate(SceneObject root, Animator animator, SceneObject figure, FigureBones bones, BowParts bow)
    {
        root.AddComponent(FigureAnimator.For(animator, figure, bones));
        root.AddComponent(BowRig.ArmRig(bow, bones));
    }

    internal static Vec2[] Ellipse(Vec2 centre, float rx, float ry, int n)
    {
        var pts = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = centre + new Vec2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }
}
