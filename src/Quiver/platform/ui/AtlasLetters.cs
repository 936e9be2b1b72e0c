namespace Quiver.Platform;

/// <summary>
/// The letters the desktop's font atlas holds, and so the letters text may use: ASCII, Latin-1, the Cyrillic
/// block and a few symbols (dashes, quotes, arrows, stars, ticks). One list for the atlas, the measure
/// (<see cref="TextMetrics"/>) and the test that every language file is drawn from it.
/// </summary>
public static class AtlasLetters
{
    /// <summary>Every codepoint the atlas is rasterised with, in order.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(320);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0; c < FontAdvances.CyrillicCount; c++) list.Add(FontAdvances.CyrillicFirst + c);
        foreach (int c in FontAdvances.Symbols) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Whether the atlas holds a letter; one it lacks is drawn as '?'.</summary>
    public static bool Holds(int c)
    {
        if (c is >= 32 and < 127 or >= 160 and < 256) return true;
        if (c >= FontAdvances.CyrillicFirst && c < FontAdvances.CyrillicFirst + FontAdvances.CyrillicCount) return true;
        foreach (int s in FontAdvances.Symbols) if (s == c) return true;
        return false;
    }
}
