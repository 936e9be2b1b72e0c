namespace Quiver.Platform;

/// <summary>Draw order of sprites, back to front.</summary>
internal static class SortingLayers
{
    /// <summary>
    /// Drawn over the screen's own controls (the screen canvases below <see cref="RenderQueue.PanelOrder"/>) and
    /// under its panels and dialogs: for what flies across a menu's buttons and should not vanish behind them.
    /// </summary>
    public const string Overlay = "Overlay";

    public static readonly string[] Names = { "Sky", "Background", "Default", "Characters", "Foreground", "Effects", Overlay };

    public static int Rank(string? name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return 2;
    }
}
