using System.Diagnostics;

namespace Quiver.Platform;

/// <summary>
/// Opens web links (store page, credits) in the user's browser. Only absolute http(s) links pass, and the
/// system handler is started without a shell with the link as one argument, so a link can never become a
/// command, a local file or an option of the handler.
/// </summary>
internal static class LinkOpener
{
    public static bool TryOpen(string url, GameLog log) => TryOpen(url, log, StartProcess);

    /// <summary>As <see cref="TryOpen(string, GameLog)"/>, with the process start supplied (tests record it instead).</summary>
    public static bool TryOpen(string url, GameLog log, Func<ProcessStartInfo, bool> start)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(start);

        if (!TryValidate(url, out Uri? uri, out string why))
        {
            log.Warning($"Not opening link '{Printable(url)}': {why}.");
            return false;
        }

        // The normalised, percent-escaped form: no spaces or odd characters reach the handler.
        string link = uri.AbsoluteUri;
        ProcessStartInfo info = HandlerFor(link);
        try
        {
            if (start(info))
                return true;
            log.Warning($"Could not open link '{link}': '{info.FileName}' did not start.");
        }
        catch (Exception e)
        {
            // Typically no handler installed (no xdg-open on a bare Linux); the game goes on regardless.
            log.Warning($"Could not open link '{link}' with '{info.FileName}': {e.Message}");
        }
        return false;
    }

    internal static bool TryValidate(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string why)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "it is empty";
            return false;
        }
        foreach (char c in url)
        {
            // Control characters (newlines above all) have no business in a link and could smuggle in a second line or argument.
            if (char.IsControl(c))
            {
                why = "it contains control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            why = "it is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            why = $"only http and https links are opened, not '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            why = "it names no host";
            return false;
        }
        uri = parsed;
        why = "";
        return true;
    }

    private static ProcessStartInfo HandlerFor(string link)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32") { UseShellExecute = false };
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open") { UseShellExecute = false };
        }
        else
        {
            info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        }
        info.ArgumentList.Add(link);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // We do not wait: the handler hands the link to the browser and exits on its own.
        using Process? process = Process.Start(info);
        return process is not null;
    }

    // Keep a hostile string from breaking the log line it is quoted in.
    private static string Printable(string? text)
    {
        if (text is null)
            return "";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        return chars.Length > 200 ? new string(chars, 0, 200) + "..." : new string(chars);
    }
}
