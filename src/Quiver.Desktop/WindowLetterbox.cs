using System.Numerics;
using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>
/// Fits the 1920 x 1080 virtual screen (origin bottom-left, y up) into a window of any size, keeping its
/// shape with bars on the sides or top and bottom, and maps points both ways.
/// </summary>
internal struct WindowLetterbox
{
    public float Scale;
    /// <summary>Window pixel of the virtual screen's top-left corner.</summary>
    public Vec2 Offset;
    public int WindowWidth;
    public int WindowHeight;

    public static WindowLetterbox Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / Camera.ScreenWidth, h / Camera.ScreenHeight);
        return new WindowLetterbox
        {
            Scale = scale,
            Offset = new Vec2((w - Camera.ScreenWidth * scale) * 0.5f, (h - Camera.ScreenHeight * scale) * 0.5f),
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
        };
    }

    /// <summary>
    /// The whole virtual screen fitted, shape kept, into this one's part above <paramref name="bottom"/>
    /// (virtual pixels): a picture drawn there leaves the strip below it free.
    /// </summary>
    public readonly WindowLetterbox Above(float bottom)
    {
        float share = Math.Clamp((Camera.ScreenHeight - bottom) / Camera.ScreenHeight, 0.05f, 1f);
        float scale = Scale * share;
        return new WindowLetterbox
        {
            Scale = scale,
            Offset = new Vec2(Offset.X + Camera.ScreenWidth * (Scale - scale) * 0.5f, Offset.Y),
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
        };
    }

    /// <summary>Virtual pixels (y up) to window pixels (y down), as a row-vector matrix: p' = p * M.</summary>
    public readonly Matrix3x2 VirtualToWindow =>
        new(Scale, 0, 0, -Scale, Offset.X, Offset.Y + Camera.ScreenHeight * Scale);

    public readonly Vec2 ToWindow(Vec2 virtualPoint) => Vector2.Transform(virtualPoint, VirtualToWindow);

    public readonly Vec2 ToVirtual(Vec2 windowPoint) =>
        new((windowPoint.X - Offset.X) / Scale, Camera.ScreenHeight - (windowPoint.Y - Offset.Y) / Scale);

    /// <summary>The virtual screen's area in whole window pixels, rounded to the nearest, so no bar row is in it.</summary>
    public readonly (int x, int y, int width, int height) PixelArea
    {
        get
        {
            int x = (int)MathF.Round(Offset.X), y = (int)MathF.Round(Offset.Y);
            int w = (int)MathF.Round(Camera.ScreenWidth * Scale), h = (int)MathF.Round(Camera.ScreenHeight * Scale);
            return (x, y, Math.Min(w, WindowWidth - x), Math.Min(h, WindowHeight - y));
        }
    }

    /// <summary>World units to window pixels through an orthographic camera.</summary>
    /// <summary>A view of the world other than the camera's: its centre and half its height in world units.</summary>
    public readonly Matrix3x2 WorldToWindow(Vec2 centre, float halfHeight)
    {
        float ppu = Camera.ScreenHeight / (2f * MathF.Max(halfHeight, 0.01f));
        var worldToVirtual = new Matrix3x2(ppu, 0, 0, ppu,
            Camera.ScreenWidth * 0.5f - centre.X * ppu, Camera.ScreenHeight * 0.5f - centre.Y * ppu);
        return worldToVirtual * VirtualToWindow;
    }

    public readonly Matrix3x2 WorldToWindow(Camera camera)
    {
        var c = camera.Transform.Position;
        float ppu = camera.PixelsPerUnit;
        var worldToVirtual = new Matrix3x2(ppu, 0, 0, ppu,
            Camera.ScreenWidth * 0.5f - c.X * ppu, Camera.ScreenHeight * 0.5f - c.Y * ppu);
        return worldToVirtual * VirtualToWindow;
    }
}
