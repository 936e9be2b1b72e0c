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
    /// How far apart, centre to centre, an archer and an enemy (or a practice figure) stand when they meet: at
    /// arm's length, so neither stands inside the other and the enemy always has the archer clearly to one side.
    /// </summary>
    public const float BlockDistance = 2.4f;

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

    /// <summary>
    /// The shape by which characters stop each other, on a layer of their own (<see cref="Layers.ArcherBlocks"/>,
    /// <see cref="Layers.EnemyBlocks"/>), so it never meets the ground, an arrow or a ragdoll. It stands on the
    /// character's root, upright whatever the figure's lean.
    /// </summary>
    public static BoxCollider2D Blocker(Game game, SceneObject root, int layer, bool template)
    {
        var o = template ? game.CreateTemplate("blocker", root) : game.CreateObject("blocker", root);
        o.Layer = layer;
        // Weightless, so the body keeps the mass it was given, and smooth, so the two only ever push apart.
        return o.AddComponent(new BoxCollider2D { Size = new Vec2(BlockDistance, 4.3f), Offset = new Vec2(0, 2.15f), Density = 0f, Friction = 0f });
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
