namespace Quiver.Platform;

/// <summary>
/// The advance of each letter the game's text uses, in pixels of the 96-pixel atlas the desktop rasterises
/// (DejaVu Sans and DejaVu Sans Bold, the faces fontconfig gives for sans-serif on most Linux desktops), as
/// Raylib rounds them. Made from the font files with Raylib's own loader; a desktop test checks the two
/// agree. Letters outside the table are drawn as '?', as Raylib draws them.
/// </summary>
internal static class FontAdvances
{
    public const int AtlasSize = 96;
    public const int First = 32;

    /// <summary>U+0020 to U+00FF; 127 to 159 hold the '?' Raylib draws for them.</summary>
    public static ReadOnlySpan<byte> Regular =>
    [
        26, 33, 37, 69, 52, 78, 64, 22, 32, 32, 41, 69, 26, 29, 26, 27,
        52, 52, 52, 52, 52, 52, 52, 52, 52, 52, 27, 27, 69, 69, 69, 43,
        82, 56, 56, 57, 63, 52, 47, 63, 62, 24, 24, 54, 45, 71, 61, 64,
        49, 64, 57, 52, 50, 60, 56, 81, 56, 50, 56, 32, 27, 32, 69, 41,
        41, 50, 52, 45, 52, 50, 29, 52, 52, 22, 22, 47, 22, 80, 52, 50,
        52, 52, 33, 42, 32, 52, 48, 67, 48, 48, 43, 52, 27, 52, 69, 43,
        43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43,
        43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43, 43,
        0, 33, 52, 52, 52, 52, 27, 41, 41, 82, 38, 50, 69, 29, 82, 41,
        41, 69, 33, 33, 41, 52, 52, 26, 41, 33, 38, 50, 79, 79, 79, 43,
        56, 56, 56, 56, 56, 56, 80, 57, 52, 52, 52, 52, 24, 24, 24, 24,
        63, 61, 64, 64, 64, 64, 64, 69, 64, 60, 60, 60, 60, 50, 49, 51,
        50, 50, 50, 50, 50, 50, 80, 45, 50, 50, 50, 50, 22, 22, 22, 22,
        50, 52, 50, 50, 50, 50, 50, 69, 50, 52, 52, 52, 52, 48, 52, 48,
    ];

    public static ReadOnlySpan<byte> Bold =>
    [
        28, 37, 42, 69, 57, 82, 71, 25, 37, 37, 43, 69, 31, 34, 31, 30,
        57, 57, 57, 57, 57, 57, 57, 57, 57, 57, 32, 32, 69, 69, 69, 47,
        82, 63, 62, 60, 68, 56, 56, 67, 69, 30, 30, 63, 52, 82, 69, 70,
        60, 70, 63, 59, 56, 66, 63, 90, 63, 59, 59, 37, 30, 37, 69, 41,
        41, 55, 59, 48, 59, 55, 35, 59, 58, 28, 28, 54, 28, 85, 58, 56,
        59, 59, 40, 49, 39, 58, 53, 76, 53, 53, 47, 58, 30, 58, 69, 47,
        47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47,
        47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47, 47,
        0, 37, 57, 57, 52, 57, 30, 41, 41, 82, 46, 53, 69, 34, 82, 41,
        41, 69, 36, 36, 41, 60, 52, 31, 41, 36, 46, 53, 85, 85, 85, 47,
        63, 63, 63, 63, 63, 63, 89, 60, 56, 56, 56, 56, 30, 30, 30, 30,
        69, 69, 70, 70, 70, 70, 70, 69, 70, 66, 66, 66, 66, 59, 60, 59,
        55, 55, 55, 55, 55, 55, 86, 48, 55, 55, 55, 55, 28, 28, 28, 28,
        56, 58, 56, 56, 56, 56, 56, 69, 56, 58, 58, 58, 58, 53, 59, 53,
    ];

    /// <summary>The few symbols past Latin-1 the atlas carries (dashes, quotes, arrows, stars, ticks).</summary>
    public static ReadOnlySpan<int> Symbols => [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2717];

    public static ReadOnlySpan<byte> RegularSymbols => [41, 82, 26, 26, 42, 42, 48, 82, 52, 69, 69, 69, 69, 68, 73, 73, 69, 69];

    public static ReadOnlySpan<byte> BoldSymbols => [41, 82, 31, 31, 54, 54, 52, 82, 57, 69, 69, 69, 69, 68, 73, 73, 69, 69];
}
