using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Builds a bow into a figure: the curved bow in the front hand with its local +x pointing back along the
/// draw, its three-point string, the draw points on it, and the aiming target in front of the shoulder.
/// </summary>
internal static class BowRig
{
    /// <summary>Where the bow's rest string runs, in the string's own space (top, middle, bottom).</summary>
    public static readonly Vec2 StringTop = new(0.63f, 1.33f), StringBottom = new(0.63f, -1.21f);

    public static BowParts Build(Game game, SceneObject figure, FigureBones bones, bool template)
    {
        SceneObject Make(string n, SceneObject p) => template ? game.CreateTemplate(n, p) : game.CreateObject(n, p);
        var parts = new BowParts();
        var bow = parts.Bow = Make("bow", bones.LeftForearm);
        bow.Transform.LocalPosition = new Vec3(0, -FigureBuilder.ForearmLength, 0);
        bow.Transform.LocalRotation = 90f;
        bow.Layer = Layers.Bodies;
        bow.AddComponent(new SpriteRenderer { Art = BowArt.Shape, SortingLayer = "Characters", SortingOrder = 7 });
        // Only a dropped bow lands on anything: in the hand it sits well above the feet.
        // Rounded ends, so a dropped bow tips over instead of standing on end.
        bow.AddComponent(new CapsuleCollider2D { Size = new Vec2(0.35f, 2.5f), Offset = new Vec2(0.2f, 0.06f), Friction = 0.8f });
        parts.String = Make("bowString", bow);
        var line = parts.String.AddComponent(new LineRenderer
        {
            UseWorldSpace = false,
            StartColor = Palette.String,
            EndColor = Palette.String,
            StartWidth = 0.05f,
            EndWidth = 0.05f,
            SortingLayer = "Characters",
            SortingOrder = 8,
        });
        line.PositionCount = 3;
        parts.HandStart = Point(Make, "handStart", bow, new Vec2(StringTop.X, 0));
        parts.HandEnd = Point(Make, "handEnd", bow, new Vec2(StringTop.X + 1.5f, 0));
        parts.RightHand = Point(Make, "rightHand", bow, new Vec2(StringTop.X, 0));
        parts.Pullover = Point(Make, "pullover", bow, new Vec2(-0.3f, 0));
        // One unit in front of the shoulder, so 45° of aim raises it by one.
        float shoulderY = FigureBuilder.HipHeight + FigureBuilder.PelvisLength + FigureBuilder.ChestLength - 0.12f;
        parts.BowRotate = Point(Make, "bowRotate", figure, new Vec2(1f, shoulderY));
        return parts;
    }

    /// <summary>The rig that turns the bow arm at the aiming target and bends the string arm to the hand.</summary>
    public static BowArmRig ArmRig(BowParts bow, FigureBones bones) => new()
    {
        bowTarget = bow.BowRotate.Transform,
        stringHand = bow.RightHand.Transform,
        bowUpperArm = bones.LeftUpperArm.Transform,
        bowForearm = bones.LeftForearm.Transform,
        stringUpperArm = bones.RightUpperArm.Transform,
        stringForearm = bones.RightForearm.Transform,
        head = bones.Head.Transform,
    };

    private static SceneObject Point(Func<string, SceneObject, SceneObject> make, string name, SceneObject parent, Vec2 at)
    {
        var p = make(name, parent);
        p.Transform.LocalPosition = new Vec3(at, 0);
        return p;
    }
}
