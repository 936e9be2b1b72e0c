using System.Numerics;
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The arrow table: every kind's numbers in one place (why each is what it is: docs/DESIGN.md, "Arrow
/// kinds"). The standard row is the arrow the game always had: 40 a unit of draw, the world's whole pull,
/// 35 and 70. The others are bought once in the shop and chosen on the play screen.
/// </summary>
internal static class ArrowKinds
{
    public static readonly ArrowKind Standard = new() { Id = ArrowKindId.Standard };

    /// <summary>Less on the strike, more over time: a struck character burns for 3 s, 6 every half second.</summary>
    public static readonly ArrowKind Fire = new()
    {
        Id = ArrowKindId.Fire, OwnedKey = "arrowFire", Price = 350,
        Force = 37f, Damage = 25, DamageHead = 50,
        BurnSeconds = 3f, BurnDamage = 6, BurnTick = 0.5f,
        LooseCue = "firelight",
    };

    /// <summary>Three light arrows 4° apart, each doing about half: a spread for groups and quick feet.</summary>
    public static readonly ArrowKind Split = new()
    {
        Id = ArrowKindId.Split, OwnedKey = "arrowSplit", Price = 300,
        Force = 42f, GravityScale = 1.2f, Damage = 18, DamageHead = 38,
        Arrows = 3, SpreadDegrees = 4f,
        LooseCue = "splitloose",
    };

    /// <summary>Slow and flat, short of reach; hits hard, goes through the first character into the next, and throws the fallen.</summary>
    public static readonly ArrowKind Heavy = new()
    {
        Id = ArrowKindId.Heavy, OwnedKey = "arrowHeavy", Price = 450,
        Force = 27f, GravityScale = 0.6f, Damage = 60, DamageHead = 110,
        Pierces = 1, Push = 16f,
        LooseCue = "heavyloose",
    };

    /// <summary>By their places on the selector: keys 1 to 4.</summary>
    public static readonly IReadOnlyList<ArrowKind> All = [Standard, Fire, Split, Heavy];

    public static ArrowKind Of(ArrowKindId id) => All[(int)id];
}

/// <summary>The look of each arrow kind, on the standard arrow's lines: nock at the origin, head at local −x.</summary>
internal static class ArrowKindArt
{
    private static readonly Color FireShaft = Color.Hex("#4a2a18"), FireHead = Color.Hex("#ff6a1f"), FireRag = Color.Hex("#ffb347"), FireFletch = Color.Hex("#d9391a");
    private static readonly Color SplitShaft = Color.Hex("#f4ecd6"), SplitHead = Color.Hex("#c9d3dc"), SplitFletch = Color.Hex("#3fb6c9");
    private static readonly Color HeavyShaft = Color.Hex("#5a4632"), HeavyHead = Color.Hex("#56606b"), HeavyFletch = Color.Hex("#6b6f75");
    public static readonly Color FlameOuter = Color.Hex("#ff7a1a"), FlameInner = Color.Hex("#ffd45a");

    public static VectorArt Of(ArrowKindId id) => id switch
    {
        ArrowKindId.Fire => FireArrow,
        ArrowKindId.Split => SplitArrow,
        ArrowKindId.Heavy => HeavyArrow,
        _ => ArrowArt.Shape,
    };

    /// <summary>A dark shaft, a glowing head and a burning rag wound behind it.</summary>
    public static readonly VectorArt FireArrow = new(
        ArtShape.Rect(new Vec2(-1.38f, -0.035f), new Vec2(0.05f, 0.035f), FireShaft),
        ArtShape.Polygon(FireRag, new Vec2(-1.32f, -0.08f), new Vec2(-1.12f, -0.08f), new Vec2(-1.1f, 0.08f), new Vec2(-1.3f, 0.08f)),
        ArtShape.Polygon(FireHead, new Vec2(-ArrowArt.Length, 0), new Vec2(-1.35f, -0.11f), new Vec2(-1.4f, 0), new Vec2(-1.35f, 0.11f)),
        ArtShape.Polygon(FireFletch, new Vec2(-0.32f, 0.03f), new Vec2(-0.05f, 0.03f), new Vec2(0.06f, 0.17f), new Vec2(-0.2f, 0.17f)),
        ArtShape.Polygon(FireFletch, new Vec2(-0.32f, -0.03f), new Vec2(-0.2f, -0.17f), new Vec2(0.06f, -0.17f), new Vec2(-0.05f, -0.03f)));

    /// <summary>A pale, slim shaft with a small head and teal feathers: one of three.</summary>
    public static readonly VectorArt SplitArrow = new(
        ArtShape.Rect(new Vec2(-1.4f, -0.025f), new Vec2(0.05f, 0.025f), SplitShaft),
        ArtShape.Polygon(SplitHead, new Vec2(-ArrowArt.Length, 0), new Vec2(-1.4f, -0.075f), new Vec2(-1.44f, 0), new Vec2(-1.4f, 0.075f)),
        ArtShape.Polygon(SplitFletch, new Vec2(-0.28f, 0.025f), new Vec2(-0.05f, 0.025f), new Vec2(0.04f, 0.13f), new Vec2(-0.18f, 0.13f)),
        ArtShape.Polygon(SplitFletch, new Vec2(-0.28f, -0.025f), new Vec2(-0.18f, -0.13f), new Vec2(0.04f, -0.13f), new Vec2(-0.05f, -0.025f)));

    /// <summary>A thick dark shaft, a broad iron head and grey feathers.</summary>
    public static readonly VectorArt HeavyArrow = new(
        ArtShape.Rect(new Vec2(-1.3f, -0.06f), new Vec2(0.05f, 0.06f), HeavyShaft),
        ArtShape.Polygon(HeavyHead, new Vec2(-ArrowArt.Length - 0.05f, 0), new Vec2(-1.3f, -0.18f), new Vec2(-1.36f, 0), new Vec2(-1.3f, 0.18f)),
        ArtShape.Rect(new Vec2(-1.33f, -0.085f), new Vec2(-1.24f, 0.085f), HeavyHead.Scaled(0.8f)),
        ArtShape.Polygon(HeavyFletch, new Vec2(-0.36f, 0.05f), new Vec2(-0.05f, 0.05f), new Vec2(0.08f, 0.21f), new Vec2(-0.22f, 0.21f)),
        ArtShape.Polygon(HeavyFletch, new Vec2(-0.36f, -0.05f), new Vec2(-0.22f, -0.21f), new Vec2(0.08f, -0.21f), new Vec2(-0.05f, -0.05f)));

    /// <summary>The shop's picture of a kind: the arrow aslant, head up, the split arrow as its fan of three, the fire arrow burning.</summary>
    public static VectorArt Picture(ArrowKindId id)
    {
        var shapes = new List<ArtShape>();
        void Add(VectorArt art, float degrees, Vec2 at)
        {
            // The nock sits at the origin and the head at −x: turned so the head points up and right.
            var m = Matrix3x2.CreateTranslation(ArrowArt.Length / 2f, 0f) * Matrix3x2.CreateRotation((180f + degrees) * MathF.PI / 180f) * Matrix3x2.CreateTranslation(at);
            foreach (var shape in art.Shapes) shapes.Add(ArtTools.Transformed(shape, m));
        }
        var art = Of(id);
        if (id == ArrowKindId.Split)
        {
            Add(art, 26f, new Vec2(-0.1f, -0.25f));
            Add(art, 34f, Vec2.Zero);
            Add(art, 42f, new Vec2(0.1f, 0.25f));
        }
        else Add(art, 34f, Vec2.Zero);
        if (id == ArrowKindId.Fire)
        {
            var at = new Vec2(0.5f, 0.32f);
            foreach (var shape in Flames.Shapes) shapes.Add(ArtTools.Transformed(shape, Matrix3x2.CreateScale(0.8f) * Matrix3x2.CreateTranslation(at)));
        }
        return new VectorArt(shapes.ToArray());
    }

    /// <summary>Flames standing up from where a fire arrow went in (drawn upright, whatever the arrow's angle).</summary>
    public static readonly VectorArt Flames = new(
        ArtShape.Polygon(FlameOuter.WithAlpha(0.9f), new Vec2(-0.45f, 0f), new Vec2(-0.3f, 0.55f), new Vec2(-0.12f, 0.35f), new Vec2(0f, 0.95f),
            new Vec2(0.14f, 0.4f), new Vec2(0.3f, 0.6f), new Vec2(0.45f, 0f)),
        ArtShape.Polygon(FlameInner.WithAlpha(0.95f), new Vec2(-0.22f, 0f), new Vec2(-0.1f, 0.35f), new Vec2(0f, 0.55f), new Vec2(0.1f, 0.3f), new Vec2(0.22f, 0f)));

    /// <summary>The light a flame throws: strong only where the place is dark.</summary>
    public static readonly VectorArt Glow = new(
        ArtShape.Circle(Vec2.Zero, 2.6f, FlameOuter.WithAlpha(0.07f)),
        ArtShape.Circle(Vec2.Zero, 1.6f, FlameOuter.WithAlpha(0.1f)),
        ArtShape.Circle(Vec2.Zero, 0.8f, FlameInner.WithAlpha(0.16f)));
}
