/*
 * Checks which links LinkOpener.TryOpen hands to the operating system, and in what form, without
 * starting a process. Each test passes its own launcher delegate: Record stores the
 * ProcessStartInfo and reports success, while the failing launchers throw or return false.
 * Warnings are collected through the log's Written event, so a test can compare the result, the
 * launch and the log of one call.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly GameLog _log = new(filePath: null, console: false);
    private readonly List<string> _warnings = new();
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so both lists start empty and their counts
    /// belong to a single call.
    /// </summary>
    public LinkOpenerTests()
    {
        _log.Written += (level, message) =>
        {
            if (level == LogLevel.Warning)
                _warnings.Add(message);
        };
    }

    public void Dispose() => _log.Dispose();

    private bool Record(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }

    /// <summary>
    /// The cases cover other schemes, missing schemes, blank text, option-like text, and https
    /// links holding control characters, which are refused although their scheme is accepted.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("not a url")]
    [InlineData("www.example.com")]
    [InlineData("https://x\n--arg")]
    [InlineData("https://example.com/\r\nrm -rf /")]
    [InlineData("https://example.com/\t")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("--help")]
    public void Rejected_links_never_reach_the_launcher(string url)
    {
        bool opened = LinkOpener.TryOpen(url, _log, Record);

        Assert.False(opened);
        Assert.Empty(_started);
        string warning = Assert.Single(_warnings);
        Assert.DoesNotContain('\n', warning); // a hostile link cannot forge extra log lines
    }

    /// <summary>
    /// The second value is the normalised link: a bare host gains its slash and a space becomes
    /// %20, while the semicolon and $(reboot) pass through as plain text inside the one argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/quiver?ref=game", "https://example.com/quiver?ref=game")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a b;$(reboot)", "https://example.com/a%20b;$(reboot)")]
    public void WebLinks_GoToTheSystemHandler_AsOneArgumentWithoutAShell(string url, string passed)
    {
        bool opened = LinkOpener.TryOpen(url, _log, Record);

        Assert.True(opened);
        ProcessStartInfo info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments); // nothing for a command line parser to split
        Assert.Equal(passed, info.ArgumentList[^1]);
        Assert.Single(info.ArgumentList, a => a.Contains("example.com"));
        if (OperatingSystem.IsWindows())
            Assert.Equal(new[] { "url.dll,FileProtocolHandler", passed }, info.ArgumentList);
        else
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// A launch can fail by throwing, here with two exception types, or by returning false; each
    /// must end in the same false result and single warning.
    /// </summary>
    public static TheoryData<Func<ProcessStartInfo, bool>> FailingLaunchers => new()
    {
        _ => throw new Win32Exception(2, "No such file or directory"),
        _ => throw new InvalidOperationException("no file name"),
        _ => false,
    };

    [Theory]
    [MemberData(nameof(FailingLaunchers))]
    public void A_handler_that_will_not_start_is_a_warning_not_a_crash(Func<ProcessStartInfo, bool> launcher)
    {
        bool opened = LinkOpener.TryOpen("https://example.com/", _log, launcher);

        Assert.False(opened);
        Assert.Single(_warnings);
    }
}
