using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// The start of a frame, while only a few opaque polygons have been laid on the clear: a polygon of the clear's
/// own colour that touches none of them would repaint pixels already that colour (the sky's band behind the
/// hills is the camera's background), so it is left out, a fill of half the window saved. The first shape of
/// any other kind, or a crowd of polygons, ends the watch for the frame.
/// </summary>
internal sealed class BareCanvas
{
    private const int MaxBoxes = 16;
    private readonly Vector2[] mins = new Vector2[MaxBoxes], maxs = new Vector2[MaxBoxes];
    private int count;
    private bool watching;
    private RColor clear;

    /// <summary>The frame starts: the window holds the clear's colour and nothing else.</summary>
    public void Begin(RColor clearColor)
    {
        clear = clearColor;
        count = 0;
        watching = true;
    }

    /// <summary>Something else was drawn: from here on no pixel is known to be bare.</summary>
    public void Stop() => watching = false;

    /// <summary>Whether an opaque polygon in this box and colour would change nothing; if not, its box is kept.</summary>
    public bool Skips(RColor color, Vector2 min, Vector2 max)
    {
        if (!watching) return false;
        if (color.A == 255 && color.R == clear.R && color.G == clear.G && color.B == clear.B && !Overlaps(min, max)) return true;
        if (color.A != 255 || count == MaxBoxes) { watching = false; return false; }
        mins[count] = min;
        maxs[count] = max;
        count++;
        return false;
    }

    // Boxes that only touch along an edge do not share a pixel's worth of area.
    private bool Overlaps(Vector2 min, Vector2 max)
    {
        for (int i = 0; i < count; i++)
            if (min.X < maxs[i].X - 0.5f && max.X > mins[i].X + 0.5f && min.Y < maxs[i].Y - 0.5f && max.Y > mins[i].Y + 0.5f) return true;
        return false;
    }
}
