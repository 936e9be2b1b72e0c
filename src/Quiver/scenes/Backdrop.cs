using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The layered background: sky, clouds, mountains and hills, each a strip of art that repeats over its
/// width (shown three times side by side) and drifts with a share of the camera's movement.
/// </summary>
public static class Backdrop
{
    public const float StripWidth = 64f;

    public static void Build(Game game, Camera cam, float baseY)
    {
        var sky = game.CreateObject("sky");
        sky.Transform.Position = new Vec3(0, baseY, 0);
        Strip(game, sky, new VectorArt(
            ArtShape.Polygon(Palette.SkyHigh, new Vec2(-StripWidth / 2, 8), new Vec2(StripWidth / 2, 8), new Vec2(StripWidth / 2, 40), new Vec2(-StripWidth / 2, 40)),
            ArtShape.Polygon(Palette.Sky, new Vec2(-StripWidth / 2, -30), new Vec2(StripWidth / 2, -30), new Vec2(StripWidth / 2, 8), new Vec2(-StripWidth / 2, 8))),
            "Sky", 0, cam, 1f);

        Strip(game, Layer(game, "clouds", baseY), Clouds(), "Sky", 1, cam, 0.93f);
        Strip(game, Layer(game, "mountains", baseY), Silhouette(Palette.Mountains, 9f, new[] { (1, 3.5f, 0.3f), (3, 1.6f, 1.1f), (5, 0.8f, 2.3f) }, sharp: true), "Sky", 2, cam, 0.85f);
        Strip(game, Layer(game, "far hills", baseY), Silhouette(Palette.FarHills, 4.5f, new[] { (2, 1.8f, 0.7f), (3, 1.1f, 2.9f), (7, 0.35f, 1.3f) }, sharp: false), "Sky", 3, cam, 0.65f);
        Strip(game, Layer(game, "near hills", baseY), Silhouette(Palette.NearHills, 1.8f, new[] { (2, 1.3f, 2.1f), (4, 0.6f, 0.4f), (9, 0.2f, 1.7f) }, sharp: false), "Background", 0, cam, 0.4f);
    }

    private static SceneObject Layer(Game game, string name, float y)
    {
        var o = game.CreateObject(name);
        o.Transform.Position = new Vec3(0, y, 0);
        return o;
    }

    /// <summary>One layer: its own sprite of one width (which the drift measures) and a copy either side.</summary>
    private static void Strip(Game game, SceneObject layer, VectorArt art, string sorting, int order, Camera cam, float parallax)
    {
        layer.AddComponent(new SpriteRenderer { Art = art, SortingLayer = sorting, SortingOrder = order });
        foreach (float dx in new[] { -StripWidth, StripWidth })
        {
            var copy = game.CreateObject(layer.Name + " repeat", layer);
            copy.Transform.LocalPosition = new Vec3(dx, 0, 0);
            copy.AddComponent(new SpriteRenderer { Art = art, SortingLayer = sorting, SortingOrder = order });
        }
        layer.AddComponent(new backgroundmove { cam = cam, pararalEffet = parallax });
    }

    /// <summary>
    /// A ridge line built from whole waves over the strip's width, so its two ends meet and the strip tiles
    /// without a seam.
    /// </summary>
    private static VectorArt Silhouette(Color colour, float height, (int waves, float amp, float phase)[] terms, bool sharp)
    {
        const int n = 96;
        var pts = new List<Vec2> { new(-StripWidth / 2, -30) };
        for (int i = 0; i <= n; i++)
        {
            float x = -StripWidth / 2 + StripWidth * i / n;
            float u = (x + StripWidth / 2) / StripWidth * MathF.Tau;
            float y = height;
            foreach (var (waves, amp, phase) in terms)
            {
                float w = MathF.Sin(u * waves + phase);
                y += amp * (sharp ? 1f - 2f * MathF.Abs(MathF.Asin(w) / MathF.PI * 2f) * 0.5f : w);
            }
            pts.Add(new Vec2(x, y));
        }
        pts.Add(new Vec2(StripWidth / 2, -30));
        return new VectorArt(ArtShape.Polygon(colour, pts.ToArray()));
    }

    private static VectorArt Clouds()
    {
        var shapes = new List<ArtShape>();
        var puffs = new (float x, float y, float s)[] { (-24, 17, 1.2f), (-9, 20, 0.9f), (6, 16, 1.4f), (21, 19.5f, 1f) };
        foreach (var (x, y, s) in puffs)
        {
            shapes.Add(ArtShape.Circle(new Vec2(x, y), 1.6f * s, Palette.Cloud));
            shapes.Add(ArtShape.Circle(new Vec2(x + 1.8f * s, y + 0.6f * s), 1.9f * s, Palette.Cloud));
            shapes.Add(ArtShape.Circle(new Vec2(x + 3.8f * s, y), 1.4f * s, Palette.Cloud));
            shapes.Add(ArtShape.Capsule(new Vec2(x - 0.5f * s, y - 0.7f * s), new Vec2(x + 4.5f * s, y - 0.7f * s), 0.9f * s, Palette.Cloud));
        }
        return new VectorArt(shapes.ToArray());
    }
}
