using System.Globalization;
using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// How many threads Mesa's software renderer (llvmpipe) rasterises with, when the game is drawn without a
/// GPU. By default it takes one a core, and each frame hands its work out to all of them: on 15 cores the
/// game's frame took a tenth more processor time than with four (24 against 22 ms at 1280 x 720, 43
/// against 38 at 1920 x 1080), and four still draw a 1920 x 1080 frame in about 10 ms, well inside a 60 Hz
/// frame. Read when the window's context is made; the player's own setting is left alone, and a GPU's
/// driver never reads it.
/// </summary>
internal static partial class RendererThreads
{
    public const int Count = 4;
    private const string Variable = "LP_NUM_THREADS";

    public static void Request()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is { Length: > 0 }) return;
        int threads = Math.Min(Count, Environment.ProcessorCount);
        // The runtime keeps its own copy of the environment: the C library's is the one Mesa reads.
        try { _ = setenv(Variable, threads.ToString(CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
