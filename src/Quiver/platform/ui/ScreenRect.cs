namespace Quiver.Platform;

/// <summary>A rectangle of the desktop in screen pixels, y down as window systems count it.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    // Long: a hand-edited file may hold sizes near the top of int.
    public long Right => (long)X + Width;
    public long Bottom => (long)Y + Height;

    /// <summary>The area this rectangle shares with another, 0 when apart.</summary>
    public long Overlap(in ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
