/*
 * Decodes a PNG held in memory and answers questions about its pixels. Decode walks the chunks,
 * taking the format from IHDR and gathering the IDAT bodies, then inflates them and rebuilds the
 * rows from top to bottom. Unfilter restores each row from the finished row above it, so rows
 * can't be decoded out of order. At and ColoursCovering then work on the packed pixels alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quiver.Desktop.Tests;

/// <summary>
/// Reads the PNGs the program writes (8-bit RGB or RGBA, not interlaced) into RGBA pixels, so the tests can
/// look at a screenshot without a graphics library.
/// </summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>One RGBA value per pixel, red in the top byte, rows top to bottom.</summary>
    public uint[] Pixels { get; }

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    /// <param name="path">Names the image in messages.</param>
    public static PngImage Decode(byte[] data, string path)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the body and a checksum.
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colourType = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
                    throw new InvalidDataException($"{path}: unsupported PNG (depth {depth}, colour type {colourType}, interlace {interlace})");
                channels = colourType == 6 ? 4 : 3;
            }
            else if (kind == "IDAT") idat.Write(body);
            else if (kind == "IEND") break;
            // 12 is the length, type and checksum fields of four bytes each; the checksum is not
            // verified. A 13-byte IHDR at 8 puts the next chunk at 33.
            pos += 12 + length;
        }
        // Channels stays 0 until an IHDR is accepted, so it doubles as the flag for having seen
        // one.
        if (channels == 0) throw new InvalidDataException($"{path} has no IHDR chunk");

        // The IDAT bodies joined together form one zlib stream, so inflating waits until the
        // chunks are read.
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);

        var pixels = new uint[width * height];
        // Starts as zeros, which is what the filters take as the row above the first.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            Array.Copy(raw, row + 1, line, 0, stride);
            Unfilter(filter, line, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                byte a = channels == 4 ? line[i + 3] : (byte)255;
                pixels[y * width + x] = (uint)(line[i] << 24 | line[i + 1] << 16 | line[i + 2] << 8 | a);
            }
            (previous, line) = (line, previous);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Works in place from left to right, since a byte's left neighbour must already be restored
    /// when it is used.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] up, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
            // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
            line[i] = (byte)(line[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The pixel showing a virtual-screen point (1920 x 1080, origin bottom-left) of a whole-screen shot.</summary>
    public uint At(float x, float y)
    {
        // The clamp keeps the far edge inside: x = 1920 scales to Width, one past the last column.
        int px = Math.Clamp((int)(x / 1920f * Width), 0, Width - 1);
        // Flips y, because rows are stored from the top: y = 1080 is row 0.
        int py = Math.Clamp((int)((1080f - y) / 1080f * Height), 0, Height - 1);
        return Pixels[py * Width + px];
    }

    /// <summary>How many colours each cover at least this share of the picture.</summary>
    public int ColoursCovering(double share)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var p in Pixels) counts[p] = counts.GetValueOrDefault(p) + 1;
        // Rounded up so that a colour just short of the share is not counted: a quarter of 10
        // pixels needs 3.
        int needed = (int)Math.Ceiling(Pixels.Length * share);
        return counts.Values.Count(n => n >= needed);
    }
}
