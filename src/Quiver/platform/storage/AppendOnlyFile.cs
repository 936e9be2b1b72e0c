using System.Runtime.InteropServices;

namespace Quiver.Platform;

/// <summary>
/// A file that whole lines are appended to, one write each, safe to share between processes: on Unix it is
/// opened with O_APPEND, so the kernel puts every write at the end of the file whoever else writes to it
/// (.NET's own append mode seeks once and then writes at its own offset, so two games overwrite each
/// other). Elsewhere it falls back to .NET's append mode.
/// </summary>
internal sealed class AppendOnlyFile : IDisposable
{
    private int fd = -1;
    private FileStream? stream;

    public string Path { get; }

    private AppendOnlyFile(string path) => Path = path;

    public static AppendOnlyFile Open(string path)
    {
        var f = new AppendOnlyFile(path);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            int flags = OperatingSystem.IsLinux() ? LinuxWriteOnly | LinuxCreate | LinuxAppend | LinuxCloseOnExec
                                                  : MacWriteOnly | MacCreate | MacAppend | MacCloseOnExec;
            f.fd = open(path, flags, Convert.ToInt32("644", 8));
            if (f.fd < 0) throw new IOException($"cannot open '{path}' (errno {Marshal.GetLastPInvokeError()})");
        }
        else
        {
            f.stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        return f;
    }

    /// <summary>The file's length now, as every writer has left it.</summary>
    public long Length => new FileInfo(Path).Length;

    /// <summary>Appends the bytes in one write; a short write is finished with more, never split by a newline.</summary>
    public void Write(byte[] bytes, int count)
    {
        if (stream != null)
        {
            stream.Write(bytes, 0, count);
            stream.Flush();
            return;
        }
        int done = 0;
        while (done < count)
        {
            nint n = done == 0 ? write(fd, bytes, count) : write(fd, bytes.AsSpan(done, count - done).ToArray(), count - done);
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == InterruptedErrno) continue;
                throw new IOException($"cannot write '{Path}' (errno {errno})");
            }
            done += (int)n;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        if (fd >= 0) close(fd);
        fd = -1;
    }

    private const int LinuxWriteOnly = 0x1, LinuxCreate = 0x40, LinuxAppend = 0x400, LinuxCloseOnExec = 0x80000;
    private const int MacWriteOnly = 0x1, MacCreate = 0x200, MacAppend = 0x8, MacCloseOnExec = 0x1000000;
    private const int InterruptedErrno = 4;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
