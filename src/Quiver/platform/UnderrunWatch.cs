namespace Quiver.Platform;

/// <summary>
/// Counts the times the sound device's buffer must have run dry, from when its requests for samples came:
/// the buffer holds what was handed over, drains at the sample rate between requests, and a request that
/// comes after it emptied means the device played silence in between. A device first fills its buffer before
/// it plays, so nothing is counted until it has been full once; a shortfall under a millisecond is taken for
/// the clocks' jitter. The device reports nothing of this itself, so it is an estimate, as good as the
/// buffer's size is known. Called on the device's thread; allocates nothing.
/// </summary>
public sealed class UnderrunWatch
{
    private readonly double rate;
    private readonly double capacity;
    private readonly double ticksPerSecond;
    private readonly double tolerance;
    private long lastTicks = long.MinValue;
    private double level;
    private bool playing;

    /// <param name="sampleRate">Frames a second the device plays.</param>
    /// <param name="bufferSeconds">How much the device holds at most: a request never fills it past that.</param>
    /// <param name="ticksPerSecond">The clock's ticks a second.</param>
    public UnderrunWatch(int sampleRate, float bufferSeconds, double ticksPerSecond)
    {
        rate = sampleRate;
        capacity = Math.Max(1, bufferSeconds * sampleRate);
        tolerance = 0.001 * sampleRate;
        this.ticksPerSecond = ticksPerSecond;
    }

    /// <summary>How many times the buffer ran dry.</summary>
    public long Underruns { get; private set; }

    /// <summary>The longest silence the device must have played, in seconds.</summary>
    public double LongestGap { get; private set; }

    /// <summary>A request for <paramref name="frames"/> at <paramref name="ticks"/>, answered in full.</summary>
    public void Served(long ticks, int frames)
    {
        if (lastTicks != long.MinValue && playing)
        {
            double drained = (ticks - lastTicks) / ticksPerSecond * rate;
            level -= drained;
            if (level < -tolerance)
            {
                Underruns++;
                LongestGap = Math.Max(LongestGap, -level / rate);
            }
            if (level < 0) level = 0;
        }
        lastTicks = ticks;
        level = Math.Min(capacity, level + frames);
        if (level >= capacity) playing = true;
    }

    /// <summary>The device stopped asking on purpose (paused, closing): the next request starts afresh.</summary>
    public void Restart()
    {
        lastTicks = long.MinValue;
        level = 0;
        playing = false;
    }
}
