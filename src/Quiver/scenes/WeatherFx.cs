using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// A place's weather: a few flakes, leaves, motes of dust or fireflies drifting through the view. They are
/// drawn behind everything in play, so they never hide an archer or an arrow, and they are few and simple
/// so they cost the frame next to nothing: polygons of a few corners, whose triangles are worked out
/// once, where a circle is sliced again every frame.
/// </summary>
internal static class WeatherFx
{
    /// <param name="groundY">The ground's height: the weather keeps above it, never over the soil.</param>
    public static SceneObject? Build(Game game, Camera cam, Landscape land, float groundY)
    {
        if (land.Weather == Weather.None) return null;
        var (count, art) = land.Weather switch
        {
            Weather.Leaves => (12, new VectorArt(ArtShape.Polygon(land.WeatherColour,
                new Vec2(-0.26f, 0f), new Vec2(0f, 0.13f), new Vec2(0.26f, 0f), new Vec2(0f, -0.13f)))),
            Weather.Snow => (26, new VectorArt(LandscapeProps.Round(Vec2.Zero, 0.12f, land.WeatherColour, 6))),
            Weather.Dust => (14, new VectorArt(ArtShape.Capsule(new Vec2(-0.3f, 0f), new Vec2(0.3f, 0f), 0.07f, land.WeatherColour))),
            _ => (10, new VectorArt(
                LandscapeProps.Round(Vec2.Zero, 0.3f, land.WeatherColour.WithAlpha(0.18f), 8),
                LandscapeProps.Round(Vec2.Zero, 0.09f, land.WeatherColour, 6))),
        };
        var holder = game.CreateObject("weather");
        var motes = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var m = motes[i] = game.CreateObject("weather mote", holder);
            // A little size to each, so they do not read as a grid.
            float s = 0.75f + 0.5f * Frac(i * 0.7548777f);
            m.Transform.LocalScale = new Vec3(s, s, 1);
            m.AddComponent(new SpriteRenderer { Art = art, SortingLayer = "Background", SortingOrder = 7 });
        }
        var drift = holder.AddComponent(new WeatherDrift { cam = cam, motes = motes, floor = groundY });
        switch (land.Weather)
        {
            case Weather.Leaves: drift.fall = 1.5f; drift.wind = 1.1f; drift.sway = 1.1f; drift.spin = 140f; break;
            case Weather.Snow: drift.fall = 1.3f; drift.wind = 0.45f; drift.sway = 0.5f; break;
            case Weather.Dust: drift.fall = 0.12f; drift.wind = 4f; drift.sway = 0.35f; drift.lowerShare = 0.45f; break;
            default: drift.fall = 0f; drift.wind = 0.15f; drift.sway = 0.9f; drift.lowerShare = 0.4f; drift.bob = true; break;
        }
        return holder;
    }

    internal static float Frac(float x) => x - MathF.Floor(x);
}
