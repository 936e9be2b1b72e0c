using System.Diagnostics;
using System.Globalization;

namespace Quiver.Desktop;

/// <summary>
/// The drawn frame's cost, split into the game's logic, building the draw lists and the renderer's own time
/// up to the buffer swap, printed at exit by --stats. Times go into arrays made before the first frame, so
/// measuring allocates nothing per frame; the warm-up, where caches fill and the JIT settles, is left out.
/// </summary>
internal sealed class FrameStats
{
    private const int MaxFrames = 1 << 16;
    private readonly int warmUp;
    private readonly double[] logic, lists, renderer, whole;
    private int count, seen;
    private long frameStart, phaseStart;
    private double logicTicks;
    private TimeSpan cpuAtMeasureStart;
    private long wallAtMeasureStart;
    private double startupSeconds = -1;

    /// <summary>The start, step by step, as <see cref="StartupTimes"/> tells it.</summary>
    public string? StartupSteps { get; set; }

    public FrameStats(int warmUp, int? frames)
    {
        this.warmUp = warmUp;
        int size = Math.Clamp(frames ?? MaxFrames, 1, MaxFrames);
        logic = new double[size];
        lists = new double[size];
        renderer = new double[size];
        whole = new double[size];
        DrawCounts.On = true;
    }

    // What the measured frames asked of the renderer, summed.
    private double pixels, blended, windowPixels;
    private long triangles, figureTriangles, figures;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        phaseStart = frameStart;
        logicTicks = 0;
        if (seen == warmUp)
        {
            cpuAtMeasureStart = Process.GetCurrentProcess().TotalProcessorTime;
            wallAtMeasureStart = frameStart;
        }
    }

    /// <summary>Ends a stretch of the game's logic; the frame's logic may come in more than one stretch.</summary>
    public void EndLogic()
    {
        long now = Stopwatch.GetTimestamp();
        logicTicks += now - phaseStart;
        phaseStart = now;
    }

    /// <summary>Starts timing whatever comes next without counting the gap (window keys, titles) anywhere.</summary>
    public void Mark() => phaseStart = Stopwatch.GetTimestamp();

    private long listsTicks, rendererTicks;

    public void EndLists()
    {
        long now = Stopwatch.GetTimestamp();
        listsTicks = now - phaseStart;
        phaseStart = now;
    }

    public void EndRenderer()
    {
        long now = Stopwatch.GetTimestamp();
        rendererTicks = now - phaseStart;
        phaseStart = now;
        if (startupSeconds < 0) startupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        seen++;
        var drawn = DrawCounts.Take();
        if (seen <= warmUp || count >= whole.Length) return;
        pixels += drawn.pixels;
        blended += drawn.blended;
        triangles += drawn.triangles;
        figureTriangles += drawn.figureTriangles;
        figures += drawn.figures;
        windowPixels += DrawCounts.WindowPixels;
        logic[count] = Ms((long)logicTicks);
        lists[count] = Ms(listsTicks);
        renderer[count] = Ms(rendererTicks);
        whole[count] = Ms(now - frameStart);
        count++;
    }

    public void Print(TextWriter o, bool vsyncOff)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(ic, "stats: {0} drawn frames measured after {1} of warm-up ({2})", count, Math.Min(seen, warmUp),
            vsyncOff ? "vsync off, no frame cap" : "vsync and the frame cap on: the figures include the wait"));
        if (startupSeconds >= 0) o.WriteLine(string.Format(ic, "stats: start-up     {0:F3} s from process start to the first drawn frame", startupSeconds));
        if (StartupSteps != null) o.WriteLine("stats: " + StartupSteps);
        if (count == 0) return;
        Line(o, "frame", whole);
        Line(o, "logic", logic);
        Line(o, "draw lists", lists);
        Line(o, "renderer", renderer);
        double wall = Ms(Stopwatch.GetTimestamp() - wallAtMeasureStart);
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtMeasureStart).TotalMilliseconds;
        o.WriteLine(string.Format(ic, "stats: cpu          {0:F2} ms per drawn frame (process user + system, all threads; {1:F2} cores busy)",
            cpu / count, wall > 0 ? cpu / wall : 0));
        o.WriteLine(string.Format(ic, "stats: fill         {0:F3} M pixels a frame filled by shapes and text ({1:F2} times the window, over its clear), {2:F0} % of them blended",
            pixels / count / 1e6, windowPixels > 0 ? pixels / windowPixels : 0, pixels > 0 ? 100 * blended / pixels : 0));
        o.WriteLine(string.Format(ic, "stats: triangles    {0:F0} a frame, {1:F0} a figure ({2:F1} figures a frame on the characters' layer)",
            triangles / (double)count, figures > 0 ? figureTriangles / (double)figures : 0, figures / (double)count));
    }

    private void Line(TextWriter o, string name, double[] values)
    {
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        double worst = sorted[^1];
        o.WriteLine(string.Format(CultureInfo.InvariantCulture, "stats: {0,-12} median {1,7:F2} ms   p99 {2,7:F2} ms   worst {3,7:F2} ms",
            name, median, p99, worst));
    }
}
