/*
 * Builds the whole file in memory: Encode checks the buffer, writes the signature, then passes the
 * header, the compressed pixels and an empty end mark to Chunk, in the order the format demands.
 * Chunk frames each with its length and a checksum from Crc32, which works from a table built
 * once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quiver.IconMaker;

/// <summary>An RGBA image as a PNG file: 8 bits a channel, each row filtered by its left neighbour.</summary>
internal static class PngFile
{
    public static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}");
        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour with alpha
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Closing the compressor writes its last data and checksum, so packed is complete only
        // after this block.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = width * 4;
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Filter 1 (sub): the flat fills of vector art become runs of zeros.
                row[0] = 1;
                int at = y * stride;
                // Differences are taken from the unfiltered bytes one pixel back and wrap modulo
                // 256: 10 after 250 is stored as 16, and a reader's 250 + 16 wraps to 10 again.
                for (int i = 0; i < stride; i++)
                    row[i + 1] = (byte)(rgba[at + i] - (i >= 4 ? rgba[at + i - 4] : 0));
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the body only but the checksum covers kind and body, so IEND has length 0
    /// and still a CRC over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string kind, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typeAndBody = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typeAndBody[i] = (byte)kind[i];
        body.CopyTo(typeAndBody, 4);
        s.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndBody));
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight single-bit steps are worked out ahead for each byte value, so Crc32 needs one
            // lookup a byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
