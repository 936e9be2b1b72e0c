namespace Quiver.Platform;

internal enum MixOp : byte { AddChannel, RemoveChannel, Master, FadeOut, Play, Stop, Gain, Pitch }

/// <summary>One request of the frame loop to the mix.</summary>
internal readonly struct MixCommand(MixOp op, MixChannel? channel = null, float value = 0f, float[]? samples = null, int rate = 0, bool loop = false)
{
    public readonly MixOp Op = op;
    public readonly MixChannel? Channel = channel;
    public readonly float Value = value;
    public readonly float[]? Samples = samples;
    public readonly int Rate = rate;
    public readonly bool Loop = loop;
}

/// <summary>
/// The mix's requests on their way to the render: a ring one side writes and the other reads without a lock,
/// so the render never waits on the frame loop. Writers queue behind each other (a lock the render never
/// takes); if the render falls so far behind that the ring fills, requests wait in order in a backlog that
/// the next request, or a render that finds the writers' lock free, moves on.
/// </summary>
internal sealed class MixCommandQueue
{
    private readonly MixCommand[] ring;
    private readonly int mask;
    private int head, tail;
    private readonly object writers = new();
    private readonly Queue<MixCommand> backlog = new(64);
    private volatile int backlogged;

    public MixCommandQueue(int capacity)
    {
        int size = 1;
        while (size < capacity) size <<= 1;
        ring = new MixCommand[size];
        mask = size - 1;
    }

    public void Post(in MixCommand command)
    {
        lock (writers)
        {
            MoveBacklog();
            if (backlog.Count > 0 || !TryPush(command)) backlog.Enqueue(command);
            backlogged = backlog.Count;
        }
    }

    /// <summary>The render's side: the next request, if any.</summary>
    public bool TryTake(out MixCommand command)
    {
        int t = tail;
        if (t == Volatile.Read(ref head))
        {
            if (backlogged == 0 || !Monitor.TryEnter(writers))
            {
                command = default;
                return false;
            }
            try { MoveBacklog(); backlogged = backlog.Count; }
            finally { Monitor.Exit(writers); }
            if (t == Volatile.Read(ref head))
            {
                command = default;
                return false;
            }
        }
        command = ring[t];
        // Let go of the clip the request held, so the ring keeps no sound alive.
        ring[t] = default;
        Volatile.Write(ref tail, (t + 1) & mask);
        return true;
    }

    private void MoveBacklog()
    {
        while (backlog.Count > 0 && TryPush(backlog.Peek())) backlog.Dequeue();
    }

    private bool TryPush(in MixCommand command)
    {
        int h = head;
        int next = (h + 1) & mask;
        if (next == Volatile.Read(ref tail)) return false;
        ring[h] = command;
        Volatile.Write(ref head, next);
        return true;
    }
}
