using System.Collections;

namespace Quiver.Platform;

/// <summary>A running timed routine; stop it, or ask whether it still runs.</summary>
public sealed class Routine
{
    internal IEnumerator? iterator;
    internal Script? owner;
    internal RoutineWait wait;
    internal double due;
    internal long frame;
    internal Routine? awaited;

    public bool IsRunning => iterator != null;

    public void Stop()
    {
        iterator = null;
        owner = null;
        awaited = null;
    }
}
