/*
 * Runs commands one at a time and gives back each one's exit code, output, wall time and processor
 * time. The constructor settles the display once, and Run passes it to the children it starts.
 * Processor time is the difference between two readings of one counter for the whole process, so
 * runs must not overlap. Dispose ends the virtual server, so it belongs after the last run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quiver.Bench;

/// <summary>
/// Programs run as children of the bench, measured from outside: the processor time each used (user and
/// system, every thread, from the kernel's account of waited-for children) and what it printed. Without a
/// display a virtual one of the bench's own (1920 x 1080) serves every run, so its start-up is no child's.
/// </summary>
internal sealed class ChildRuns : IDisposable
{
    private readonly Process? server;
    private readonly string? display;

    public sealed record Result(int ExitCode, double CpuMs, double WallMs, string Output);

    public ChildRuns()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (hasDisplay) return;
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -displayfd 1 Xvfb picks a free display number itself and writes it to its standard
        // output, read below.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        server = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        _ = server.StandardError.ReadToEndAsync();
        // Blocks until the server writes its number; if it exits first the line is null and the
        // parse fails.
        var line = server.StandardOutput.ReadLine();
        if (!int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new InvalidOperationException($"Xvfb gave no display: '{line}'");
        display = ":" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Where the runs are shown, for the report.</summary>
    public string Where => display != null ? $"a virtual display of the bench's own ({display}, 1920 x 1080)" : "the desktop's display";

    public Result Run(IReadOnlyList<string> command, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        for (int i = 1; i < command.Count; i++) info.ArgumentList.Add(command[i]);
        if (display != null) info.Environment["DISPLAY"] = display;
        // Applied last, so the caller's entries win over the display set above.
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;
        double before = ChildrenCpuMs();
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {command[0]}");
        // Read alongside standard output: a child that filled one pipe while only the other was
        // being read would hang both sides.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        wall.Stop();
        // Read only after the wait, because the kernel adds a child's time to this counter once it
        // has been reaped.
        double cpu = ChildrenCpuMs() - before;
        return new Result(p.ExitCode, cpu, wall.Elapsed.TotalMilliseconds, output + err.Result);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        /// <summary>
        /// The kernel fills these by position, so order and width must stay, unused fields
        /// included.
        /// </summary>
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, Ixrss, Idrss, Isrss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    private const int ChildrenWho = -1;

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    private static double ChildrenCpuMs()
    {
        // NaN carries through the subtraction in Run, so an unavailable reading never looks like
        // zero.
        if (!OperatingSystem.IsLinux() || GetRUsage(ChildrenWho, out var u) != 0) return double.NaN;
        // For example, 1 s and 250000 µs of user time plus 50000 µs of system time give 1000 + 300
        // = 1300 ms.
        return (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicros + u.SystemMicros) / 1000.0;
    }

    public void Dispose()
    {
        if (server == null) return;
        try { server.Kill(); server.WaitForExit(); } catch (InvalidOperationException) { }
        server.Dispose();
    }
}
