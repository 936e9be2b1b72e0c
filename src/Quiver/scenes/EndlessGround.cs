using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Ground without an end for a walking mode: one flat strip, a fixed size, that steps a whole tile at a
/// time to stay under the camera, and a ring of the place's props, of which the one falling furthest
/// behind is carried ahead. However far the player walks, the scene holds the same objects.
/// </summary>
internal static class EndlessGround
{
    /// <summary>The strip's art repeats over this width, so a step of it is never seen.</summary>
    public const float Tile = 24f;
    /// <summary>Wider than any view, with a tile to spare either side.</summary>
    public const float Span = Tile * 6;

    public static SceneObject Build(Game game, Camera cam, float y, Landscape? place = null)
    {
        var land = place ?? Landscapes.Menus;
        var ground = game.CreateObject("ground");
        ground.Layer = Layers.ArrowBreakers;
        ground.Transform.Position = new Vec3(0, y, 0);
        ground.AddComponent(new EdgeCollider2D { Points = new[] { new Vec2(-Span / 2, 0), new Vec2(Span / 2, 0) }, Friction = 0.6f });
        for (float x = -Span / 2; x < Span / 2; x += Tile)
        {
            var piece = game.CreateObject("ground piece", ground);
            piece.AddComponent(new SpriteRenderer { Art = TileArt(x, land), SortingLayer = "Background", SortingOrder = 5 });
        }
        ground.AddComponent(new StayUnderCamera { cam = cam, step = Tile });

        LandscapeProps.Build(game, cam, y, land);
        return ground;
    }

    /// <summary>One tile of soil under a grass line, with a few pebbles at the same spots in every tile.</summary>
    private static VectorArt TileArt(float x0, Landscape land)
    {
        float x1 = x0 + Tile;
        var shapes = new List<ArtShape>
        {
            ArtShape.Polygon(land.Soil, new Vec2(x0, -24f), new Vec2(x1, -24f), new Vec2(x1, 0f), new Vec2(x0, 0f)),
            ArtShape.Rect(new Vec2(x0, -3.2f), new Vec2(x1, -2.9f), land.Soil.Scaled(0.85f)),
            ArtShape.Polyline(0.55f, land.Ground, new Vec2(x0, -0.25f), new Vec2(x1, -0.25f)),
        };
        foreach (var (dx, dy, r) in new[] { (3.5f, -1.4f, 0.28f), (9f, -4.6f, 0.4f), (15.5f, -2.1f, 0.22f), (20f, -6f, 0.35f) })
            shapes.Add(ArtShape.Circle(new Vec2(x0 + dx, dy), r, land.Soil.Scaled(0.7f)));
        return new VectorArt(shapes.ToArray());
    }
}
