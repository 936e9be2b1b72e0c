using Quiver.Combat;
using Quiver.Menus;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Templates of the things a bow spawns: the arrow and its preview dot.</summary>
internal static class ArrowTemplates
{
    /// <summary>
    /// The player's arrow: a sprite child, a capsule along the shaft and an edge along its spine (both off
    /// until launch), the blood burst and the damage number, waiting as hidden children.
    /// </summary>
    public static SceneObject PlayerArrow(Game game) =>
        Build(game, "arrow", Layers.PlayerArrows, ArrowArt.Shape, 2,
            (sprite, blood, label) => new arrow { sprite = sprite, particleBoold = blood, damageTxt = label });

    /// <summary>An arrow of either side: its look, its layer and its script differ, the rest is shared.</summary>
    public static SceneObject Build(Game game, string name, int layer, VectorArt art, int sortingOrder,
        Func<SceneObject, ParticleSystem, SceneObject, Script> script)
    {
        var root = game.CreateTemplate(name);
        root.Layer = layer;
        var sprite = game.CreateTemplate("sprite", root);
        sprite.AddComponent(new SpriteRenderer { Art = art, SortingLayer = "Foreground", SortingOrder = sortingOrder });
        root.AddComponent(new CapsuleCollider2D
        {
            Size = new Vec2(ArrowArt.Length, 0.12f),
            Offset = new Vec2(-ArrowArt.Length * 0.5f, 0),
            Direction = CapsuleDirection.Horizontal,
            Enabled = false,
            Density = 0.5f,
        });
        root.AddComponent(new EdgeCollider2D
        {
            Points = new[] { new Vec2(-ArrowArt.Length, 0), new Vec2(0, 0) },
            Enabled = false,
        });
        var blood = BloodBurst(game, root);
        var label = DamageLabel(game, root);
        root.AddComponent(script(sprite, blood, label));
        // Loosed, struck and gone many times a round: copies are made from the parts of destroyed ones.
        game.PoolCopiesOf(root);
        return root;
    }

    public static ParticleSystem BloodBurst(Game game, SceneObject parent)
    {
        var blood = game.CreateTemplate("blood", parent);
        blood.Transform.LocalPosition = new Vec3(-ArrowArt.Length + 0.2f, 0, 0);
        blood.SetActive(false);
        return blood.AddComponent(new ParticleSystem
        {
            BurstCount = 22,
            Lifetime = 0.55f,
            SpeedMin = 1.5f,
            SpeedMax = 5f,
            Spread = 180f,
            StartSize = 0.16f,
            EndSize = 0.04f,
            StartColor = ColourScheme.Of(game).Blood,
            EndColor = ColourScheme.Of(game).Blood.WithAlpha(0f),
            SortingLayer = "Effects",
        });
    }

    public static SceneObject DamageLabel(Game game, SceneObject parent)
    {
        var label = game.CreateTemplate("damage", parent);
        label.SetActive(false);
        // A dark number; a head shot raises its red to full, so it shows red and larger.
        label.AddComponent(new TextLabel { Text = "", FontSize = 5, Color = Palette.DamageText, Outline = Palette.Text, Bold = true, SortingLayer = "Effects" });
        label.AddComponent<txtAnimation>();
        return label;
    }

    public static SceneObject Dot(Game game)
    {
        var dot = game.CreateTemplate("point");
        dot.AddComponent(new SpriteRenderer { Art = ArrowArt.Dot, SortingLayer = "Effects" });
        dot.AddComponent<AimingDot>();
        game.PoolCopiesOf(dot);
        return dot;
    }
}
