using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The arrow's look: the nock at the origin, the shaft running to the head at local −x.</summary>
public static class ArrowArt
{
    public const float Length = 1.6f;

    public static readonly VectorArt Shape = new(
        ArtShape.Rect(new Vec2(-1.38f, -0.035f), new Vec2(0.05f, 0.035f), Palette.ArrowShaft),
        ArtShape.Polygon(Palette.ArrowHead, new Vec2(-Length, 0), new Vec2(-1.35f, -0.1f), new Vec2(-1.4f, 0), new Vec2(-1.35f, 0.1f)),
        ArtShape.Polygon(Palette.Fletching, new Vec2(-0.32f, 0.03f), new Vec2(-0.05f, 0.03f), new Vec2(0.06f, 0.17f), new Vec2(-0.2f, 0.17f)),
        ArtShape.Polygon(Palette.Fletching, new Vec2(-0.32f, -0.03f), new Vec2(-0.2f, -0.17f), new Vec2(0.06f, -0.17f), new Vec2(-0.05f, -0.03f)));

    /// <summary>The enemy's arrow: the same shape in dark wood and black feathers.</summary>
    public static readonly VectorArt EnemyShape = new(
        ArtShape.Rect(new Vec2(-1.38f, -0.035f), new Vec2(0.05f, 0.035f), Palette.EnemyShaft),
        ArtShape.Polygon(Palette.ArrowHead, new Vec2(-Length, 0), new Vec2(-1.35f, -0.1f), new Vec2(-1.4f, 0), new Vec2(-1.35f, 0.1f)),
        ArtShape.Polygon(Palette.EnemyFletching, new Vec2(-0.32f, 0.03f), new Vec2(-0.05f, 0.03f), new Vec2(0.06f, 0.17f), new Vec2(-0.2f, 0.17f)),
        ArtShape.Polygon(Palette.EnemyFletching, new Vec2(-0.32f, -0.03f), new Vec2(-0.2f, -0.17f), new Vec2(0.06f, -0.17f), new Vec2(-0.05f, -0.03f)));

    /// <summary>The preview dot: light on a dark ring, so it reads over a cloud or the sun as over the hills and a night sky.</summary>
    public static readonly VectorArt Dot = new(
        ArtShape.Circle(Vec2.Zero, 0.16f, Palette.DotRing),
        ArtShape.Circle(Vec2.Zero, 0.11f, Palette.Dot));
}
