namespace Quiver.Net;

/// <summary>
/// Real seconds for the network's own timers (a silent peer, the waiting notice, the grace before the menu):
/// the other machine lives in real time. The game's frames never read it; they run on inputs alone.
/// </summary>
public static class NetClock
{
#pragma warning disable RS0030 // the network's timers are real time by nature
    public static double Now => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
#pragma warning restore RS0030
}
