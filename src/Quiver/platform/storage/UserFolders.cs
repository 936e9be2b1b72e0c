namespace Quiver.Platform;

/// <summary>Per-user folders the platform files live in, resolved the way each desktop expects.</summary>
internal static class UserFolders
{
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    public static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public static string LocalAppData => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

    /// <summary>
    /// An XDG base folder: the variable when it holds an absolute path (the XDG rules say relative ones are
    /// invalid and must be ignored), else the usual folder under home.
    /// </summary>
    public static string Xdg(Func<string, string?> env, string variable, string home, string fallbackUnderHome)
    {
        string? value = env(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
            return value;
        return Path.Combine(home, fallbackUnderHome);
    }
}

internal enum HostOs { Linux, Windows, MacOS }
