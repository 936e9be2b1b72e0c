using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// The Windows build has no console of its own; started from a terminal it writes there, so the help, the
/// one-line errors and the log still reach whoever typed the command.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Call before anything touches the console; does nothing elsewhere or when started from the desktop.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
