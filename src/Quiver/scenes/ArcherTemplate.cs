using Quiver.Archery;
using Quiver.Combat;
using Quiver.Menus;
using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>What a built archer exposes to the scene that wires it.</summary>
public sealed class ArcherParts
{
    public SceneObject Root = null!;
    public SceneObject Figure = null!;
    public SceneObject Ragdoll = null!;
    public FigureBones Bones = null!;
    public SceneObject Bow = null!;
    public bowScript BowScript = null!;
    public movement Walker = null!;
    public Animator Animator = null!;
    public Rigidbody2D Body = null!;
}

/// <summary>
/// The player's archer: a jointed figure (child 0) with its eleven bone colliders on the archer's one body,
/// a hidden ragdoll figure (child 1), a curved bow in the front hand with its string and draw points, the
/// procedural animation, the walker and the bow script.
/// </summary>
public static class ArcherTemplate
{
    public static readonly FigureStyle PlayerStyle = new(Palette.PlayerSkin, Palette.PlayerCloth, Palette.PlayerDark);

    /// <summary>Where the bow's rest string runs, in the string's own space (top, middle, bottom).</summary>
    public static readonly Vec2 StringTop = new(0.63f, 1.33f), StringBottom = new(0.63f, -1.21f);

    public static ArcherParts Build(Game game, Vec3 position, bool template, Joystick? stick, mainMenu? menu,
        SceneObject arrowTemplate, SceneObject dotTemplate, string name = "Player")
    {
        SceneObject Make(string n, SceneObject? p) =>
            template ? game.CreateTemplate(n, p) : game.CreateObject(n, p);

        var parts = new ArcherParts();
        var root = parts.Root = Make(name, null);
        root.Tag = "Player";
        root.Layer = Layers.Bodies;
        root.Transform.Position = position;

        // The figure stands on a capsule that meets only the ground; arrows strike the bones instead.
        root.AddComponent(new CapsuleCollider2D { Size = new Vec2(0.9f, 4.3f), Offset = new Vec2(0, 2.15f), Friction = 0f });
        parts.Body = root.AddComponent(new Rigidbody2D { FixedRotation = true, Mass = 2f });
        root.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Polygon(new Color(0, 0, 0, 0.22f), Ellipse(new Vec2(0, 0.02f), 0.9f, 0.16f, 16))),
            SortingLayer = "Default",
        });

        var figure = parts.Figure = Make("figure", root);
        var bones = parts.Bones = FigureBuilder.Build(game, figure, PlayerStyle, Layers.PlayerBones, template);

        parts.Ragdoll = RagdollBuilder.Build(game, root, bones, template, BodyKind.Dynamic, limbSpritesOn: true, parts.Body).Root;

        // The bow sits in the front hand, its local +x pointing back along the draw.
        var hand = bones.LeftForearm;
        var bow = parts.Bow = Make("bow", hand);
        bow.Transform.LocalPosition = new Vec3(0, -FigureBuilder.ForearmLength, 0);
        bow.Transform.LocalRotation = 90f;
        bow.AddComponent(new SpriteRenderer { Art = BowArt.Shape, SortingLayer = "Characters", SortingOrder = 7 });
        var bowString = Make("bowString", bow);
        var line = bowString.AddComponent(new LineRenderer
        {
            UseWorldSpace = false,
            StartColor = Palette.String,
            EndColor = Palette.String,
            SortingLayer = "Characters",
            SortingOrder = 8,
        });
        line.PositionCount = 3;
        var handStart = Point(Make, "handStart", bow, new Vec2(StringTop.X, 0));
        var handEnd = Point(Make, "handEnd", bow, new Vec2(StringTop.X + 1.5f, 0));
        var rightHand = Point(Make, "rightHand", bow, new Vec2(StringTop.X, 0));
        var pullover = Point(Make, "pullover", bow, new Vec2(-0.3f, 0));

        // The aiming target the bow arm follows: a unit in front of the shoulder, so 45° of aim raises it by one.
        float shoulderY = FigureBuilder.HipHeight + FigureBuilder.PelvisLength + FigureBuilder.ChestLength - 0.12f;
        var bowRotate = Point(Make, "bowRotate", figure, new Vec2(1f, shoulderY));

        parts.Animator = root.AddComponent<Animator>();
        parts.Walker = root.AddComponent(new movement
        {
            animator = parts.Animator,
            rb = parts.Body,
            joystick = stick,
            faceleft = false, // the figure is drawn facing right
        });
        parts.BowScript = root.AddComponent(new bowScript
        {
            movement = parts.Walker,
            handStart = handStart,
            handEnd = handEnd,
            player = root,
            bowString = bowString,
            rightHand = rightHand,
            pullover = pullover,
            bowRotate = bowRotate,
            arrow = arrowTemplate,
            point = dotTemplate,
            numberOfPoints = 18,
            spaceBetweenPoints = 0.06f,
            menu = menu,
        });
        root.AddComponent(new FigureAnimator
        {
            animator = parts.Animator,
            figure = figure.Transform,
            hips = bones.Hips.Transform,
            chest = bones.Chest.Transform,
            head = bones.Head.Transform,
            leftThigh = bones.LeftThigh.Transform,
            leftShin = bones.LeftShin.Transform,
            rightThigh = bones.RightThigh.Transform,
            rightShin = bones.RightShin.Transform,
        });
        root.AddComponent(new BowArmRig
        {
            bowTarget = bowRotate.Transform,
            stringHand = rightHand.Transform,
            bowUpperArm = bones.LeftUpperArm.Transform,
            bowForearm = bones.LeftForearm.Transform,
            stringUpperArm = bones.RightUpperArm.Transform,
            stringForearm = bones.RightForearm.Transform,
            head = bones.Head.Transform,
        });
        return parts;
    }

    private static SceneObject Point(Func<string, SceneObject?, SceneObject> make, string name, SceneObject parent, Vec2 at)
    {
        var p = make(name, parent);
        p.Transform.LocalPosition = new Vec3(at, 0);
        return p;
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

/// <summary>The curved bow: its tips meet the string's rest points, the riser bulges forward (local −x).</summary>
public static class BowArt
{
    public static readonly VectorArt Shape = Build();

    private static VectorArt Build()
    {
        var top = ArcherTemplate.StringTop;
        var bottom = ArcherTemplate.StringBottom;
        const int n = 16;
        var pts = new Vec2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float y = bottom.Y + (top.Y - bottom.Y) * t;
            // A recurve-ish limb: a bow of depth 0.7 that flicks back toward the tips.
            float bulge = MathF.Sin(t * MathF.PI);
            float x = top.X - 0.75f * bulge + 0.08f * MathF.Sin(t * MathF.Tau * 2f) * (1f - bulge);
            pts[i] = new Vec2(x, y);
        }
        return new VectorArt(
            ArtShape.Polyline(0.14f, Palette.Wood, pts),
            ArtShape.Capsule(new Vec2(-0.1f, -0.25f), new Vec2(-0.1f, 0.25f), 0.1f, Palette.PlayerDark));
    }
}
