using System.Runtime.InteropServices;

namespace Quiver.Platform;

/// <summary>
/// What a path names, looked at without opening it: a FIFO blocks whoever opens it until a writer comes, and a
/// device reads for ever or takes whatever is written, so files the game reads or writes whole are checked first.
/// </summary>
internal static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Link, Fifo, CharDevice, BlockDevice, Socket, Unknown }

    /// <summary>The kind of <paramref name="path"/>; a symbolic link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static Kind Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return OfLinux(path, followLinks); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* an old libc: the portable look below */ }
        }
        return OfManaged(path, followLinks);
    }

    /// <summary>"a folder", "a FIFO (named pipe)", ...: for a message that says what the path is instead.</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Regular => "a file",
        Kind.Directory => "a folder",
        Kind.Link => "a symbolic link",
        Kind.Fifo => "a FIFO (named pipe)",
        Kind.CharDevice => "a character device",
        Kind.BlockDevice => "a block device",
        Kind.Socket => "a socket",
        _ => "not a regular file",
    };

    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1;
    private const int ENOENT = 2, ENOTDIR = 20;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static Kind OfLinux(string path, bool followLinks)
    {
        // struct statx has the same layout on every Linux architecture: the mode is the u16 at byte 28.
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0xA000 => Kind.Link,
            0x1000 => Kind.Fifo,
            0x2000 => Kind.CharDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Unknown,
        };
    }

    private static Kind OfManaged(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget is not null) return Kind.Link;
            if (Directory.Exists(path)) return Kind.Directory;
            if (!info.Exists) return Kind.Missing;
            return (info.Attributes & FileAttributes.Device) != 0 ? Kind.CharDevice : Kind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Kind.Unknown;
        }
    }
}
