using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Saves what the window shows of the virtual screen (the bars left out) as a PNG. Reads the frame just
/// drawn, so call it after drawing and before the frame is presented.
/// </summary>
internal static class Screenshot
{
    /// <summary>
    /// Checks now, before the window opens, that the picture can be written: the folder must exist (a typo
    /// should not quietly make folders), the path must not be a folder, and a file must be creatable there.
    /// </summary>
    public static string? Prepare(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot must name a .png file (got '{path}')";
        return PathOptions.CannotWrite("--screenshot", path);
    }

    public static bool Capture(string path, in WindowLetterbox box)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var (x, y, w, h) = box.PixelArea;
            // The screen image can be larger than the window on a high-density display.
            float k = box.WindowWidth > 0 ? image.Width / (float)box.WindowWidth : 1f;
            if (w > 0 && h > 0) Raylib.ImageCrop(ref image, new Rectangle(x * k, y * k, w * k, h * k));
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
