using Quiver.Text;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The game's places, and which story levels, modes and screens are played in which.</summary>
internal static class Landscapes
{
    public static readonly Landscape Meadow = new("Meadow",
        Palette.SkyHigh, Palette.Sky, Palette.Cloud,
        Palette.Mountains, Palette.FarHills, Palette.NearHills,
        Palette.Ground, Palette.Soil,
        Palette.NearHills.Scaled(0.8f), Palette.Wood.Scaled(0.8f), Palette.Mountains.Scaled(0.7f),
        SkyLight.Sun, Color.Hex("#fff3c4"),
        Weather.None, Color.Clear);

    public static readonly Landscape AutumnForest = new("Autumn forest",
        Color.Hex("#d98f5f"), Color.Hex("#f2c994"), Color.Hex("#fbe6cf"),
        Color.Hex("#b98a78"), Color.Hex("#a86a4a"), Color.Hex("#8c4a2a"),
        Color.Hex("#8a6a2c"), Color.Hex("#5a3d28"),
        Color.Hex("#d2691e"), Color.Hex("#4a3020"), Color.Hex("#7d6a5c"),
        SkyLight.LowSun, Color.Hex("#ffd08a"),
        Weather.Leaves, Color.Hex("#e07b24"));

    public static readonly Landscape Desert = new("Desert",
        Color.Hex("#5fa8d9"), Color.Hex("#cfe6ef"), Color.Hex("#ffffff").WithAlpha(0.7f),
        Color.Hex("#c9a27a"), Color.Hex("#d9b483"), Color.Hex("#e0bd7e"),
        Color.Hex("#d8b26a"), Color.Hex("#b88a52"),
        Color.Hex("#5f8f4e"), Color.Hex("#9c7a55"), Color.Hex("#b9784a"),
        SkyLight.Sun, Color.Hex("#fffbe8"),
        Weather.Dust, Color.Hex("#e8cf9e").WithAlpha(0.55f));

    public static readonly Landscape Snow = new("Snowfields",
        Color.Hex("#8fa6bf"), Color.Hex("#d3dde6"), Color.Hex("#eef2f6"),
        Color.Hex("#b7c6d4"), Color.Hex("#9fb3c6"), Color.Hex("#e4ebf1"),
        Color.Hex("#f4f7fa"), Color.Hex("#8d99a6"),
        Color.Hex("#2f5a4a"), Color.Hex("#4a3a30"), Color.Hex("#7f8c99"),
        SkyLight.Sun, Color.Hex("#f4f4ee").WithAlpha(0.75f),
        Weather.Snow, Color.Hex("#ffffff").WithAlpha(0.85f));

    public static readonly Landscape Night = new("Moonlit ruins",
        Color.Hex("#111c3f"), Color.Hex("#2c4577"), Color.Hex("#3d5580").WithAlpha(0.6f),
        Color.Hex("#3b4f78"), Color.Hex("#31456b"), Color.Hex("#2a3c58"),
        Color.Hex("#3f6650"), Color.Hex("#2f2a3a"),
        Color.Hex("#1f3d3a"), Color.Hex("#2a2228"), Color.Hex("#46506a"),
        SkyLight.Moon, Color.Hex("#f1efd8"),
        Weather.Fireflies, Color.Hex("#e8f27a").WithAlpha(0.9f));

    public const int LevelsPerBand = 20;

    /// <summary>The story's bands, one a page of the level select: the place changes as the levels harden.</summary>
    private static readonly Landscape[] Bands = { Meadow, AutumnForest, Desert, Snow, Night };

    public static int BandCount => Bands.Length;

    /// <summary>The band a story level is in (0 for 1–20, and so on; levels past the last band stay in it).</summary>
    public static int BandOf(int level) => Math.Clamp((Math.Max(1, level) - 1) / LevelsPerBand, 0, Bands.Length - 1);

    public static Landscape ForLevel(int level) => Bands[BandOf(level)];

    // The modes without levels each have a place of their own.
    public static Landscape Endless => Desert;
    public static Landscape Survival => Snow;
    public static Landscape Tower => Night;
    public static Landscape Duel => AutumnForest;
    public static Landscape Menus => Meadow;

    /// <summary>The place's name as a player reads it; <see cref="Landscape.Name"/> names its objects.</summary>
    public static string Caption(Landscape land) =>
        ReferenceEquals(land, Meadow) ? Texts.Get("place.meadow")
        : ReferenceEquals(land, AutumnForest) ? Texts.Get("place.autumnForest")
        : ReferenceEquals(land, Desert) ? Texts.Get("place.desert")
        : ReferenceEquals(land, Snow) ? Texts.Get("place.snowfields")
        : ReferenceEquals(land, Night) ? Texts.Get("place.moonlitRuins")
        : land.Name;
}
