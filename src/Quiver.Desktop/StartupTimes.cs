/*
 * Collects start-up timings in one line: the process's age at construction, then, for each Step
 * call, the seconds since the previous one, so call Step just after the work it names.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quiver.Desktop;

/// <summary>Where the time to the first drawn frame goes, step by step, for --stats.</summary>
internal sealed class StartupTimes
{
    private readonly StringBuilder line = new("start-up steps:");
    /// <summary>
    /// Set before the constructor body runs, so the first step's time includes the process lookup
    /// there.
    /// </summary>
    private long last = Stopwatch.GetTimestamp();

    public StartupTimes()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        line.Append(CultureInfo.InvariantCulture, $" runtime and command line {sinceStart:F3} s");
    }

    public void Step(string name)
    {
        long now = Stopwatch.GetTimestamp();
        line.Append(CultureInfo.InvariantCulture, $", {name} {(now - last) / (double)Stopwatch.Frequency:F3} s");
        last = now;
    }

    public override string ToString() => line.ToString();
}
