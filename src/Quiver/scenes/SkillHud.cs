using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The two skills on a play screen, added with one call: the time manager, a shield dome over each archer,
/// the shield and slow-motion buttons with their counts and keys, and the look and sound of slow motion.
/// The buttons stand in a column at the left edge, over the stick: the fight comes in from the right, on
/// the ground and (dropped archers) out of the sky over it, and the archer stands a little more than a
/// quarter of the way in, so the sky behind him is the one place no one ever stands.
/// </summary>
internal static class SkillHud
{
    public const string ShieldButtonName = "shield";
    public const string SlowButtonName = "slow motion";
    /// <summary>The default keys the desktop program presses the buttons with; the buttons show the bound ones.</summary>
    public const string ShieldKey = "Q", SlowKey = "E";
    /// <summary>Real seconds a spent shield stays up.</summary>
    public const float ShieldSeconds = 6f;

    public static readonly Vec2 ShieldButtonAt = new(130, 560), SlowButtonAt = new(130, 730);
    public const float ButtonSize = 150;

    /// <summary>
    /// Adds the skills to a play screen. <paramref name="archer"/> is the archer in play; <paramref name="spare"/>,
    /// when the scene has one, the archer a continue brings in: his shield is the one spent once the first
    /// archer is gone.
    /// </summary>
    public static SkillHudParts Build(Game game, SceneObject hud, mainMenu menu, ArcherParts archer, ArcherParts? spare = null)
    {
        var parts = new SkillHudParts();
        var managerObject = game.CreateObject("time manager");
        var time = parts.TimeManager = managerObject.AddComponent(new TimeManeger { menu = menu });
        archer.BowScript.timeManeger = time;
        if (spare != null) spare.BowScript.timeManeger = time;

        var first = Dome(game, archer.Root);
        parts.Shields.Add(first);
        shild? second = null;
        if (spare != null)
        {
            second = Dome(game, spare.Root);
            parts.Shields.Add(second);
        }

        var shieldButton = parts.ShieldButton = SkillButtonWidget(game, hud, ShieldButtonName, SkillArt.ShieldIcon(), SkillArt.ShieldBlue, ShieldKey, ShieldButtonAt, out var shieldCount);
        var slowButton = parts.SlowButton = SkillButtonWidget(game, hud, SlowButtonName, SkillArt.SlowIcon(), SkillArt.SlowViolet, SlowKey, SlowButtonAt, out var slowCount);

        var shield = parts.Shield = managerObject.AddComponent(new shildManeger
        {
            obj1 = first.Owner,
            shild1 = first,
            obj2 = second?.Owner,
            shild2 = second,
            button = shieldButton,
            num = shieldCount,
        });
        shieldButton.OnClick.Add(shield.shildActive);
        var slow = parts.Slow = managerObject.AddComponent(new slowdownManege { button = slowButton, num = slowCount, timeManeger = time });
        slowButton.OnClick.Add(slow.activeSlowDown);

        // Under every other screen canvas: the tint lies over the world, never over the controls.
        var tintCanvas = MenuKit.Canvas(game, "slow motion tint", order: -1);
        var tintObject = game.CreateObject("tint", tintCanvas);
        tintObject.Transform.Position = new Vec3(960, 540, 0);
        var tint = tintObject.AddComponent(new Panel { Size = new Vec2(1920, 1080), CornerRadius = 0, Color = Color.Clear, BlocksTouches = false });
        managerObject.AddComponent(new SlowMotionFeel { menu = menu, tint = tint });
        return parts;
    }

    /// <summary>The shield over one archer: hidden until spent. The dome's edge is on the shield layer, which
    /// meets enemy arrows only, and it belongs to a body on the arrow-breaking layer: an enemy arrow that
    /// touches it is gone, while the archer's own arrows and feet pass through.</summary>
    private static shild Dome(Game game, SceneObject archer)
    {
        var o = game.CreateObject("shield dome", archer);
        o.Layer = Layers.ArrowBreakers;
        // Static, so arrows are swept against the dome and none slips through it between two steps.
        o.AddComponent(new Rigidbody2D { Kind = BodyKind.Static });
        o.AddComponent(new SpriteRenderer { Art = SkillArt.Dome(), SortingLayer = "Foreground" });
        var edge = game.CreateObject("shield edge", o);
        edge.Layer = Layers.Shield;
        edge.AddComponent(new EdgeCollider2D { Points = SkillArt.DomeArc() });
        var s = o.AddComponent(new shild { player = archer, time = ShieldSeconds });
        o.SetActive(false);
        return s;
    }

    private static Button SkillButtonWidget(Game game, SceneObject hud, string name, VectorArt icon, Color colour, string key, Vec2 at, out TextLabel count)
    {
        var o = game.CreateObject(name, hud);
        o.Transform.Position = new Vec3(at, 0);
        var b = o.AddComponent(new Button
        {
            Size = new Vec2(ButtonSize, ButtonSize),
            CornerRadius = ButtonSize / 2,
            // Solid, so its key reads over a cloud as well as over the hills.
            Color = colour.Scaled(0.55f),
            PressedColor = colour.Scaled(0.4f),
        });
        var picture = game.CreateObject(name + " icon", o);
        picture.Transform.Position = new Vec3(at + new Vec2(0, 12), 0);
        picture.AddComponent(new Image { Size = new Vec2(78, 78), Art = icon, BlocksTouches = false });
        var keyLabel = MenuKit.Text(game, o, name + " key", key, at + new Vec2(0, -52), 26, Palette.Text.WithAlpha(0.85f), bold: true);
        // The caption follows the player's bindings and device; the key given is the default's.
        o.AddComponent(new BoundKeyLabel { action = name == ShieldButtonName ? ControlAction.Shield : ControlAction.SlowMotion, label = keyLabel });
        // The uses left, on a badge at the button's inner shoulder (the other is at the screen's edge).
        var badgeAt = at + new Vec2(56, 56);
        var badge = game.CreateObject(name + " badge", o);
        badge.Transform.Position = new Vec3(badgeAt, 0);
        badge.AddComponent(new Panel { Size = new Vec2(60, 50), CornerRadius = 25, Color = Palette.PanelBack, BlocksTouches = false });
        count = MenuKit.Text(game, o, name + " count", "0", badgeAt, 32, Palette.Gold, bold: true);
        return b;
    }
}
