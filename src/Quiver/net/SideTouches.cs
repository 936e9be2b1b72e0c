using Quiver.Platform;

namespace Quiver.Net;

/// <summary>
/// Turns one side's wire frames back into the touch records the game reads, the same way on both machines:
/// the game's finger ids are the side's own raised by <see cref="NetProtocol.FingerIdsPerSide"/> for side 2,
/// the delta is measured from where the finger was last seen. A frame that does not follow from the one
/// before (a move of a finger never pressed, a press of one already down, a finger that vanished) is made
/// to: it is the same repair on both machines, so whatever a peer sends, the two games stay one game.
/// </summary>
public sealed class SideTouches
{
    private readonly int side;
    private readonly int idBase;
    private readonly byte[] down = new byte[NetProtocol.MaxTouchesPerSide];
    private readonly Vec2[] last = new Vec2[NetProtocol.MaxTouchesPerSide];
    private readonly bool[] seen = new bool[NetProtocol.MaxTouchesPerSide];
    private int downCount;

    public SideTouches(int side)
    {
        if (side is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(side));
        this.side = side;
        idBase = (side - 1) * NetProtocol.FingerIdsPerSide;
    }

    /// <summary>Fingers of this side held down after the last frame.</summary>
    public int DownCount => downCount;

    /// <summary>Appends this side's touches for the frame to <paramref name="into"/> from <paramref name="count"/> on; returns the new count.</summary>
    public int Append(in WireFrame frame, Touch[] into, int count, float dt)
    {
        for (int i = 0; i < downCount; i++) seen[i] = false;
        for (int i = 0; i < frame.TouchCount; i++)
        {
            var w = frame.Touches[i];
            var at = w.Position;
            int slot = Slot(w.Finger);
            var phase = w.Phase;
            Vec2 delta = Vec2.Zero;
            if (slot < 0)
            {
                // Only a finger going down may start; one that lifts unseen is nothing.
                if (phase is TouchPhase.Ended or TouchPhase.Canceled || downCount >= down.Length) continue;
                slot = downCount++;
                down[slot] = w.Finger;
                phase = TouchPhase.Began;
            }
            else
            {
                if (phase == TouchPhase.Began) phase = TouchPhase.Moved;
                delta = at - last[slot];
                if (phase == TouchPhase.Stationary && delta != Vec2.Zero) phase = TouchPhase.Moved;
                if (phase == TouchPhase.Moved && delta == Vec2.Zero) phase = TouchPhase.Stationary;
            }
            last[slot] = at;
            seen[slot] = true;
            if (count < into.Length)
                into[count++] = new Touch
                {
                    FingerId = idBase + w.Finger,
                    Phase = phase,
                    Position = at,
                    RawPosition = at,
                    DeltaPosition = delta,
                    DeltaTime = dt,
                    TapCount = 1,
                };
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) seen[slot] = false;
        }
        // A finger that was down and is missing from the frame was lifted without a word: cancel it.
        for (int i = downCount - 1; i >= 0; i--)
        {
            if (seen[i]) continue;
            bool endedNow = false;
            for (int k = 0; k < frame.TouchCount; k++) if (frame.Touches[k].Finger == down[i]) endedNow = true;
            if (!endedNow && count < into.Length)
                into[count++] = new Touch
                {
                    FingerId = idBase + down[i], Phase = TouchPhase.Canceled, Position = last[i], RawPosition = last[i],
                    DeltaTime = dt, TapCount = 1,
                };
            Remove(i);
        }
        return count;
    }

    private int Slot(byte finger)
    {
        for (int i = 0; i < downCount; i++) if (down[i] == finger) return i;
        return -1;
    }

    private void Remove(int i)
    {
        downCount--;
        down[i] = down[downCount];
        last[i] = last[downCount];
        seen[i] = seen[downCount];
    }

    public override string ToString() => $"side {side}: {downCount} down";
}
