using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The shapes of the player's goals: the star of a level's rating.</summary>
public static class GoalArt
{
    /// <summary>A five-pointed star in a unit box, white, so an image's colour tints it (lit gold, unlit faint).</summary>
    public static readonly VectorArt Star = MakeStar(Color.White);

    /// <summary>The colours of a star earned and one not (yet).</summary>
    public static readonly Color Lit = Palette.Gold, Unlit = new(1f, 1f, 1f, 0.16f);

    public static VectorArt MakeStar(Color fill)
    {
        var pts = new Vec2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 1f : 0.45f;
            pts[i] = new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return new VectorArt(ArtShape.Polygon(fill, pts));
    }

    public static Image StarImage(Game game, SceneObject parent, string name, Vec2 centre, float size, Color colour)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Position = new Vec3(centre, 0);
        return o.AddComponent(new Image { Size = new Vec2(size, size), Art = Star, Color = colour, BlocksTouches = false });
    }
}
