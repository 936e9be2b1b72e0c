namespace Quiver.Platform;

/// <summary>Draw order of sprites, back to front.</summary>
internal static class SortingLayers
{
    public static readonly string[] Names = { "Sky", "Background", "Default", "Characters", "Foreground", "Effects" };

    public static int Rank(string? name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return 2;
    }
}
