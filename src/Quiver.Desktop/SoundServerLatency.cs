using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>
/// How much sound the sound server holds for the game. The window library's device asks PulseAudio (and
/// PipeWire through it) for its default, about 19 ms on a null sink: a machine busy on every core starved it
/// of the few milliseconds it needed, 6 to 36 times a minute. 40 ms held up there with no dropout, and
/// still lands a hit within a frame or two. The server's client library reads the request from the process's
/// environment when the device opens; a value the player set is left as it is.
/// </summary>
internal static partial class SoundServerLatency
{
    public const int Milliseconds = 40;
    private const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>The latency asked for: the player's own setting, else <see cref="Milliseconds"/>.</summary>
    public static int Request()
    {
        if (!OperatingSystem.IsLinux()) return Milliseconds;
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } own && int.TryParse(own, out int ms) && ms > 0) return ms;
        // The runtime keeps its own copy of the environment: the C library's is the one the server library reads.
        try { _ = setenv(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return Milliseconds;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
