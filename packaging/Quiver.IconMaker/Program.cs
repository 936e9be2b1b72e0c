using Quiver.Scenes;

namespace Quiver.IconMaker;

/// <summary>
/// Writes the game's icon into a folder: hicolor/NxN/apps/NAME.png at every desktop size, NAME.ico for
/// Windows and NAME.icns for macOS. Usage: Quiver.IconMaker FOLDER [NAME]
/// </summary>
internal static class Program
{
    /// <summary>The sizes a Windows icon holds.</summary>
    internal static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Quiver.IconMaker FOLDER [NAME]");
            return 2;
        }
        string folder = args[0], name = args.Length > 1 ? args[1] : "quiver";
        var made = Write(folder, name);
        foreach (var f in made) Console.WriteLine(f);
        return 0;
    }

    /// <summary>Writes every file and returns their paths.</summary>
    internal static List<string> Write(string folder, string name)
    {
        var rendered = new Dictionary<int, byte[]>();
        byte[] Pixels(int size)
        {
            if (!rendered.TryGetValue(size, out var p)) rendered[size] = p = GameIcon.Render(size);
            return p;
        }

        var made = new List<string>();
        foreach (int size in GameIcon.Sizes)
        {
            string dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, name + ".png");
            File.WriteAllBytes(path, PngFile.Encode(Pixels(size), size, size));
            made.Add(path);
        }
        var ico = new List<(int, byte[])>();
        foreach (int size in IcoSizes) ico.Add((size, Pixels(size)));
        string icoPath = Path.Combine(folder, name + ".ico");
        File.WriteAllBytes(icoPath, IcoFile.Encode(ico));
        made.Add(icoPath);
        string icnsPath = Path.Combine(folder, name + ".icns");
        File.WriteAllBytes(icnsPath, IcnsFile.Encode(size => PngFile.Encode(Pixels(size), size, size)));
        made.Add(icnsPath);
        return made;
    }
}
