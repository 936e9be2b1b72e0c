using Quiver.Combat;
using Quiver.Modes;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The props of a Trials stage, built from its list: wooden towers whose tops foes stand on, target boards on
/// posts, boards swinging on ropes from a beam, and a bound villager with an apple on his head.
/// </summary>
internal static class TrialProps
{
    public const float TowerWidth = 2.6f;
    private static readonly Color Villager = Color.Hex("#5b8c5a"), VillagerDark = Color.Hex("#2f4d2f");

    /// <summary>What the stage watches: its targets (the apple among them) and the hostage, if any.</summary>
    public sealed class Built
    {
        public readonly List<TrialTarget> Targets = new();
        public enemyHealth? Hostage;
    }

    public static Built Build(Game game, TrialStage stage)
    {
        var built = new Built();
        foreach (var p in stage.Props)
        {
            switch (p.Kind)
            {
                case TrialPropKind.Tower: Tower(game, p.X, p.Height); break;
                case TrialPropKind.Target: built.Targets.Add(Target(game, new Vec3(p.X, p.Height, 0), swinging: false)); break;
                case TrialPropKind.SwingingTarget: built.Targets.Add(Target(game, new Vec3(p.X, p.Height, 0), swinging: true)); break;
                case TrialPropKind.Hostage:
                    var (hostage, apple) = Hostage(game, p.X);
                    built.Hostage = hostage;
                    built.Targets.Add(apple);
                    break;
            }
        }
        return built;
    }

    /// <summary>A timber tower: legs, braces and a plank top that characters stand on; arrows pass its frame.</summary>
    private static void Tower(Game game, float x, float height)
    {
        var o = game.CreateObject("tower");
        o.Layer = Layers.Terrain;
        o.Transform.Position = new Vec3(x, 0, 0);
        float w = TowerWidth / 2f;
        var wood = Palette.Wood;
        var shapes = new List<ArtShape>
        {
            ArtShape.Rect(new Vec2(-w + 0.1f, 0f), new Vec2(-w + 0.4f, height), wood.Scaled(0.85f)),
            ArtShape.Rect(new Vec2(w - 0.4f, 0f), new Vec2(w - 0.1f, height), wood.Scaled(0.85f)),
        };
        for (float y = 1.2f; y < height - 0.5f; y += 2.2f)
            shapes.Add(ArtShape.Polygon(wood.Scaled(0.7f), new Vec2(-w + 0.3f, y), new Vec2(-w + 0.5f, y - 0.15f), new Vec2(w - 0.3f, y + 1.6f), new Vec2(w - 0.5f, y + 1.75f)));
        shapes.Add(ArtShape.Rect(new Vec2(-w, height - 0.35f), new Vec2(w, height), wood));
        o.AddComponent(new SpriteRenderer { Art = new VectorArt(shapes.ToArray()), SortingLayer = "Background", SortingOrder = 8 });
        o.AddComponent(new BoxCollider2D { Size = new Vec2(TowerWidth, 0.35f), Offset = new Vec2(0f, height - 0.175f) });
    }

    /// <summary>
    /// A round board of rings: on a post, or hanging by a rope from a beam and swinging. It is tagged a target,
    /// on the enemies' bone layer, with a body of its own, so arrows stick in it and the bot can see it.
    /// </summary>
    private static TrialTarget Target(Game game, Vec3 at, bool swinging)
    {
        var art = new VectorArt(
            ArtShape.Circle(Vec2.Zero, 0.75f, Palette.Text),
            ArtShape.Circle(Vec2.Zero, 0.6f, Palette.EnemyCloth),
            ArtShape.Circle(Vec2.Zero, 0.42f, Palette.Text),
            ArtShape.Circle(Vec2.Zero, 0.24f, Palette.EnemyCloth),
            ArtShape.Circle(Vec2.Zero, 0.09f, Palette.Gold));
        var board = game.CreateObject(swinging ? "swinging target" : "target");
        board.Tag = arrow.TargetTag;
        board.Layer = Layers.EnemyBones;
        board.Transform.Position = at;
        var rb = board.AddComponent(new Rigidbody2D { Kind = swinging ? BodyKind.Dynamic : BodyKind.Kinematic, Mass = 2f });
        board.AddComponent(new CircleCollider2D { Radius = 0.75f, Density = 1f });
        var look = board.AddComponent(new SpriteRenderer { Art = art, SortingLayer = "Default", SortingOrder = 3 });
        if (!swinging)
        {
            var post = game.CreateObject("target post");
            post.Transform.Position = new Vec3(at.X, 0, 0);
            post.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Rect(new Vec2(-0.1f, 0f), new Vec2(0.1f, at.Y), Palette.Wood)), SortingLayer = "Background", SortingOrder = 8 });
        }
        else
        {
            // A beam over it, the rope from the beam, and a push to set it going.
            const float rope = 3.2f;
            var beam = game.CreateObject("beam");
            beam.Transform.Position = new Vec3(at.X, at.Y + rope, 0);
            var beamBody = beam.AddComponent(new Rigidbody2D { Kind = BodyKind.Static });
            beam.AddComponent(new SpriteRenderer
            {
                Art = new VectorArt(ArtShape.Rect(new Vec2(-1.4f, 0f), new Vec2(1.4f, 0.3f), Palette.Wood),
                    ArtShape.Rect(new Vec2(-1.4f, -at.Y - rope), new Vec2(-1.15f, 0f), Palette.Wood.Scaled(0.85f))),
                SortingLayer = "Background",
                SortingOrder = 8,
            });
            board.AddComponent(new HingeJoint2D { ConnectedBody = beamBody, Anchor = new Vec2(0f, rope), UseLimits = false });
            var line = board.AddComponent(new LineRenderer { UseWorldSpace = false, StartWidth = 0.06f, EndWidth = 0.06f, StartColor = Palette.String, EndColor = Palette.String, SortingLayer = "Default" });
            line.PositionCount = 2;
            line.SetPosition(0, new Vec3(0f, 0.75f, 0f));
            line.SetPosition(1, new Vec3(0f, rope, 0f));
            rb.AngularDrag = 0f;
            rb.Velocity = new Vec2(3.5f, 0f);
        }
        return board.AddComponent(new TrialTarget { look = look });
    }

    /// <summary>A villager bound to a post, who must not be hit, with the apple on his head that must.</summary>
    private static (enemyHealth hostage, TrialTarget apple) Hostage(Game game, float x)
    {
        var root = game.CreateObject("hostage");
        root.Tag = arrow.HostageTag;
        root.Layer = Layers.Bodies;
        root.Transform.Position = new Vec3(x, 0f, 0f);
        root.AddComponent(new Rigidbody2D { Kind = BodyKind.Static });
        root.AddComponent(new SpriteRenderer { Art = new VectorArt(ArtShape.Rect(new Vec2(0.2f, -0.3f), new Vec2(0.45f, 4.2f), Palette.Wood)), SortingLayer = "Default" });
        var figure = game.CreateObject("figure", root);
        var bones = FigureBuilder.Build(game, figure, new FigureStyle(Palette.PlayerSkin, Villager, VillagerDark), Layers.EnemyBones, template: false);
        // Arms behind him, tied to the post.
        bones.LeftUpperArm.Transform.LocalRotation = -25;
        bones.RightUpperArm.Transform.LocalRotation = -25;
        root.Transform.LocalScale = new Vec3(-1, 1, 1);
        var life = root.AddComponent(new enemyHealth { h = 1_000_000f });

        var head = bones.Head.Transform.Position;
        var apple = game.CreateObject("apple");
        apple.Tag = arrow.TargetTag;
        apple.Layer = Layers.EnemyBones;
        apple.Transform.Position = new Vec3(x, head.Y + FigureBuilder.HeadRadius + 0.3f, 0f);
        apple.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        apple.AddComponent(new CircleCollider2D { Radius = 0.3f });
        var look = apple.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(ArtShape.Circle(Vec2.Zero, 0.3f, Color.Hex("#d8322a")), ArtShape.Circle(new Vec2(-0.1f, 0.1f), 0.08f, Color.White.WithAlpha(0.5f)),
                ArtShape.Rect(new Vec2(-0.03f, 0.25f), new Vec2(0.03f, 0.45f), Palette.Wood), ArtShape.Polygon(Palette.NearHills, new Vec2(0.03f, 0.38f), new Vec2(0.25f, 0.5f), new Vec2(0.05f, 0.45f))),
            SortingLayer = "Characters",
            SortingOrder = 8,
        });
        return (life, apple.AddComponent(new TrialTarget { look = look, falls = true, hitTint = Color.White }));
    }
}
