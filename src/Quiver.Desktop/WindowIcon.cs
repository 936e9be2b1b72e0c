using System.Runtime.InteropServices;
using Quiver.Scenes;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// The game's icon on its window, for the task bar and the window switcher: drawn from the same art as the
/// release's icon files, at the sizes window managers pick from, on a worker while the window opens, and
/// set when it is done (drawing it in software takes longer than the window takes to open).
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = { 16, 32, 48, 64, 128 };

    public static Task<byte[][]> Begin() => Task.Run(() =>
    {
        var images = new byte[Sizes.Length][];
        for (int i = 0; i < Sizes.Length; i++) images[i] = GameIcon.Render(Sizes[i]);
        return images;
    });

    /// <summary>Sets the icon; needs the window. The window library copies the pixels.</summary>
    public static unsafe void Apply(Task<byte[][]> pending)
    {
        // A Mac shows the app bundle's icon, and the window library cannot set one there.
        if (OperatingSystem.IsMacOS()) return;
        var pixels = pending.Result;
        var pins = new GCHandle[pixels.Length];
        var images = new Image[pixels.Length];
        try
        {
            for (int i = 0; i < pixels.Length; i++)
            {
                pins[i] = GCHandle.Alloc(pixels[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(), Width = Sizes[i], Height = Sizes[i], Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }
}
