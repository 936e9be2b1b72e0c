using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// Keeps the ALSA library from writing to stderr. The sound device's probe goes through it, and on a machine
/// without a sound card it prints some thirty lines of its own about every device name it tries; the game's
/// one line says whether there is sound. Its error handler becomes one that says nothing. Where the library
/// is absent (not Linux, no ALSA) nothing changes and nothing fails.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private const string Library = "libasound.so.2";
    // Kept loaded for the life of the process: the sound library opens this same copy, and a copy unloaded
    // and loaded again would start with the default handler.
    private static nint handle;

    /// <summary>True once the quiet handler is in place.</summary>
    public static bool Applied { get; private set; }

    public static void Apply()
    {
        if (Applied || !OperatingSystem.IsLinux()) return;
        if (handle == 0 && !NativeLibrary.TryLoad(Library, out handle)) return;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        Applied = set(&Silent) == 0;
    }

    // The library's handler takes a printf format and its arguments after it; they are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Silent(nint file, int line, nint function, int error, nint format) { }
}
