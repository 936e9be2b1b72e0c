namespace Quiver.Tests.Platform;

/// <summary>
/// Which frames of a stretch allocate on the test's thread, and how much. A habit of the game shows in
/// every frame, or in every few; work of the runtime that lands on the thread now and then (under load,
/// a tier-up or a thread it starts for its own tiering) shows in one frame. So the steady-frame tests
/// measure a long stretch and allow one allocating frame in it, instead of asking a short one for zero
/// bytes.
/// </summary>
internal sealed class FrameAllocations
{
    /// <summary>A runtime one-off may land in one frame of the stretch; a second is a habit.</summary>
    public const int OneOffs = 1;

    private readonly List<(int frame, long bytes)> allocating;
    private readonly int frames;

    private FrameAllocations(int frames)
    {
        this.frames = frames;
        allocating = new List<(int, long)>(frames); // room for every frame, so recording allocates nothing
    }

    /// <summary>Runs <paramref name="step"/> for frames 0 to <paramref name="frames"/> − 1, noting what each allocated.</summary>
    public static FrameAllocations Measure(int frames, Action<int> step)
    {
        var m = new FrameAllocations(frames);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step(i);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) m.allocating.Add((i, bytes));
        }
        return m;
    }

    public int AllocatingFrames => allocating.Count;

    /// <summary>Every byte the stretch allocated.</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var (_, bytes) in allocating) total += bytes;
            return total;
        }
    }

    public override string ToString()
    {
        var text = new System.Text.StringBuilder($"{allocating.Count} of {frames} frames allocated");
        for (int i = 0; i < allocating.Count && i < 12; i++) text.Append($"; frame {allocating[i].frame}: {allocating[i].bytes} bytes");
        return text.ToString();
    }
}
