using System.Text;
using Quiver.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// Draws a label's text at a window point without allocating: the string is encoded into a reused UTF-8
/// buffer and handed to Raylib by pointer.
/// </summary>
internal sealed unsafe class TextDrawer
{
    private readonly FontLoader fonts;
    private byte[] utf8 = new byte[1024];

    public TextDrawer(FontLoader fonts) => this.fonts = fonts;

    /// <summary>
    /// Text of <paramref name="pixelSize"/> window pixels, placed by <paramref name="align"/> on the anchor
    /// (left edge, centre or right edge) and centred on it vertically, turned counter-clockwise by degrees.
    /// </summary>
    public void Draw(string text, Vec2 anchor, float pixelSize, TextAlign align, float rotationDeg, RColor color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f || color.A == 0) return;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) Array.Resize(ref utf8, Math.Max(max, utf8.Length * 2));
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        var font = bold ? fonts.Bold : fonts.Regular;
        float spacing = pixelSize * TextMetrics.Tracking;
        // Raylib adds this to the font size between lines of a multi-line label.
        Raylib.SetTextLineSpacing((int)(pixelSize * TextMetrics.LineGap));
        fixed (byte* p = utf8)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing);
            float ox = align switch { TextAlign.Left => 0f, TextAlign.Right => size.X, _ => size.X * 0.5f };
            Raylib.DrawTextPro(font, (sbyte*)p, anchor, new Vec2(ox, size.Y * 0.5f), -rotationDeg, pixelSize, spacing, color);
            // Each letter is a textured quad about as wide as its advance: the box stands for them.
            if (DrawCounts.On) DrawCounts.Box(anchor - new Vec2(ox, size.Y * 0.5f), anchor - new Vec2(ox, size.Y * 0.5f) + size, 2 * text.Length);
        }
    }
}
