using System.Buffers.Binary;

namespace Quiver.IconMaker;

/// <summary>A macOS icon family: each size as a PNG under the type code Finder and the Dock look for.</summary>
internal static class IcnsFile
{
    /// <summary>Type codes and the pixel size each holds (the @2x ones for Retina screens).</summary>
    public static readonly (string Type, int Pixels)[] Entries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    };

    /// <param name="png">The PNG of a given pixel size; each size is asked for once.</param>
    public static byte[] Encode(Func<int, byte[]> png)
    {
        var made = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, pixels) in Entries)
        {
            if (!made.TryGetValue(pixels, out var data)) made[pixels] = data = png(pixels);
            foreach (char c in type) body.WriteByte((byte)c);
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + data.Length);
            body.Write(word);
            body.Write(data);
        }
        using var file = new MemoryStream();
        foreach (char c in "icns") file.WriteByte((byte)c);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + (int)body.Length);
        file.Write(word);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }
}
