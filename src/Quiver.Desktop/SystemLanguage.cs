using System.Diagnostics;
using System.Runtime.InteropServices;
using Quiver.Text;

namespace Quiver.Desktop;

/// <summary>
/// The language the player's system speaks, when it is one the game does too. The program runs with .NET's
/// invariant globalisation, so the culture says nothing: Windows is asked for the user's interface language,
/// a Mac for the user's list of languages, and everywhere the locale's environment is read as gettext reads it.
/// </summary>
internal static partial class SystemLanguage
{
    public static Language? Detect()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return FromWindows();
            if (OperatingSystem.IsMacOS() && Languages.FromAppleLanguages(AppleLanguages()) is { } mac) return mac;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // A system that cannot say leaves the choice to the environment, then to English.
        }
        return Languages.FromEnvironment(Environment.GetEnvironmentVariable);
    }

    // The primary language of a Windows language id: its low ten bits.
    private static Language? FromWindows() => (GetUserDefaultUILanguage() & 0x3FF) switch
    {
        0x09 => Languages.English,
        0x07 => Languages.German,
        0x0C => Languages.French,
        0x0A => Languages.Spanish,
        0x19 => Languages.Russian,
        _ => null,
    };

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    private static string? AppleLanguages()
    {
        var info = new ProcessStartInfo("defaults")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("read");
        info.ArgumentList.Add("-g");
        info.ArgumentList.Add("AppleLanguages");
        using var p = Process.Start(info);
        if (p == null) return null;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(2000)) { p.Kill(); return null; }
        return p.ExitCode == 0 ? output : null;
    }
}
