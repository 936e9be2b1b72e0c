using Quiver.Movement;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The layered background: sky, clouds, mountains and hills, each a strip of art that repeats over its
/// width (shown three times side by side) and drifts with a share of the camera's movement.
/// </summary>
internal static class Backdrop
{
    public const float StripWidth = 64f;

    public static void Build(Game game, Camera cam, float baseY, Landscape? place = null)
    {
        var land = place ?? Landscapes.Menus;
        var sky = game.CreateObject("sky");
        sky.Transform.Position = new Vec3(0, baseY, 0);
        Strip(game, sky, SkyArt(land), "Sky", 0, cam, 1f);

        // The sun or moon is as far as anything gets: it keeps its place on the screen.
        var light = game.CreateObject("sky light");
        float lightX = land.Light == SkyLight.LowSun ? -13f : 12f;
        light.Transform.Position = new Vec3(cam.Transform.Position.X + lightX, baseY + (land.Light == SkyLight.LowSun ? 9.5f : 15f), 0);
        light.AddComponent(new SpriteRenderer { Art = LightArt(land), SortingLayer = "Sky", SortingOrder = 1 });
        light.AddComponent(new HoldAcrossCamera { cam = cam, offsetX = lightX });

        Strip(game, Layer(game, "clouds", baseY), Clouds(land.Cloud), "Sky", 2, cam, 0.93f);
        // Each layer reaches down only to what always covers it: the lowest ridge of a layer in front, or the
        // ground at baseY. Below that it would be painted only to be painted over (the ground's soil).
        var near = Ridge(1.8f, new[] { (2, 1.3f, 2.1f), (4, 0.6f, 0.4f), (9, 0.2f, 1.7f) }, sharp: false);
        var far = Ridge(4.5f, new[] { (2, 1.8f, 0.7f), (3, 1.1f, 2.9f), (7, 0.35f, 1.3f) }, sharp: false);
        var mountains = Ridge(9f, new[] { (1, 3.5f, 0.3f), (3, 1.6f, 1.1f), (5, 0.8f, 2.3f) }, sharp: true);
        float ground = 0f;
        Strip(game, Layer(game, "mountains", baseY), Silhouette(land.Mountains, mountains, Covered(ground, Lowest(near), Lowest(far))), "Sky", 3, cam, 0.85f);
        Strip(game, Layer(game, "far hills", baseY), Silhouette(land.FarHills, far, Covered(ground, Lowest(near))), "Sky", 4, cam, 0.65f);
        Strip(game, Layer(game, "near hills", baseY), Silhouette(land.NearHills, near, Covered(ground)), "Background", 0, cam, 0.4f);
    }

    /// <summary>Where a layer's bottom may stop: a little under the highest of the heights in front of it that hold everywhere.</summary>
    private static float Covered(params float[] fronts) => fronts.Max() - CoverMargin;

    /// <summary>Far enough under what covers a layer that no pixel between them shows at any size.</summary>
    private const float CoverMargin = 0.5f;

    private static float Lowest(Vec2[] ridge)
    {
        float y = float.MaxValue;
        foreach (var p in ridge) y = MathF.Min(y, p.Y);
        return y;
    }

    /// <summary>Two bands of sky, and at night a scatter of stars in the upper one.</summary>
    private static VectorArt SkyArt(Landscape land)
    {
        var shapes = new List<ArtShape>
        {
            ArtShape.Polygon(land.SkyHigh, new Vec2(-StripWidth / 2, 8), new Vec2(StripWidth / 2, 8), new Vec2(StripWidth / 2, 40), new Vec2(-StripWidth / 2, 40)),
            ArtShape.Polygon(land.Sky, new Vec2(-StripWidth / 2, -30), new Vec2(StripWidth / 2, -30), new Vec2(StripWidth / 2, 8), new Vec2(-StripWidth / 2, 8)),
        };
        if (land.Light == SkyLight.Moon)
        {
            // Spread by the golden ratio: even, with no pattern the eye picks out.
            for (int i = 0; i < 22; i++)
            {
                float x = -StripWidth / 2 + StripWidth * (i * 0.618034f % 1f);
                float y = 10f + 18f * (i * 0.381966f + 0.17f) % 18f;
                // A four-pointed glint: drawn once as triangles, where a dot would be sliced every frame.
                float r = i % 4 == 0 ? 0.16f : 0.1f;
                shapes.Add(ArtShape.Polygon(new Color(1f, 1f, 0.92f, i % 3 == 0 ? 0.9f : 0.6f), new Vec2(x - r, y), new Vec2(x, y - r), new Vec2(x + r, y), new Vec2(x, y + r)));
            }
        }
        return new VectorArt(shapes.ToArray());
    }

    private static VectorArt LightArt(Landscape land) => land.Light switch
    {
        SkyLight.Moon => new VectorArt(
            LandscapeProps.Round(Vec2.Zero, 3.2f, land.LightColour.WithAlpha(0.08f), 24),
            LandscapeProps.Round(Vec2.Zero, 1.7f, land.LightColour, 24),
            ArtShape.Circle(new Vec2(-0.5f, 0.4f), 0.35f, land.LightColour.Scaled(0.88f)),
            ArtShape.Circle(new Vec2(0.6f, -0.3f), 0.25f, land.LightColour.Scaled(0.9f))),
        SkyLight.LowSun => new VectorArt(
            LandscapeProps.Round(Vec2.Zero, 5f, land.LightColour.WithAlpha(0.18f), 24),
            LandscapeProps.Round(Vec2.Zero, 3.1f, land.LightColour.WithAlpha(0.35f), 24),
            LandscapeProps.Round(Vec2.Zero, 2.2f, land.LightColour, 24)),
        _ => new VectorArt(
            LandscapeProps.Round(Vec2.Zero, 2.8f, land.LightColour.WithAlpha(0.25f), 24),
            LandscapeProps.Round(Vec2.Zero, 1.7f, land.LightColour, 24)),
    };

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
    private static Vec2[] Ridge(float height, (int waves, float amp, float phase)[] terms, bool sharp)
    {
        const int n = 96;
        var pts = new Vec2[n + 1];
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
            pts[i] = new Vec2(x, y);
        }
        return pts;
    }

    /// <summary>The land under a ridge, down to <paramref name="bottom"/>.</summary>
    private static VectorArt Silhouette(Color colour, Vec2[] ridge, float bottom)
    {
        var pts = new List<Vec2>(ridge.Length + 2) { new(-StripWidth / 2, bottom) };
        pts.AddRange(ridge);
        pts.Add(new Vec2(StripWidth / 2, bottom));
        return new VectorArt(ArtShape.Polygon(colour, pts.ToArray()));
    }

    private static VectorArt Clouds(Color cloud)
    {
        var shapes = new List<ArtShape>();
        var puffs = new (float x, float y, float s)[] { (-24, 17, 1.2f), (-9, 20, 0.9f), (6, 16, 1.4f), (21, 19.5f, 1f) };
        foreach (var (x, y, s) in puffs)
        {
            shapes.Add(ArtShape.Circle(new Vec2(x, y), 1.6f * s, cloud));
            shapes.Add(ArtShape.Circle(new Vec2(x + 1.8f * s, y + 0.6f * s), 1.9f * s, cloud));
            shapes.Add(ArtShape.Circle(new Vec2(x + 3.8f * s, y), 1.4f * s, cloud));
            shapes.Add(ArtShape.Capsule(new Vec2(x - 0.5f * s, y - 0.7f * s), new Vec2(x + 4.5f * s, y - 0.7f * s), 0.9f * s, cloud));
        }
        return new VectorArt(shapes.ToArray());
    }
}
