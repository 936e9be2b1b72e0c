using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// The props along a field, by place: trees, rocks, fences and ruins, drawn standing on y = 0, behind the
/// play. A ring of them follows the camera (<see cref="PropRing"/>), so a field of any length holds the same few.
/// </summary>
internal static class LandscapeProps
{
    public const int Count = 14;
    public const float Spacing = 11f;

    /// <summary>The ring of props round the camera, on ground at height y.</summary>
    public static SceneObject Build(Game game, Camera cam, float y, Landscape land, string name = "props")
    {
        var holder = game.CreateObject(name);
        var props = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var prop = props[i] = game.CreateObject("prop", null);
            prop.Transform.Position = new Vec3(-Count * Spacing / 2 + 6f + i * Spacing + (i * 7 % 5), y, 0);
            prop.AddComponent(new SpriteRenderer { Art = Art(land, i), SortingLayer = "Background", SortingOrder = 4 });
        }
        holder.AddComponent(new PropRing { cam = cam, props = props, span = Count * Spacing });
        return holder;
    }

    /// <summary>The i-th prop of a place; the kinds come round by turns, the sizes vary with i.</summary>
    public static VectorArt Art(Landscape land, int i)
    {
        float h = 5.5f + i % 4;
        if (land == Landscapes.AutumnForest)
            return (i % 4) switch { 0 or 2 => RoundTree(land, h * 1.1f, i), 1 => Rock(land.Rock), _ => Fence(land.Trunk.Scaled(1.4f), null) };
        if (land == Landscapes.Desert)
            return (i % 4) switch { 0 => Cactus(land.Leaf, h * 0.55f), 1 => Rock(land.Rock), 2 => Column(land.Rock.Scaled(1.25f), h * 0.6f, i), _ => Tuft(land.Trunk) };
        if (land == Landscapes.Snow)
            return (i % 4) switch { 0 or 2 => Pine(land.Leaf, land.Trunk, h * 1.1f, Color.Hex("#f6f9fc")), 1 => Rock(land.Rock, Color.Hex("#f6f9fc")), _ => Fence(land.Trunk.Scaled(1.3f), Color.Hex("#f6f9fc")) };
        if (land == Landscapes.Night)
            return (i % 4) switch { 0 => Pine(land.Leaf, land.Trunk, h * 1.2f, null), 1 => Column(land.Rock, h * 0.7f, i), 2 => Ruin(land.Rock), _ => Rock(land.Rock.Scaled(0.8f)) };
        return (i % 4) switch { 0 or 2 => RoundTree(land, h, i), 1 => Rock(land.Rock), _ => i % 8 == 3 ? Fence(land.Trunk.Scaled(1.3f), null) : Tuft(land.Ground.Scaled(1.15f)) };
    }

    private static VectorArt RoundTree(Landscape land, float h, int i)
    {
        // Autumn crowns are a mix of warm colours, one tree a little redder than the next.
        var leaf = i % 3 == 0 ? land.Leaf : land.Leaf.Scaled(0.88f);
        return new VectorArt(
            ArtShape.Rect(new Vec2(-0.35f, -0.3f), new Vec2(0.35f, h * 0.45f), land.Trunk),
            Round(new Vec2(0, h * 0.6f), h * 0.3f, leaf),
            Round(new Vec2(-h * 0.18f, h * 0.48f), h * 0.22f, leaf.Scaled(0.9f)),
            Round(new Vec2(h * 0.2f, h * 0.5f), h * 0.2f, leaf.Scaled(1.1f)));
    }

    /// <summary>
    /// A round shape as a polygon of a few corners: its triangles are worked out once, where a circle this
    /// size would be dozens of slices worked out every frame, and the facets suit the flat look.
    /// </summary>
    internal static ArtShape Round(Vec2 centre, float radius, Color fill, int corners = 14)
    {
        var pts = new Vec2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = MathF.Tau * i / corners;
            pts[i] = centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return ArtShape.Polygon(fill, pts);
    }

    private static VectorArt Pine(Color leaf, Color trunk, float h, Color? snow)
    {
        var shapes = new List<ArtShape> { ArtShape.Rect(new Vec2(-0.25f, -0.3f), new Vec2(0.25f, h * 0.25f), trunk) };
        for (int tier = 0; tier < 3; tier++)
        {
            float b = h * (0.18f + tier * 0.24f), w = h * (0.32f - tier * 0.08f), top = b + h * 0.38f;
            shapes.Add(ArtShape.Polygon(leaf.Scaled(1f - tier * 0.06f), new Vec2(-w, b), new Vec2(w, b), new Vec2(0, top)));
            if (snow is { } s) shapes.Add(ArtShape.Polygon(s, new Vec2(-w * 0.35f, top - h * 0.38f * 0.35f), new Vec2(w * 0.35f, top - h * 0.38f * 0.35f), new Vec2(0, top)));
        }
        return new VectorArt(shapes.ToArray());
    }

    private static VectorArt Rock(Color rock, Color? snow = null)
    {
        var shapes = new List<ArtShape>
        {
            ArtShape.Polygon(rock, new Vec2(-1.3f, -0.2f), new Vec2(-0.9f, 0.9f), new Vec2(0.1f, 1.3f), new Vec2(1.1f, 0.7f), new Vec2(1.4f, -0.2f)),
            ArtShape.Polygon(rock.Scaled(1.2f), new Vec2(-0.8f, 0.8f), new Vec2(0.1f, 1.25f), new Vec2(0.4f, 0.9f), new Vec2(-0.3f, 0.6f)),
        };
        if (snow is { } s) shapes.Add(ArtShape.Polygon(s, new Vec2(-0.95f, 0.85f), new Vec2(0.1f, 1.32f), new Vec2(1.1f, 0.75f), new Vec2(0.2f, 1.05f)));
        return new VectorArt(shapes.ToArray());
    }

    private static VectorArt Tuft(Color grass) => new(
        ArtShape.Polyline(0.14f, grass, new Vec2(-0.5f, -0.2f), new Vec2(-0.7f, 0.9f)),
        ArtShape.Polyline(0.14f, grass.Scaled(0.9f), new Vec2(0f, -0.2f), new Vec2(0.05f, 1.2f)),
        ArtShape.Polyline(0.14f, grass.Scaled(1.05f), new Vec2(0.5f, -0.2f), new Vec2(0.8f, 0.8f)));

    /// <summary>Three posts and two rails; with snow lying along the top rail.</summary>
    private static VectorArt Fence(Color wood, Color? snow)
    {
        var shapes = new List<ArtShape>();
        for (int p = 0; p < 3; p++)
            shapes.Add(ArtShape.Rect(new Vec2(-2.2f + p * 2.2f - 0.15f, -0.3f), new Vec2(-2.2f + p * 2.2f + 0.15f, 1.9f), wood));
        shapes.Add(ArtShape.Rect(new Vec2(-2.6f, 1.35f), new Vec2(2.6f, 1.6f), wood.Scaled(0.85f)));
        shapes.Add(ArtShape.Rect(new Vec2(-2.6f, 0.55f), new Vec2(2.6f, 0.8f), wood.Scaled(0.85f)));
        if (snow is { } s) shapes.Add(ArtShape.Capsule(new Vec2(-2.5f, 1.68f), new Vec2(2.5f, 1.68f), 0.1f, s));
        return new VectorArt(shapes.ToArray());
    }

    private static VectorArt Cactus(Color green, float h) => new(
        ArtShape.Capsule(new Vec2(0, 0), new Vec2(0, h), 0.45f, green),
        ArtShape.Capsule(new Vec2(-0.3f, h * 0.45f), new Vec2(-1.1f, h * 0.45f), 0.3f, green),
        ArtShape.Capsule(new Vec2(-1.1f, h * 0.45f), new Vec2(-1.1f, h * 0.75f), 0.3f, green),
        ArtShape.Capsule(new Vec2(0.3f, h * 0.3f), new Vec2(0.95f, h * 0.3f), 0.28f, green.Scaled(0.92f)),
        ArtShape.Capsule(new Vec2(0.95f, h * 0.3f), new Vec2(0.95f, h * 0.55f), 0.28f, green.Scaled(0.92f)));

    /// <summary>A broken column on its plinth, some tall, some no more than a stump.</summary>
    private static VectorArt Column(Color stone, float h, int i)
    {
        float top = h * (i % 8 < 4 ? 1f : 0.55f);
        return new VectorArt(
            ArtShape.Rect(new Vec2(-1f, -0.3f), new Vec2(1f, 0.45f), stone.Scaled(0.85f)),
            ArtShape.Polygon(stone, new Vec2(-0.6f, 0.4f), new Vec2(0.6f, 0.4f), new Vec2(0.6f, top - 0.3f), new Vec2(0.15f, top), new Vec2(-0.2f, top - 0.45f), new Vec2(-0.6f, top - 0.2f)),
            ArtShape.Rect(new Vec2(-0.15f, 0.45f), new Vec2(0.05f, top - 0.5f), stone.Scaled(0.8f)));
    }

    /// <summary>A stretch of fallen wall with a window arch.</summary>
    private static VectorArt Ruin(Color stone) => new(
        ArtShape.Polygon(stone, new Vec2(-3f, -0.3f), new Vec2(3f, -0.3f), new Vec2(3f, 1.8f), new Vec2(2.2f, 2.6f), new Vec2(1.2f, 4.2f), new Vec2(-0.6f, 4.6f), new Vec2(-1.8f, 3.4f), new Vec2(-3f, 2.4f)),
        ArtShape.Rect(new Vec2(-0.45f, 1.2f), new Vec2(0.45f, 2.8f), stone.Scaled(0.45f)),
        ArtShape.Circle(new Vec2(0f, 2.8f), 0.45f, stone.Scaled(0.45f)),
        ArtShape.Rect(new Vec2(-3f, 0.9f), new Vec2(3f, 1f), stone.Scaled(0.75f)));
}
