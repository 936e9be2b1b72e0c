using System.Diagnostics;
using Quiver.Platform;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>
/// Loads the game's font once at a large size, so text scaled down to any window stays smooth: the DejaVu
/// Sans inside the program first, then a TrueType font of the machine's, then Raylib's built-in font, saying
/// in the log which one it took and why it passed over any before it. Reading and rasterising need no
/// window, so they run on workers while the window opens (<see cref="Begin"/>); only the atlas's upload
/// waits for it (<see cref="Pending.Finish"/>).
/// </summary>
internal sealed class FontLoader : IDisposable
{
    /// <summary>Rasterised size of the glyphs; large so big titles are sharp, mipmapped so small text is too.</summary>
    public const int AtlasSize = 96;

    private const string BundledRegular = "fonts/DejaVuSans.ttf", BundledBold = "fonts/DejaVuSans-Bold.ttf";

    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    private readonly bool ownsRegular, ownsBold;

    public Font Regular { get; }
    public Font Bold { get; }

    private FontLoader(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular; this.ownsRegular = ownsRegular;
        Bold = bold; this.ownsBold = ownsBold;
    }

    /// <summary>Both faces read and rasterised on workers (or read from <paramref name="cacheFolder"/>); call before the window opens.</summary>
    /// <param name="bundled">False passes over the program's own font, to try the machine's.</param>
    /// <param name="cacheFolder">Where rasterised faces are kept between starts (<see cref="FontAtlasCache"/>); null rasterises every time.</param>
    public static Pending Begin(bool bundled = true, string? cacheFolder = null)
    {
        var codepoints = Codepoints();
        return new Pending(
            Task.Run(() => Rasterised.First(Sources(bundled ? BundledRegular : null, "sans-serif", RegularPaths), codepoints, cacheFolder)),
            Task.Run(() => Rasterised.First(Sources(bundled ? BundledBold : null, "sans-serif:bold", BoldPaths), codepoints, cacheFolder)));
    }

    /// <summary>Where one face may come from, in the order tried; the machine is searched only when the program's own font fails.</summary>
    private static IEnumerable<FontSource> Sources(string? resource, string pattern, string[] paths)
    {
        if (resource != null) yield return new FontSource($"bundled {Path.GetFileName(resource)}", () => ReadResource(resource));
        if (Find(pattern, paths) is { } path) yield return new FontSource(path, () => File.ReadAllBytes(path));
    }

    private static byte[] ReadResource(string name)
    {
        using var stream = typeof(FontLoader).Assembly.GetManifestResourceStream(name)
            ?? throw new IOException("it is not in the program");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>A face's name for the log and how to read its bytes.</summary>
    internal sealed record FontSource(string Name, Func<byte[]> Read);

    public sealed class Pending(Task<Rasterised> regular, Task<Rasterised> bold)
    {
        /// <summary>Waits for the workers and uploads the atlases; needs the window.</summary>
        public FontLoader Finish(GameLog log)
        {
            Rasterised r = regular.Result, b = bold.Result;
            foreach (var skipped in r.PassedOver.Concat(b.PassedOver)) log.Warning($"font: {skipped}");
            foreach (var face in new[] { r, b })
                if (face.CacheNote != null) log.Detail($"glyph cache: {face.Name} {face.CacheNote}");
            DropStaleCache();
            return FromFaces(Upload(r, log), Upload(b, log), r.Name, b.Name, log);
        }

        /// <summary>
        /// Once a face was rasterised afresh and kept, the cache's other atlases (another font, another list of
        /// glyphs, an older format) are removed: nothing will ask for them, and each is megabytes.
        /// </summary>
        public void DropStaleCache()
        {
            Rasterised r = regular.Result, b = bold.Result;
            if (!r.CacheWritten && !b.CacheWritten) return;
            FontAtlasCache.DropAllBut(r.CacheFile, b.CacheFile);
        }

        /// <summary>The faces' glyphs without the window, to measure text (<see cref="TextMeasureCheck"/>).</summary>
        public Rasterised RegularFace => regular.Result;
        public Rasterised BoldFace => bold.Result;
    }

    /// <summary>One face's glyphs and packed atlas in main memory, made without a window, as Raylib's own font loading makes them.</summary>
    public sealed unsafe class Rasterised
    {
        // Raylib's own spacing round each glyph in the atlas.
        private const int Padding = 4;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;

        /// <summary>Why each source before the one taken was passed over.</summary>
        public List<string> PassedOver = new();
        /// <summary>The source taken, or null when none could be rasterised.</summary>
        public string? Name;
        /// <summary>Whether the glyphs came from the cache or went into it, for the log; null without a cache.</summary>
        public string? CacheNote;
        /// <summary>The cache file of this face, and whether this start wrote it.</summary>
        public string? CacheFile;
        public bool CacheWritten;

        /// <summary>The first source that reads and rasterises (or whose rasterised glyphs are in the cache).</summary>
        public static Rasterised First(IEnumerable<FontSource> sources, int[] codepoints, string? cacheFolder = null)
        {
            var passed = new List<string>();
            foreach (var source in sources)
            {
                byte[] data;
                try { data = source.Read(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    passed.Add($"{source.Name} could not be read ({e.Message})");
                    continue;
                }
                string? cached = cacheFolder != null ? FontAtlasCache.FileFor(cacheFolder, data, codepoints, AtlasSize, Padding) : null;
                var made = cached != null ? FontAtlasCache.Read(cached, codepoints.Length) : null;
                if (made != null) made.CacheNote = "read from " + cached;
                else
                {
                    made = Make(data, codepoints);
                    if (made == null) { passed.Add($"{source.Name} is not a font Raylib can read"); continue; }
                    if (cached != null)
                    {
                        made.CacheWritten = FontAtlasCache.Write(cached, made);
                        made.CacheNote = made.CacheWritten ? "kept in " + cached : "could not be kept in " + cached;
                    }
                }
                made.CacheFile = cached;
                made.Name = source.Name;
                made.PassedOver = passed;
                return made;
            }
            return new Rasterised { PassedOver = passed };
        }

        private static Rasterised? Make(byte[] data, int[] codepoints)
        {
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
            {
                var glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
                // Made here, the mipmaps cost the worker's time: a software renderer makes them slowly on the main thread.
                Raylib.ImageMipmaps(ref atlas);
                return new Rasterised { Glyphs = glyphs, Recs = recs, Count = codepoints.Length, Atlas = atlas };
            }
        }

        public Font ToFont(Texture2D texture) => new()
        {
            BaseSize = AtlasSize, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = Recs, Glyphs = Glyphs,
        };
    }

    private static unsafe Font? Upload(Rasterised face, GameLog log)
    {
        if (face.Name == null) return null;
        Font? font = null;
        if (face.Glyphs != null && face.Atlas.Data != null)
        {
            var texture = Raylib.LoadTextureFromImage(face.Atlas);
            Raylib.UnloadImage(face.Atlas);
            font = face.ToFont(texture);
        }
        if (font is not { } f || !Raylib.IsFontValid(f) || f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            log.Warning($"font: {face.Name} could not be loaded");
            return null;
        }
        if (f.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    private static FontLoader FromFaces(Font? regular, Font? bold, string? regularName, string? boldName, GameLog log)
    {
        if (regular is null)
        {
            log.Warning("no TrueType font found; text uses Raylib's built-in font");
            var fallback = Raylib.GetFontDefault();
            return new FontLoader(fallback, false, bold ?? fallback, bold is not null);
        }
        log.Detail(bold is null ? $"font: {regularName} (no bold face: bold text uses it too)" : $"font: {regularName}, bold {boldName}");
        return new FontLoader(regular.Value, true, bold ?? regular.Value, bold is not null);
    }

    private static string? Find(string pattern, string[] paths)
    {
        var matched = AskFontconfig(pattern);
        if (matched != null) return matched;
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>fontconfig knows the user's chosen fonts; it is absent on Windows and most Macs, which is fine.</summary>
    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            // Raylib reads TrueType and OpenType outlines, not bitmap or Type 1 fonts fontconfig may offer.
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return p.ExitCode == 0 && usable && File.Exists(path) ? path : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The letters the game's text may use (<see cref="AtlasLetters"/>): ASCII, Latin-1, Cyrillic and a few symbols.</summary>
    internal static int[] Codepoints() => AtlasLetters.Codepoints();

    public void Dispose()
    {
        if (ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        if (ownsRegular) Raylib.UnloadFont(Regular);
    }
}
