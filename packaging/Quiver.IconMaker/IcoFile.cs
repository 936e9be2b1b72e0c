using System.Buffers.Binary;

namespace Quiver.IconMaker;

/// <summary>
/// A Windows icon holding several sizes. Sizes under 256 are 32-bit bitmaps with their transparency mask,
/// which every part of Windows reads; 256 is a PNG, as Explorer expects of its large icons.
/// </summary>
internal static class IcoFile
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Rgba)> images)
    {
        var bodies = new List<byte[]>();
        foreach (var (size, rgba) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an icon holds sizes 1 to 256, not {size}");
            bodies.Add(size == 256 ? PngFile.Encode(rgba, size, size) : Bitmap(rgba, size));
        }

        using var file = new MemoryStream();
        var head = new byte[6 + 16 * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        int offset = head.Length;
        for (int i = 0; i < images.Count; i++)
        {
            var e = head.AsSpan(6 + 16 * i);
            int size = images[i].Size;
            e[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], bodies[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            offset += bodies[i].Length;
        }
        file.Write(head);
        foreach (var b in bodies) file.Write(b);
        return file.ToArray();
    }

    /// <summary>BITMAPINFOHEADER, BGRA rows bottom to top, then the 1-bit mask (set where fully clear).</summary>
    private static byte[] Bitmap(byte[] rgba, int size)
    {
        int maskStride = (size + 31) / 32 * 4;
        var b = new byte[40 + size * size * 4 + maskStride * size];
        BinaryPrimitives.WriteInt32LittleEndian(b, 40);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), size);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), size * 2); // colour and mask, one above the other
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), 32);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), size * size * 4 + maskStride * size);
        int pixels = 40, mask = 40 + size * size * 4;
        for (int row = 0; row < size; row++)
        {
            int y = size - 1 - row;
            for (int x = 0; x < size; x++)
            {
                int src = (y * size + x) * 4, dst = pixels + (row * size + x) * 4;
                b[dst] = rgba[src + 2];
                b[dst + 1] = rgba[src + 1];
                b[dst + 2] = rgba[src];
                b[dst + 3] = rgba[src + 3];
                if (rgba[src + 3] == 0) b[mask + row * maskStride + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return b;
    }
}
