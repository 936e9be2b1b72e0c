using System.Numerics;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The program's icon: the player's bow at full draw with an arrow nocked, aimed up and to the right over a
/// hill, on a rounded tile of the game's sky. Big shapes and outlined strokes, so it still reads at 16 pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The square of art space the icon fills; the tile leaves a thin margin inside it.</summary>
    public static readonly Bounds2 View = new(new Vec2(-1f), new Vec2(1f));

    /// <summary>The sizes of a full set of desktop icons, smallest first.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private const float Half = 0.94f, Corner = 0.3f;
    // The arrow's line: everything on the bow is drawn along it and turned up by this much.
    private const float Aim = MathF.PI / 4f;

    public static VectorArt Art()
    {
        var outline = Palette.PlayerDark;
        var shapes = new List<ArtShape>
        {
            ArtShape.Polygon(Palette.SkyHigh, Tile()),
            ArtShape.Polygon(Palette.Sky, Band(-0.05f)),
            ArtShape.Circle(new Vec2(0.56f, 0.1f), 0.17f, Palette.Gold),
            ArtShape.Polygon(Palette.NearHills, Hill()),
        };

        // String at full draw: tips to the nock.
        var nock = Turn(new Vec2(-0.52f, 0f));
        var top = Turn(new Vec2(-0.08f, 0.66f));
        var bottom = Turn(new Vec2(-0.08f, -0.66f));
        shapes.Add(new ArtShape { Kind = ArtKind.Polyline, Points = new[] { top, nock, bottom }, Width = 0.06f, Fill = Palette.String, Outline = outline, OutlineWidth = 0.025f });
        shapes.Add(new ArtShape { Kind = ArtKind.Polyline, Points = Limbs(), Width = 0.16f, Fill = Palette.Wood, Outline = outline, OutlineWidth = 0.035f });
        shapes.Add(ArtShape.Capsule(Turn(new Vec2(0.27f, -0.12f)), Turn(new Vec2(0.27f, 0.12f)), 0.09f, outline));

        // The arrow, tail at the nock and head past the bow.
        var tail = Turn(new Vec2(-0.6f, 0f));
        var tip = Turn(new Vec2(0.78f, 0f));
        shapes.Add(new ArtShape { Kind = ArtKind.Polyline, Points = new[] { tail, Turn(new Vec2(0.58f, 0f)) }, Width = 0.09f, Fill = Palette.ArrowShaft, Outline = outline, OutlineWidth = 0.03f });
        shapes.Add(new ArtShape
        {
            Kind = ArtKind.Polygon, Fill = Palette.ArrowHead, Outline = outline, OutlineWidth = 0.03f,
            Points = new[] { tip, Turn(new Vec2(0.52f, 0.13f)), Turn(new Vec2(0.57f, 0f)), Turn(new Vec2(0.52f, -0.13f)) },
        });
        foreach (float side in new[] { 1f, -1f })
            shapes.Add(new ArtShape
            {
                Kind = ArtKind.Polygon, Fill = Palette.Fletching, Outline = outline, OutlineWidth = 0.025f,
                Points = Wound(new[] { Turn(new Vec2(-0.62f, 0.04f * side)), Turn(new Vec2(-0.34f, 0.04f * side)), Turn(new Vec2(-0.42f, 0.17f * side)), Turn(new Vec2(-0.7f, 0.17f * side)) }),
            });
        return new VectorArt(shapes.ToArray());
    }

    /// <summary>The icon's pixels at one size, straight RGBA, rows top to bottom.</summary>
    public static byte[] Render(int size) => ArtRaster.Render(Art(), View, size, size);

    private static Vec2 Turn(Vec2 p) => Vector2.Transform(p, Matrix3x2.CreateRotation(Aim));

    /// <summary>Both limbs in one stroke from tip to tip, bulging toward the target and flicking back at the ends, as the player's bow does.</summary>
    private static Vec2[] Limbs()
    {
        const int n = 20;
        var pts = new Vec2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float y = -0.66f + 1.32f * t;
            float bulge = MathF.Sin(t * MathF.PI);
            float x = -0.08f + 0.36f * bulge - 0.05f * MathF.Sin(t * MathF.Tau * 2f) * (1f - bulge);
            pts[i] = Turn(new Vec2(x, y));
        }
        return pts;
    }

    /// <summary>The rounded tile, counter-clockwise from the bottom-left corner's start.</summary>
    private static Vec2[] Tile()
    {
        var pts = new List<Vec2>();
        Arc(pts, new Vec2(-Half + Corner, -Half + Corner), MathF.PI, 1.5f * MathF.PI);
        Arc(pts, new Vec2(Half - Corner, -Half + Corner), 1.5f * MathF.PI, 2f * MathF.PI);
        Arc(pts, new Vec2(Half - Corner, Half - Corner), 0f, 0.5f * MathF.PI);
        Arc(pts, new Vec2(-Half + Corner, Half - Corner), 0.5f * MathF.PI, MathF.PI);
        return pts.ToArray();
    }

    private static void Arc(List<Vec2> pts, Vec2 centre, float from, float to)
    {
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            pts.Add(centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * Corner);
        }
    }

    /// <summary>The tile below the line y = <paramref name="top"/>: the lower, paler sky.</summary>
    private static Vec2[] Band(float top) => Below(_ => top);

    /// <summary>A low green hill across the bottom of the tile.</summary>
    private static Vec2[] Hill() => Below(x => -0.48f + 0.14f * MathF.Cos((x + 0.3f) * 1.9f));

    /// <summary>The part of the tile under a curve y(x) that stays on the tile's straight sides.</summary>
    private static Vec2[] Below(Func<float, float> curve)
    {
        var pts = new List<Vec2> { new(-Half, -Half + Corner) };
        Arc(pts, new Vec2(-Half + Corner, -Half + Corner), MathF.PI, 1.5f * MathF.PI);
        Arc(pts, new Vec2(Half - Corner, -Half + Corner), 1.5f * MathF.PI, 2f * MathF.PI);
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float x = Half - 2 * Half * i / steps;
            pts.Add(new Vec2(x, curve(x)));
        }
        return pts.ToArray();
    }

    /// <summary>Corners counter-clockwise, as the art's polygons are given, whichever side of the shaft they lie on.</summary>
    private static Vec2[] Wound(Vec2[] p)
    {
        float area = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) area += p[j].X * p[i].Y - p[i].X * p[j].Y;
        if (area < 0) Array.Reverse(p);
        return p;
    }
}
