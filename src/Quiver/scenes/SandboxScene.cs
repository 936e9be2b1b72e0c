/*
 * Builds the developer sandbox in one pass: collision rules, camera, ground, figure, on-screen
 * controls, arrow template and launcher. The order follows the references: the slider, labels,
 * arrow template and line exist before the launcher that receives them, and the launcher exists
 * before the button and slider are tied to its methods. After Build returns, SandboxLauncher fires
 * and counts, SandboxArrow handles flight and impact, and SandboxWalker moves the figure from the
 * stick.
 */
using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

/// <summary>
/// Every platform piece at work in one place, for developers: a jointed figure on one compound body
/// standing on ground, arrows that strike its bones and stick, a blood burst, a predicted-flight line,
/// labels, a button, a slider, and the on-screen stick walking the figure.
/// </summary>
internal static class SandboxScene
{
    public const int GroundLayer = 0, BodyLayer = 8, BoneLayer = 9, ArrowLayer = 11;

    public static void Build(Game game)
    {
        var physics = game.Physics;
        // The bones are kept from pushing against the ground, the figure's own box or one another,
        // so the box alone carries the figure. Arrows ignore that box, which would otherwise stop
        // them before they reached a bone, and they ignore other arrows in flight.
        physics.SetLayerCollision(BoneLayer, GroundLayer, false);
        physics.SetLayerCollision(BoneLayer, BodyLayer, false);
        physics.SetLayerCollision(BoneLayer, BoneLayer, false);
        physics.SetLayerCollision(ArrowLayer, BodyLayer, false);
        physics.SetLayerCollision(ArrowLayer, ArrowLayer, false);

        var cam = game.CreateObject("Main Camera");
        cam.Transform.Position = new Vec3(0, 8, -10);
        cam.AddComponent(new Camera { Background = Palette.Sky });

        var ground = game.CreateObject("ground");
        ground.AddComponent(new SpriteRenderer
        {
            Art = new VectorArt(
                ArtShape.Rect(new Vec2(-60, -8), new Vec2(60, 0), Palette.Soil),
                ArtShape.Rect(new Vec2(-60, -0.6f), new Vec2(60, 0), Palette.Ground)),
            SortingLayer = "Background",
        });
        ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-60, 0), new Vec2(60, 0) } });

        var figure = game.CreateObject("target");
        // SandboxArrow compares the touched object's tag with this exact word; without a match an
        // arrow neither sticks to what it hit nor counts.
        figure.Tag = "target";
        figure.Layer = BodyLayer;
        figure.Transform.Position = new Vec3(8, 0.05f, 0);
        // The offset is half the height, so the box's lower edge lies at the figure's origin. With
        // the origin at 0.05 it spans 0.05 to 4.25 and starts just clear of the ground line at 0.
        figure.AddComponent(new BoxCollider2D { Size = new Vec2(0.9f, 4.2f), Offset = new Vec2(0, 2.1f) });
        // Rotation is fixed so that the tall, narrow box does not topple when it is walked or
        // struck.
        var body = figure.AddComponent(new Rigidbody2D { FixedRotation = true, Mass = 2 });
        var pose = game.CreateObject("pose", figure);
        var bones = FigureBuilder.Build(game, pose, new FigureStyle(Palette.Dummy, Palette.DummyDark, Palette.DummyDark.Scaled(0.8f)), BoneLayer, template: false);
        bones.LeftUpperArm.Transform.LocalRotation = -20;
        bones.RightUpperArm.Transform.LocalRotation = 25;
        bones.RightForearm.Transform.LocalRotation = 30;

        var canvas = game.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var title = Label(game, canvas, "title", Texts.Get("sandbox.title"), new Vec2(960, 1030), 44);
        var hits = Label(game, canvas, "hits", Texts.Format("sandbox.hits", ("hits", 0)), new Vec2(1700, 960), 40);
        var stick = game.CreateObject("joystick", canvas);
        stick.Transform.Position = new Vec3(200, 200, 0);
        stick.AddComponent(new Joystick { Size = new Vec2(260, 260) });

        var fire = game.CreateObject("fire", canvas);
        fire.Transform.Position = new Vec3(1700, 200, 0);
        var button = fire.AddComponent(new Button { Size = new Vec2(260, 110) });
        Label(game, fire, "fire label", Texts.Get("sandbox.fire"), new Vec2(1700, 200), 48).Color = Palette.PlayerDark;

        var speedRow = game.CreateObject("speed", canvas);
        speedRow.Transform.Position = new Vec3(960, 120, 0);
        var slider = speedRow.AddComponent(new Slider { Size = new Vec2(600, 36), MinValue = 10, MaxValue = 30 });
        // Set without notice because no handler is attached yet; the speed label below is given
        // the same 20 by hand, and the two must be changed together.
        slider.SetValueWithoutNotify(20);
        var speedLabel = Label(game, canvas, "speed label", Texts.Format("sandbox.speed", ("speed", 20)), new Vec2(960, 180), 36);

        var arrow = ArrowTemplate(game);

        var launcher = game.CreateObject("launcher");
        // The figure stands at x = 8, so arrows have 20 units to cover, about one second at the
        // starting speed.
        launcher.Transform.Position = new Vec3(-12, 3, 0);
        var line = launcher.AddComponent(new LineRenderer
        {
            StartWidth = 0.12f,
            EndWidth = 0.02f,
            StartColor = Palette.Dot,
            EndColor = Palette.Dot.WithAlpha(0.1f),
            SortingLayer = "Effects",
        });
        var launch = launcher.AddComponent(new SandboxLauncher
        {
            Arrow = arrow,
            Speed = slider,
            SpeedText = speedLabel,
            HitsText = hits,
            Path = line,
        });
        // Presses add shots to the launcher's own two-second volley and do not replace it.
        button.OnClick.Add(launch.Fire);
        slider.OnValueChanged = launch.SpeedChanged;

        figure.AddComponent(new SandboxWalker { Stick = stick.GetComponent<Joystick>(), Body = body });
        _ = title;
    }

    private static TextLabel Label(Game game, SceneObject parent, string name, string text, Vec2 at, float size)
    {
        // The position set below is absolute, not relative to the parent. That is why the fire
        // label is given the same (1700, 200) as its button.
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(at, 0);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = Palette.Text });
    }

    private static SceneObject ArrowTemplate(Game game)
    {
        // Made as a template, which the launcher copies for each shot. Blood and the damage label
        // hang below the arrow so that they travel with it until the hit, when SandboxArrow
        // detaches them.
        var arrow = game.CreateTemplate("arrow");
        arrow.Layer = ArrowLayer;
        var sprite = game.CreateTemplate("sprite", arrow);
        sprite.AddComponent(new SpriteRenderer { Art = ArrowArt.Shape, SortingLayer = "Foreground" });
        // The long side lies along the x axis, the line on which SandboxArrow's rotation places
        // the direction of flight.
        arrow.AddComponent(new CapsuleCollider2D { Size = new Vec2(1.4f, 0.12f), Direction = CapsuleDirection.Horizontal });
        var blood = game.CreateTemplate("blood", arrow);
        blood.AddComponent(new ParticleSystem { BurstCount = 24, StartColor = Palette.Blood, SortingLayer = "Effects" });
        var label = game.CreateTemplate("damage", arrow);
        // Hidden in flight; SandboxArrow turns it on when a target is struck.
        label.SetActive(false);
        label.AddComponent(new TextLabel { Text = "-35", FontSize = 2.5f, Color = Palette.Gold, SortingLayer = "Effects" });
        arrow.AddComponent(new SandboxArrow { Sprite = sprite, Blood = blood, Damage = label });
        return arrow;
    }
}
