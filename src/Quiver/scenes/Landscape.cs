using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Scenes;

internal enum Weather { None, Leaves, Dust, Snow, Fireflies }

/// <summary>What is in the sky: a sun, a low evening sun, or a moon among stars.</summary>
internal enum SkyLight { Sun, LowSun, Moon }

/// <summary>
/// One place a round is played in: the colours of its sky, hills and ground, the props along the field,
/// the light and the weather. Scene design only: nothing here touches play.
/// </summary>
internal sealed record Landscape(
    string Name,
    Color SkyHigh, Color Sky, Color Cloud,
    Color Mountains, Color FarHills, Color NearHills,
    Color Ground, Color Soil,
    Color Leaf, Color Trunk, Color Rock,
    SkyLight Light, Color LightColour,
    Weather Weather, Color WeatherColour);
