/*
 * Checks the icon encoders by taking their output apart and comparing it with known pixels.
 * Pattern makes the RGBA input, the encoders turn it into PNG, ICO or ICNS bytes, and the tests
 * walk the headers, lengths and offsets themselves, handing embedded PNGs to PngImage. Packed
 * brings input bytes into the form of PngImage's pixels, so the two can be compared. The last test
 * runs the maker into a temporary folder and compares its PNGs with what GameIcon renders.
 */
using System.Buffers.Binary;
using System.Text;
using Quiver.IconMaker;
using Quiver.Scenes;

namespace Quiver.Desktop.Tests;

/// <summary>The icon files the release ships, read back field by field as Windows, macOS and a PNG reader read them.</summary>
public class IconFileTests
{
    private static byte[] Pattern(int size)
    {
        // Every pixel different, with clear ones among them, so a swapped channel or a flipped row shows.
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            rgba[i * 4] = (byte)i;
            rgba[i * 4 + 1] = (byte)(i * 7);
            rgba[i * 4 + 2] = (byte)(i / size * 5);
            // Every third pixel is clear. The others get 6 to 255 (i = 499 gives 255 - 249 = 6),
            // so alpha 0 occurs only where the icon mask must be set.
            rgba[i * 4 + 3] = (byte)(i % 3 == 0 ? 0 : 255 - i % 250);
        }
        return rgba;
    }

    /// <summary>
    /// Takes a pixel index, not a byte offset, and puts red in the top byte and alpha in the
    /// lowest: pixel 1 of Pattern(16) is 0x010700FE.
    /// </summary>
    private static uint Packed(byte[] rgba, int i) => (uint)(rgba[i * 4] << 24 | rgba[i * 4 + 1] << 16 | rgba[i * 4 + 2] << 8 | rgba[i * 4 + 3]);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(16, 16)]
    [InlineData(37, 5)]
    public void A_png_reads_back_pixel_for_pixel_with_checksums_a_reader_accepts(int width, int height)
    {
        // The pattern is square, so it is made for the longer side and cut: 37 by 5 keeps the
        // first 185 of 1369 pixels.
        var rgba = Pattern(Math.Max(width, height))[..(width * height * 4)];
        var png = PngFile.Encode(rgba, width, height);

        var back = PngImage.Decode(png, "encoded");
        Assert.Equal((width, height), (back.Width, back.Height));
        for (int i = 0; i < width * height; i++) Assert.Equal(Packed(rgba, i), back.Pixels[i]);

        // Each chunk's checksum covers its type and body.
        for (int pos = 8; pos < png.Length;)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, and the
            // length counts the body alone. The 13-byte header chunk at 8 thus has its checksum at
            // 29, and the next chunk starts at 33.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            Assert.Equal(PngFile.Crc32(png.AsSpan(pos + 4, 4 + length)), stored);
            pos += 12 + length;
        }
    }

    [Fact]
    public void The_checksum_is_the_one_png_readers_compute()
    {
        // The standard check value of CRC-32 over the ASCII digits 1 to 9.
        Assert.Equal(0xCBF43926u, PngFile.Crc32("123456789"u8));
    }

    [Fact]
    public void A_windows_icon_lists_each_size_and_holds_bitmaps_with_their_mask_and_a_png_at_256()
    {
        int[] sizes = { 16, 32, 256 };
        var images = sizes.Select(s => (s, Pattern(s))).ToList();
        var ico = IcoFile.Encode(images);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // Images must follow the directory without gaps and in its order: with three entries the
        // first starts at 54, and each length moves the expected offset on, until it must equal
        // the file's length.
        int expectedOffset = 6 + 16 * sizes.Length;
        for (int n = 0; n < sizes.Length; n++)
        {
            var entry = ico.AsSpan(6 + 16 * n, 16);
            int size = sizes[n];
            // Width and height have one byte each in the entry, where 256 does not fit; the format
            // writes it as 0.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(expectedOffset, offset);
            expectedOffset += length;
            var body = ico.AsSpan(offset, length).ToArray();
            var rgba = images[n].Item2;

            if (size == 256)
            {
                var png = PngImage.Decode(body, "256");
                Assert.Equal(Packed(rgba, 1234), png.Pixels[1234]);
                continue;
            }
            Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(body));
            Assert.Equal(size, BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(4)));
            // The header's height covers the colour rows and the mask rows together, hence twice
            // the size.
            Assert.Equal(2 * size, BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(8)));
            // The mask has one bit a pixel, and its rows are padded to 4 bytes: 16 and 32 pixels
            // both take 4.
            int maskStride = (size + 31) / 32 * 4;
            Assert.Equal(40 + size * size * 4 + maskStride * size, body.Length);
            // Rows bottom to top, blue first; the mask marks the clear pixels.
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    int i = y * size + x, row = size - 1 - y;
                    int at = 40 + (row * size + x) * 4;
                    Assert.Equal((rgba[i * 4 + 2], rgba[i * 4 + 1], rgba[i * 4], rgba[i * 4 + 3]), (body[at], body[at + 1], body[at + 2], body[at + 3]));
                    // The leftmost pixel is the high bit of its byte: x = 10 is tested in byte 1
                    // with 0x20.
                    bool masked = (body[40 + size * size * 4 + row * maskStride + x / 8] & (0x80 >> (x % 8))) != 0;
                    Assert.Equal(rgba[i * 4 + 3] == 0, masked);
                }
        }
        Assert.Equal(ico.Length, expectedOffset);
    }

    [Fact]
    public void A_mac_icon_family_holds_a_png_of_the_stated_size_under_each_type()
    {
        var icns = IcnsFile.Encode(size => PngFile.Encode(Pattern(size), size, size));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var seen = new Dictionary<string, int>();
        for (int pos = 8; pos < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            // The length includes the 8 bytes of type and length, so 9 is the least that holds any
            // data. The check also keeps the loop moving forward and inside the file.
            Assert.InRange(length, 9, icns.Length - pos);
            var png = PngImage.Decode(icns.AsSpan(pos + 8, length - 8).ToArray(), type);
            Assert.Equal(png.Width, png.Height);
            seen[type] = png.Width;
            pos += length;
        }
        // Comparing whole dictionaries catches a missing type and an unexpected one as well as a
        // wrong size.
        Assert.Equal(IcnsFile.Entries.ToDictionary(e => e.Type, e => e.Pixels), seen);
        Assert.Equal(32, seen["ic11"]); // 16 points on a Retina screen
        Assert.Equal(1024, seen["ic10"]);
    }

    [Fact]
    public void The_maker_writes_every_desktop_size_and_both_icon_files_from_the_games_art()
    {
        using var work = new TempFolder();
        var made = Program.Write(work.Path, "quiver");

        foreach (int size in GameIcon.Sizes)
        {
            string path = work.File($"hicolor/{size}x{size}/apps/quiver.png");
            Assert.Contains(path, made);
            var png = PngImage.Load(path);
            var art = GameIcon.Render(size);
            Assert.Equal((size, size), (png.Width, png.Height));
            // One pixel near the middle is compared: for size 16 it is index 136, row 8, column 8.
            Assert.Equal(Packed(art, size * size / 2 + size / 2), png.Pixels[size * size / 2 + size / 2]);
        }
        var ico = File.ReadAllBytes(work.File("quiver.ico"));
        Assert.Equal(Program.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        Assert.Equal("icns", Encoding.ASCII.GetString(File.ReadAllBytes(work.File("quiver.icns")), 0, 4));
    }
}
