namespace Quiver.Net;

/// <summary>What a session saw of the wire: counted, never thrown.</summary>
public sealed class NetCounters
{
    /// <summary>Messages dropped because they were not ones our game sends (bad kind, length, numbers).</summary>
    public long Malformed;
    /// <summary>Frames that came again (a resend, a duplicate) and changed nothing.</summary>
    public long Duplicates;
    /// <summary>Frames that came after the game had already played them.</summary>
    public long Late;
    /// <summary>Connection attempts turned away (a wrong version, a third player).</summary>
    public long Refused;
    public long MessagesSent, MessagesReceived;
    public long BytesSent, BytesReceived;
    /// <summary>Updates the game could not run its next frame for want of the other side's input.</summary>
    public long WaitingUpdates;
    /// <summary>Separate waits: runs of waiting updates.</summary>
    public long Stalls;

    public override string ToString() =>
        $"sent {MessagesSent} messages ({BytesSent} bytes), received {MessagesReceived} ({BytesReceived} bytes); dropped {Malformed} malformed, {Duplicates} duplicate and {Late} late frames; refused {Refused}; {Stalls} stalls";
}
