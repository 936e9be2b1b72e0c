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

    /// <summary>
    /// The player's arrow of one kind, its numbers from its row of <see cref="ArrowKinds"/>: a split arrow
    /// with the template of the two it fans out, a heavy one whose shapes let it pass through what it strikes,
    /// a fire arrow with its flames and its glow. The standard row gives the plain arrow.
    /// </summary>
    public static SceneObject KindArrow(Game game, ArrowKind kind)
    {
        if (kind.IsStandard) return PlayerArrow(game);
        var numbers = kind.Pierces > 0 || kind.Burns ? FreeNumber(game, "strike number", Palette.DamageText) : null;
        var burnNumbers = kind.Burns ? FreeNumber(game, "burn number", ArrowKindArt.FlameOuter.Scaled(0.75f)) : null;
        SceneObject Make(SceneObject? fan) =>
            Build(game, "arrow", Layers.PlayerArrows, ArrowKindArt.Of(kind.Id), 2, (sprite, blood, label) => new arrow
            {
                sprite = sprite,
                particleBoold = blood,
                damageTxt = label,
                kind = kind,
                force = kind.Force,
                damage = kind.Damage,
                damageHead = kind.DamageHead,
                splitArrow = fan,
                strikeNumber = numbers,
                burnNumber = burnNumbers,
            });
        var root = Make(kind.Arrows > 1 ? Make(null) : null);
        if (kind.Pierces > 0)
        {
            // It decides at each contact whether it goes on, so nothing it touches may stop it first.
            var shapes = new List<Collider2D>();
            root.GetComponents(shapes);
            foreach (var c in shapes) c.IsTrigger = true;
        }
        if (kind.Burns)
        {
            var a = root.GetComponent<arrow>()!;
            var flames = game.CreateTemplate("flames", root);
            flames.Transform.LocalPosition = new Vec3(-1.15f, 0f, 0f);
            flames.AddComponent(new SpriteRenderer { Art = ArrowKindArt.Flames, SortingLayer = "Effects", SortingOrder = 1 });
            flames.SetActive(false);
            a.flames = flames;
            var glow = game.CreateTemplate("glow", root);
            glow.Transform.LocalPosition = new Vec3(-1.3f, 0f, 0f);
            glow.AddComponent(new SpriteRenderer { Art = ArrowKindArt.Glow, SortingLayer = "Effects" });
            // The new parts are reused with the rest of a destroyed copy.
            game.PoolCopiesOf(root);
        }
        return root;
    }

    /// <summary>A damage number of its own, for strikes and burns that the arrow's own number has already shown.</summary>
    private static SceneObject FreeNumber(Game game, string name, Color colour)
    {
        var label = game.CreateTemplate(name);
        label.SetActive(false);
        label.AddComponent(new TextLabel { Text = "", FontSize = DamageSize * 0.85f, Color = colour, Outline = Palette.Text, Bold = true, SortingLayer = "Effects" });
        label.AddComponent<txtAnimation>();
        label.AddComponent<NumberPop>();
        game.PoolCopiesOf(label);
        return label;
    }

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

    /// <summary>A damage number's size in world font units (a head shot's is 7): its digits stand about 36 pixels high.</summary>
    public const float DamageSize = 5.6f;

    public static SceneObject DamageLabel(Game game, SceneObject parent)
    {
        var label = game.CreateTemplate("damage", parent);
        label.SetActive(false);
        // A dark number; a head shot raises its red to full, so it shows red and larger. It lands with a pop.
        label.AddComponent(new TextLabel { Text = "", FontSize = DamageSize, Color = Palette.DamageText, Outline = Palette.Text, Bold = true, SortingLayer = "Effects" });
        label.AddComponent<txtAnimation>();
        label.AddComponent<NumberPop>();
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
