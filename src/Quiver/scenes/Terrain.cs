using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Rolling ground: a line of gentle rises that characters stand on and arrows vanish into, drawn as grass
/// over soil, with walls at both ends.
/// </summary>
internal sealed class Terrain
{
    private readonly float[] xs;
    private readonly float[] ys;

    private Terrain(float[] xs, float[] ys) { this.xs = xs; this.ys = ys; }

    public float MinX => xs[0];
    public float MaxX => xs[^1];

    /// <summary>The ground's height at x, between the sampled points.</summary>
    public float HeightAt(float x)
    {
        if (x <= xs[0]) return ys[0];
        if (x >= xs[^1]) return ys[^1];
        int i = Array.BinarySearch(xs, x);
        if (i >= 0) return ys[i];
        i = ~i;
        float t = (x - xs[i - 1]) / (xs[i] - xs[i - 1]);
        return ys[i - 1] + (ys[i] - ys[i - 1]) * t;
    }

    /// <summary>A flat start, then rises whose size and spacing come from the seed.</summary>
    /// <param name="place">Whose colours the grass and soil take.</param>
    /// <param name="relief">How tall the rises are (1 the full roll, 0 flat). Play fields are flat: the bow
    /// keeps the height it had when the archer set out as its rest aim, so a rise would tilt every shot.</param>
    public static Terrain Build(Game game, float minX, float maxX, int seed, float flatUntil = 10f, float relief = 1f, Landscape? place = null)
    {
        var land = place ?? Landscapes.Menus;
        const float step = 1.5f;
        int n = (int)MathF.Ceiling((maxX - minX) / step) + 1;
        var xs = new float[n];
        var ys = new float[n];
        float p1 = seed * 1.7f, p2 = seed * 0.9f + 2f;
        for (int i = 0; i < n; i++)
        {
            float x = minX + i * step;
            float ramp = MathUtil.Clamp01((x - flatUntil) / 25f);
            float y = relief * ramp * (1.1f * MathF.Sin(x / 13f + p1) + 0.6f * MathF.Sin(x / 5.7f + p2) + 0.9f);
            xs[i] = x;
            ys[i] = MathF.Max(0f, y);
        }
        var terrain = new Terrain(xs, ys);

        var ground = game.CreateObject("ground");
        ground.Layer = Layers.ArrowBreakers;
        ground.AddComponent(new EdgeCollider2D { Points = WithoutStraightRuns(xs, ys), Friction = 0.6f });

        // Drawn in pieces so each polygon stays small and simple.
        const int chunk = 24;
        for (int start = 0; start < n - 1; start += chunk)
        {
            int end = Math.Min(n - 1, start + chunk);
            var soil = new List<Vec2> { new(xs[start], -20f) };
            var grass = new List<Vec2>();
            for (int i = start; i <= end; i++)
            {
                soil.Add(new Vec2(xs[i], ys[i]));
                grass.Add(new Vec2(xs[i], ys[i] - 0.25f));
            }
            soil.Add(new Vec2(xs[end], -20f));
            var piece = game.CreateObject("ground piece", ground);
            piece.AddComponent(new SpriteRenderer
            {
                Art = new VectorArt(
                    ArtShape.Polygon(land.Soil, soil.ToArray()),
                    ArtShape.Polyline(0.55f, land.Ground, grass.ToArray())),
                SortingLayer = "Background",
                SortingOrder = 5,
            });
        }

        Wall(game, minX);
        Wall(game, maxX);
        return terrain;
    }

    private static void Wall(Game game, float x)
    {
        var wall = game.CreateObject("limit");
        wall.Layer = Layers.ArrowBreakers;
        wall.Transform.Position = new Vec3(x, 20, 0);
        wall.AddComponent(new BoxCollider2D { Size = new Vec2(1f, 80f) });
        wall.AddComponent(new Combat.limit());
    }

    /// <summary>
    /// The outline with the points inside straight runs left out: a flat field becomes one edge, so a body
    /// on the ground touches one shape rather than one per step of the outline.
    /// </summary>
    internal static Vec2[] WithoutStraightRuns(float[] xs, float[] ys)
    {
        var kept = new List<Vec2>(xs.Length) { new(xs[0], ys[0]) };
        for (int i = 1; i < xs.Length - 1; i++)
        {
            var a = kept[^1];
            float cross = (xs[i] - a.X) * (ys[i + 1] - a.Y) - (ys[i] - a.Y) * (xs[i + 1] - a.X);
            if (MathF.Abs(cross) > 1e-4f) kept.Add(new Vec2(xs[i], ys[i]));
        }
        if (xs.Length > 1) kept.Add(new Vec2(xs[^1], ys[^1]));
        return kept.ToArray();
    }
}
