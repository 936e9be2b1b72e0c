using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quiver.Desktop.Tests;

/// <summary>
/// The built program running beside the test, on the test's own display: its lines are read as they come, so
/// a test can wait for something the program says, act (start another copy, lift a limit, kill it), then
/// wait for the end. Every wait has a generous limit and ends as soon as the program gets there.
/// </summary>
internal sealed class ProgramProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly ConcurrentQueue<string> all = new();

    public int Id => process.Id;

    /// <summary>
    /// Starts the program with <paramref name="args"/>; <paramref name="shell"/>, when given, is a bash line
    /// run first that ends by running the program as "$@" (a file-size limit, say).
    /// </summary>
    public ProgramProcess(TempFolder work, string[] args, string? shell = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(shell is null ? dotnet : "bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work.Path,
        };
        if (shell is not null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(shell);
            info.ArgumentList.Add("bash");
            info.ArgumentList.Add(dotnet);
            // Under a file-size limit the runtime must not map its code through a file.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        info.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = work.File("state");
        info.Environment["XDG_DATA_HOME"] = work.File("data");
        info.Environment["XDG_CACHE_HOME"] = work.File("cache");
        info.Environment.Remove("QUIVER_PREFS");
        process = Process.Start(info) ?? throw new InvalidOperationException("could not start the program");
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Take(string? line)
    {
        if (line is null) return;
        all.Enqueue(line);
        lines.Add(line);
    }

    /// <summary>Everything the program has printed so far, stdout and stderr.</summary>
    public string Output => string.Join('\n', all);

    /// <summary>Waits for a line with <paramref name="text"/> in it; fails the test if the program ends first.</summary>
    public string WaitForLine(string text)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < Limit)
        {
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (line.Contains(text, StringComparison.Ordinal)) return line;
                continue;
            }
            if (process.HasExited && lines.Count == 0) break;
        }
        Assert.Fail($"the program never said \"{text}\":\n{Output}");
        return "";
    }

    /// <summary>Waits for the program to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(Limit), $"the program did not end:\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGKILL, as a crash or a power cut ends it: nothing of the program runs after.</summary>
    public void KillHard()
    {
        if (process.HasExited) return;
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.Dispose();
        lines.Dispose();
    }
}
