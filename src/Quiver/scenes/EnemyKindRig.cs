using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// What a kind adds to the enemy template: its gear, drawn in code on its bones (a shield, a helmet, a
/// headband, a crown and cape), and the scripts that make it fight its own way, all wired to the same archer
/// and health.
/// </summary>
internal static class EnemyKindRig
{
    public static readonly Color ShieldWood = Color.Hex("#8a5a2b"), ShieldRim = Color.Hex("#4d4f55"), Steel = Color.Hex("#9aa3ad");

    public static void Dress(Game game, EnemyParts parts)
    {
        var k = parts.Kind!;
        if (k.Scale != 1f)
        {
            // A larger figure draws a longer string; its arrows leave as fast as an archer's would.
            var arrows = EnemyTemplate.ArrowTemplate(game);
            arrows.GetComponent<enemyArrow>()!.force = 40f / k.Scale;
            parts.Archer.arrow = arrows;
        }
        if (k.Shield) Shield(game, parts);
        if (k.Helmet) HelmetOn(game, parts);
        if (k.WalkSpeed > 0f)
        {
            Headband(game, parts.Bones.Head);
            parts.Enemy.AddComponent(new Skirmish { archer = parts.Archer, life = parts.Health, body = parts.Body, animator = parts.Animator, speed = k.WalkSpeed });
        }
        if (k.Volley > 1) parts.Enemy.AddComponent(new Volley { archer = parts.Archer, arrows = k.Volley, spread = k.VolleySpread });
        if (k.Id == EnemyKindId.ShieldBearer) Cap(game, parts.Bones.Head);
        if (k.IsBoss) Boss(game, parts);
    }

    /// <summary>Art on a bone, drawn over it.</summary>
    private static SceneObject Gear(Game game, SceneObject bone, string name, VectorArt art, int order, Vec2 at = default)
    {
        var o = game.CreateTemplate(name, bone);
        o.Transform.LocalPosition = new Vec3(at, 0);
        o.AddComponent(new SpriteRenderer { Art = art, SortingLayer = "Characters", SortingOrder = order });
        return o;
    }

    /// <summary>
    /// A board of planks with an iron rim, held in front (the figure's +x), its shape on the armour layer and
    /// on the bearer's body. Up, it covers him from the knees to over the head; down, it hangs at his shins.
    /// </summary>
    private static void Shield(Game game, EnemyParts parts)
    {
        const float w = 0.34f, h = 3.7f;
        var art = new VectorArt(
            ArtShape.Rect(new Vec2(-w / 2 - 0.05f, -h / 2 - 0.05f), new Vec2(w / 2 + 0.05f, h / 2 + 0.05f), ShieldRim),
            ArtShape.Rect(new Vec2(-w / 2, -h / 2), new Vec2(w / 2, h / 2), ShieldWood),
            ArtShape.Rect(new Vec2(-w / 2, -h / 6 - 0.02f), new Vec2(w / 2, -h / 6 + 0.02f), ShieldWood.Scaled(0.7f)),
            ArtShape.Rect(new Vec2(-w / 2, h / 6 - 0.02f), new Vec2(w / 2, h / 6 + 0.02f), ShieldWood.Scaled(0.7f)),
            ArtShape.Circle(Vec2.Zero, 0.13f, ShieldRim));
        var figure = parts.Bones.Root;
        var shield = game.CreateTemplate("shield", figure);
        shield.Layer = Layers.Armour;
        var raised = new Vec3(0.78f, 2.78f, 0f);
        shield.Transform.LocalPosition = raised;
        shield.AddComponent(new SpriteRenderer { Art = art, SortingLayer = "Characters", SortingOrder = 9 });
        shield.AddComponent(new BoxCollider2D { Size = new Vec2(w, h), Density = 0f });
        parts.Enemy.AddComponent(new ShieldArm
        {
            archer = parts.Archer,
            life = parts.Health,
            shield = shield,
            raised = raised,
            lowered = new Vec3(0.5f, 0.95f, 0f),
            raisedAngle = 0f,
            loweredAngle = -62f,
        });
    }

    /// <summary>A steel dome with a brim and a nose guard: it takes the first head shot.</summary>
    private static void HelmetOn(Game game, EnemyParts parts)
    {
        var art = new VectorArt(
            ArtShape.Polygon(Steel, new Vec2(-0.5f, -0.02f), new Vec2(-0.46f, 0.3f), new Vec2(-0.25f, 0.5f), new Vec2(0f, 0.56f),
                new Vec2(0.25f, 0.5f), new Vec2(0.46f, 0.3f), new Vec2(0.52f, -0.02f)),
            ArtShape.Rect(new Vec2(-0.55f, -0.06f), new Vec2(0.58f, 0.04f), Steel.Scaled(0.75f)),
            ArtShape.Rect(new Vec2(0.22f, -0.3f), new Vec2(0.3f, 0.0f), Steel.Scaled(0.8f)),
            ArtShape.Polyline(0.05f, Color.White.WithAlpha(0.45f), new Vec2(-0.3f, 0.32f), new Vec2(-0.05f, 0.46f)));
        var helmet = Gear(game, parts.Bones.Head, "helmet", art, 7, new Vec2(0f, 0.02f));
        parts.Enemy.AddComponent(new Helmet { helmet = helmet });
    }

    private static void Cap(Game game, SceneObject head) => Gear(game, head, "cap", new VectorArt(
        ArtShape.Polygon(Color.Hex("#5a3a1c"), new Vec2(-0.46f, 0.1f), new Vec2(-0.3f, 0.42f), new Vec2(0.05f, 0.5f), new Vec2(0.38f, 0.36f), new Vec2(0.46f, 0.12f))), 6);

    private static void Headband(Game game, SceneObject head) => Gear(game, head, "headband", new VectorArt(
        ArtShape.Rect(new Vec2(-0.44f, 0.12f), new Vec2(0.44f, 0.24f), Color.Hex("#f2d24a")),
        ArtShape.Polygon(Color.Hex("#f2d24a"), new Vec2(-0.42f, 0.2f), new Vec2(-0.85f, 0.02f), new Vec2(-0.8f, -0.06f), new Vec2(-0.4f, 0.12f))), 6);

    /// <summary>A spiked crown over a dark hood, a cape down his back, and the burst his fall sends up.</summary>
    private static void Boss(Game game, EnemyParts parts)
    {
        var gold = Palette.Gold;
        Gear(game, parts.Bones.Head, "crown", new VectorArt(
            ArtShape.Polygon(Color.Hex("#2c1030"), new Vec2(-0.5f, -0.15f), new Vec2(-0.35f, 0.35f), new Vec2(0.05f, 0.52f), new Vec2(0.42f, 0.35f), new Vec2(0.3f, 0.18f), new Vec2(-0.2f, 0.2f), new Vec2(-0.3f, -0.3f)),
            ArtShape.Polygon(gold, new Vec2(-0.4f, 0.36f), new Vec2(-0.36f, 0.78f), new Vec2(-0.2f, 0.52f), new Vec2(0f, 0.86f), new Vec2(0.18f, 0.52f),
                new Vec2(0.36f, 0.8f), new Vec2(0.42f, 0.36f)),
            ArtShape.Circle(new Vec2(0f, 0.46f), 0.06f, Color.Hex("#d8324a"))), 7);
        Gear(game, parts.Bones.Chest, "cape", new VectorArt(
            ArtShape.Polygon(Color.Hex("#3a1240"), new Vec2(-0.1f, 0.7f), new Vec2(-0.9f, -1.6f), new Vec2(-0.2f, -1.75f), new Vec2(0.25f, 0.65f))), -2);
        // His bar is the one across the top of the screen.
        var bar = parts.Health.heathbar?.Owner.Parent;
        bar?.SetActive(false);

        var burstObject = game.CreateTemplate("boss burst", parts.Enemy);
        burstObject.Transform.LocalPosition = new Vec3(0f, 2.5f, 0f);
        burstObject.SetActive(false);
        var burst = burstObject.AddComponent(new ParticleSystem
        {
            BurstCount = 60,
            Lifetime = 1.2f,
            SpeedMin = 3f,
            SpeedMax = 11f,
            Spread = 180f,
            StartSize = 0.3f,
            EndSize = 0.05f,
            StartColor = Palette.Gold,
            EndColor = Color.Hex("#7a2a7e").WithAlpha(0f),
            SortingLayer = "Effects",
        });
        parts.Enemy.AddComponent(new BossFall { life = parts.Health, burst = burst });
    }
}
