using System.Diagnostics;
using System.Reflection;

namespace Quiver.Desktop.Tests;

/// <summary>The program's exit code and what it printed; under xvfb-run, what the server and xauth said too.</summary>
internal sealed record RunResult(int ExitCode, string Stdout, string Stderr, string ServerLog = "")
{
    public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    public override string ToString() =>
        $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}" + (ServerLog.Length > 0 ? $"\n--- xvfb-run\n{ServerLog}" : "");
}

/// <summary>
/// Runs the built program in a child process, the only way these tests touch a window: a crash or a hang
/// in native code then fails one test instead of taking the test run down.
/// </summary>
internal static class ProgramRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static string ProgramPath =>
        typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "QuiverProgram").Value!;

    /// <summary>
    /// Runs the program with a private log folder. <paramref name="display"/> replaces DISPLAY (empty: none)
    /// and hides any Wayland display; <paramref name="environment"/> adds variables of the test's own.
    /// </summary>
    public static RunResult Run(string[] args, string workFolder, string? display = null, bool underXvfb = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workFolder,
        };
        // xvfb-run's own cookie lives in a folder of its making, which it must remove at the end or exit 5,
        // failing a run that went well; here the cookie is the test's, in the test's folder, and xvfb-run
        // has no folder of its own to clean. What Xvfb and xauth say is kept for a failure's message.
        string serverLog = Path.Combine(workFolder, "xvfb", "server.log");
        if (underXvfb)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(serverLog)!);
            string cookie = Path.Combine(workFolder, "xvfb", "Xauthority");
            foreach (var a in new[] { "-a", "-f", cookie, "-e", serverLog, "-s", "-screen 0 1920x1080x24", dotnet }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Keep the developer's own log and prefs out of it.
        info.Environment["XDG_STATE_HOME"] = Path.Combine(workFolder, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(workFolder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(workFolder, "cache");
        info.Environment.Remove("QUIVER_PREFS");
        if (environment != null) foreach (var (key, value) in environment) info.Environment[key] = value;
        if (display != null)
        {
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (display.Length == 0) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = display;
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not exit within {Limit}: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        string server = underXvfb && File.Exists(serverLog) ? File.ReadAllText(serverLog) : "";
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result, server);
    }
}

/// <summary>A folder of its own for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quiver-desktop-tests-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
