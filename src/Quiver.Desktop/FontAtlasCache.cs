using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// A face's rasterised glyphs and atlas kept on disk, so a start after the first reads them instead of
/// rasterising every glyph at <see cref="FontLoader.AtlasSize"/> and making the mipmaps again (most of the
/// time to the first frame). A file is named by a hash of everything the rasterising reads: the font's
/// bytes, the code points, the size, the padding, this format and the window library's version, so a new font, a longer list of glyphs or
/// another size makes another file and an old one is never taken for it. What is read back is what Raylib's
/// own loading would have made, in memory from Raylib's allocator, so the font unloads as one it made. A
/// file that cannot be read whole is passed over, and the face is rasterised and the file written again.
/// </summary>
internal static unsafe class FontAtlasCache
{
    private const uint Magic = 0x31414651; // "QFA1"
    private const int Format = 1;
    // Far more than any face's file, so a damaged length cannot ask for a huge block.
    private const long MostBytes = 512L << 20;
    // More levels than any image of a 32-bit size has: the count is walked level by level.
    private const int MostMipmaps = 32;

    /// <summary>The per-user cache folder: XDG_CACHE_HOME (or ~/.cache) on Linux, the usual places elsewhere.</summary>
    public static string DefaultFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quiver", "cache");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "Quiver");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "quiver");
    }

    /// <summary>The file for these inputs: a hash of all of them.</summary>
    public static string FileFor(string folder, byte[] font, int[] codepoints, int size, int padding)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> head = stackalloc byte[16];
        BinaryPrimitives.WriteInt32LittleEndian(head, Format);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], padding);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], codepoints.Length);
        hash.AppendData(head);
        foreach (int c in codepoints)
        {
            BinaryPrimitives.WriteInt32LittleEndian(head, c);
            hash.AppendData(head[..4]);
        }
        hash.AppendData(font);
        // Another build of the window library may rasterise otherwise.
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(typeof(Raylib).Assembly.GetName().Version?.ToString() ?? ""));
        return Path.Combine(folder, "font-" + Convert.ToHexStringLower(hash.GetHashAndReset()) + ".atlas");
    }

    /// <summary>The face from the file, or null when there is none or it is not whole.</summary>
    public static FontLoader.Rasterised? Read(string path, int expectedCount)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception) { return null; }
        var r = new Reader(data);
        GlyphInfo* glyphs = null;
        Rectangle* recs = null;
        int count = 0;
        try
        {
            if (r.UInt() != Magic || r.Int() != Format) return null;
            count = r.Int();
            if (count != expectedCount) return null;
            glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            for (int i = 0; i < count; i++)
            {
                glyphs[i].Value = r.Int();
                glyphs[i].OffsetX = r.Int();
                glyphs[i].OffsetY = r.Int();
                glyphs[i].AdvanceX = r.Int();
                glyphs[i].Image = r.Image();
            }
            recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            for (int i = 0; i < count; i++) recs[i] = new Rectangle(r.Float(), r.Float(), r.Float(), r.Float());
            var atlas = r.Image();
            if (!r.AtEnd || atlas.Data == null)
            {
                if (atlas.Data != null) Raylib.MemFree(atlas.Data);
                throw new InvalidDataException();
            }
            return new FontLoader.Rasterised { Glyphs = glyphs, Recs = recs, Count = count, Atlas = atlas };
        }
        catch (InvalidDataException)
        {
            if (glyphs != null)
            {
                for (int i = 0; i < count; i++) if (glyphs[i].Image.Data != null) Raylib.MemFree(glyphs[i].Image.Data);
                Raylib.MemFree(glyphs);
            }
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
    }

    /// <summary>Writes the face whole or not at all (a new file put in place of the old); a folder that cannot be written only costs the next start its time.</summary>
    public static bool Write(string path, FontLoader.Rasterised face)
    {
        string? part = null;
        try
        {
            long length = 12 + (long)face.Count * 16 + (long)face.Count * 16 + ImageBytes(face.Atlas) + 20;
            for (int i = 0; i < face.Count; i++) length += ImageBytes(face.Glyphs[i].Image) + 20;
            var data = new byte[length];
            var w = new Writer(data);
            w.UInt(Magic);
            w.Int(Format);
            w.Int(face.Count);
            for (int i = 0; i < face.Count; i++)
            {
                var g = face.Glyphs[i];
                w.Int(g.Value); w.Int(g.OffsetX); w.Int(g.OffsetY); w.Int(g.AdvanceX);
                w.Image(g.Image);
            }
            for (int i = 0; i < face.Count; i++)
            {
                var rec = face.Recs[i];
                w.Float(rec.X); w.Float(rec.Y); w.Float(rec.Width); w.Float(rec.Height);
            }
            w.Image(face.Atlas);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            part = path + "." + Environment.ProcessId + ".part";
            File.WriteAllBytes(part, data);
            File.Move(part, path, overwrite: true);
            return true;
        }
        // Whatever stops it (a full disk, a file-size limit the runtime reports as a bad length), the game goes on.
        catch (Exception)
        {
            try { if (part != null) File.Delete(part); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>Removes every face file in the folder of the files kept but those; what cannot be removed stays.</summary>
    public static void DropAllBut(params string?[] keep)
    {
        string? folder = null;
        foreach (var k in keep) folder ??= k != null ? Path.GetDirectoryName(k) : null;
        if (folder == null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "font-*.atlas"))
                if (Array.IndexOf(keep, file) < 0) File.Delete(file);
        }
        catch (Exception) { }
    }

    /// <summary>The bytes of an image's pixels and its mipmaps, as Raylib lays them out one after another.</summary>
    internal static long ImageBytes(Image image)
    {
        if (image.Data == null) return 0;
        long total = 0;
        int w = image.Width, h = image.Height;
        for (int level = 0; level < Math.Max(1, image.Mipmaps); level++)
        {
            total += Raylib.GetPixelDataSize(w, h, image.Format);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    private ref struct Writer(Span<byte> data)
    {
        private readonly Span<byte> data = data;
        private int at;

        public void UInt(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(data[at..], v); at += 4; }
        public void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(data[at..], v); at += 4; }
        public void Float(float v) { BinaryPrimitives.WriteSingleLittleEndian(data[at..], v); at += 4; }

        public void Image(Image image)
        {
            long bytes = ImageBytes(image);
            Int(image.Width); Int(image.Height); Int(image.Mipmaps); Int((int)image.Format); Int((int)bytes);
            if (bytes > 0) new ReadOnlySpan<byte>(image.Data, (int)bytes).CopyTo(data[at..]);
            at += (int)bytes;
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;

        public readonly bool AtEnd => at == data.Length;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || at + n > data.Length) throw new InvalidDataException();
            var s = data.Slice(at, n);
            at += n;
            return s;
        }

        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public Image Image()
        {
            var image = new Image { Width = Int(), Height = Int(), Mipmaps = Int(), Format = (PixelFormat)Int() };
            int bytes = Int();
            if (bytes == 0) return image with { Data = null };
            if (image.Width <= 0 || image.Height <= 0 || image.Mipmaps is <= 0 or > MostMipmaps || !Enum.IsDefined(image.Format) || bytes > MostBytes || ImageBytes(image with { Data = (void*)1 }) != bytes)
                throw new InvalidDataException();
            var pixels = Take(bytes);
            void* block = Raylib.MemAlloc((uint)bytes);
            pixels.CopyTo(new Span<byte>(block, bytes));
            image.Data = block;
            return image;
        }
    }
}
