/*
 * Runs the program twice as child processes, one hosting and one joining over a loopback UDP port,
 * and compares the digests they print. Each run sits on its own task because ProgramRun.Run blocks
 * until its program exits, and the two copies must be alive together to play. The other test
 * passes bad online arguments and expects exit code 2 with a single line on stderr.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Quiver.Desktop.Tests;

/// <summary>Two copies of the program in real windows play one online duel over loopback.</summary>
public class OnlineWindowTests
{
    /// <summary>
    /// Binding to port 0 makes the system pick a free port; the probe is closed on return, so the
    /// host can bind that number itself.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [WindowFact]
    public void A_host_and_a_joiner_in_two_windows_end_on_the_same_digest()
    {
        using var work = new TempFolder();
        int port = FreeUdpPort();
        const string Frames = "900";
        string[] common = ["--autoplay", "--frames", Frames, "--print-digest", "--mute"];
        // Each copy has its own progress file and state folder: two players, two machines.
        var host = Task.Run(() => ProgramRun.Run(
            ["--host", $"{port}", "--bind", "127.0.0.1", .. common, "--prefs", work.File("host/prefs.json")], Folder(work, "host"), underXvfb: !Displays.HasDisplay));
        var join = Task.Run(() => ProgramRun.Run(
            ["--join", $"127.0.0.1:{port}", .. common, "--prefs", work.File("join/prefs.json")], Folder(work, "join"), underXvfb: !Displays.HasDisplay));
        var h = host.Result;
        var j = join.Result;

        Assert.True(h.ExitCode == 0, h.ToString());
        Assert.True(j.ExitCode == 0, j.ToString());
        Assert.Contains("starting scene 7", h.Stdout);
        Assert.Contains("online duel: playing as player 1", h.Stdout);
        Assert.Contains("online duel: playing as player 2", j.Stdout);
        var hd = Regex.Match(h.Stdout, @"digest: ([0-9a-f]{16})");
        var jd = Regex.Match(j.Stdout, @"digest: ([0-9a-f]{16})");
        // Checked before comparing: a failed match has an empty group, and two missing digests
        // would otherwise count as equal.
        Assert.True(hd.Success && jd.Success, $"{h}\n{j}");
        Assert.Equal(hd.Groups[1].Value, jd.Groups[1].Value);
    }

    private static string Folder(TempFolder work, string name)
    {
        // The folder must exist before the run, which uses it as its working directory.
        string path = work.File(name);
        Directory.CreateDirectory(path);
        return path;
    }

    [Theory]
    [InlineData("--join 127.0.0.1:0", "port 0 is not one")]
    [InlineData("--join [::1", "never closes")]
    [InlineData("--host 70000", "port 70000 is not one")]
    [InlineData("--host --join 127.0.0.1", "cannot be used together")]
    [InlineData("--host --scene 4", "drop --scene 4")]
    public void A_bad_online_command_line_is_refused_in_one_line(string args, string said)
    {
        using var work = new TempFolder();
        // The empty display removes DISPLAY and WAYLAND_DISPLAY, so the refusal has to come
        // without a window.
        var run = ProgramRun.Run([.. args.Split(' '), "--prefs", work.File("prefs.json")], work.Path, display: "");
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.StderrLines);
        Assert.Contains(said, run.Stderr);
    }
}
