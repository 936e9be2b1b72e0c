namespace Quiver.Platform;

/// <summary>
/// How big a label's text is drawn, without a window: the letters' advances of the desktop's faces
/// (<see cref="FontAdvances"/>) and the spacing the desktop's text drawer uses, summed the way Raylib measures
/// a string. Widths are exact for the faces of the table; a narrower face (Segoe UI, Arial) draws the same
/// text a little narrower, never wider by much, so a box that holds this width holds theirs.
/// </summary>
public static class TextMetrics
{
    /// <summary>Room between letters, as a share of the font size.</summary>
    public const float Tracking = 0.01f;
    /// <summary>Room between the lines of a multi-line label, as a share of the font size.</summary>
    public const float LineGap = 0.15f;
    /// <summary>How far an outline reaches past the letters, as a share of the font size.</summary>
    public const float OutlineReach = 0.06f;
    /// <summary>
    /// World units per unit of font size of a label in the world (a damage number): size 5 stands 1.25 units
    /// tall, 50 pixels of a 1080-pixel screen at the story camera's zoom, its digits about 32.
    /// </summary>
    public const float WorldUnit = 0.25f;
    /// <summary>How tall a digit or a capital is drawn, as a share of the font size (61 of the atlas's 96 pixels).</summary>
    public const float DigitHeight = 0.635f;

    /// <summary>The width and height of <paramref name="text"/> at <paramref name="size"/> units per line.</summary>
    public static Vec2 Measure(string? text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vec2.Zero;
        var table = bold ? FontAdvances.Bold : FontAdvances.Regular;
        var cyrillic = bold ? FontAdvances.BoldCyrillic : FontAdvances.RegularCyrillic;
        var symbols = bold ? FontAdvances.BoldSymbols : FontAdvances.RegularSymbols;
        int lines = 1, run = 0, longestRun = 0;
        int width = 0, widest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                c = char.ConvertToUtf32(text[i], text[++i]);
            // Raylib counts the letters of the longest line for the spacing, and the widest line for the width.
            run++;
            if (c == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0;
                run = 0;
                lines++;
            }
            else width += Advance(c, table, cyrillic, symbols);
            longestRun = Math.Max(longestRun, run);
        }
        widest = Math.Max(widest, width);
        float w = widest * size / FontAdvances.AtlasSize + (longestRun - 1) * size * Tracking;
        float h = size + (lines - 1) * (size + size * LineGap);
        return new Vec2(MathF.Max(0f, w), h);
    }

    /// <summary>A letter's advance in atlas pixels; one the atlas lacks is drawn as its '?'.</summary>
    private static int Advance(int c, ReadOnlySpan<byte> table, ReadOnlySpan<byte> cyrillic, ReadOnlySpan<byte> symbols)
    {
        int at = c - FontAdvances.First;
        if (at >= 0 && at < table.Length) return table[at];
        int cy = c - FontAdvances.CyrillicFirst;
        if (cy >= 0 && cy < cyrillic.Length) return cyrillic[cy];
        var codes = FontAdvances.Symbols;
        for (int i = 0; i < codes.Length; i++) if (codes[i] == c) return symbols[i];
        return table['?' - FontAdvances.First];
    }

    /// <summary>
    /// Where a label's text stands on its canvas, as built: its box placed by its alignment on the anchor and
    /// centred on it vertically, with the outline's reach when it has one.
    /// </summary>
    public static Bounds2 Box(TextLabel label)
    {
        var size = Measure(label.Text, label.FontSize, label.Bold);
        if (size == Vec2.Zero) return new Bounds2(label.Transform.Position.XY(), label.Transform.Position.XY());
        var at = label.Transform.Position.XY();
        float left = label.Align switch { TextAlign.Left => at.X, TextAlign.Right => at.X - size.X, _ => at.X - size.X / 2 };
        var min = new Vec2(left, at.Y - size.Y / 2);
        var max = min + size;
        if (label.Outline.A > 0f)
        {
            float reach = label.FontSize * OutlineReach;
            min -= new Vec2(reach);
            max += new Vec2(reach);
        }
        return new Bounds2(min, max);
    }
}
