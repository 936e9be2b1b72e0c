using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Quiver.Platform;

namespace Quiver.Net;

/// <summary>One finger of one side in one frame as it crosses the wire: the side's own id, its phase, where it is.</summary>
public struct WireTouch
{
    public byte Finger;
    public TouchPhase Phase;
    /// <summary>In sixteenths of a virtual-screen pixel.</summary>
    public ushort X, Y;

    public readonly Vec2 Position => new(X / NetProtocol.PositionScale, Y / NetProtocol.PositionScale);
}

[InlineArray(NetProtocol.MaxTouchesPerSide)]
public struct WireTouches
{
    private WireTouch first;
}

/// <summary>
/// One side's input for one frame: its stick and its fingers, quantised as they cross the wire. Both machines
/// play the quantised values, the sender's own side too, so the two games read the very same numbers.
/// </summary>
public struct WireFrame
{
    public short StickX, StickY;
    public byte TouchCount;
    public WireTouches Touches;

    public const int MaxBytes = 5 + NetProtocol.MaxTouchesPerSide * 6;

    public readonly Vec2 Stick => new(Math.Clamp(StickX / NetProtocol.StickScale, -1f, 1f), Math.Clamp(StickY / NetProtocol.StickScale, -1f, 1f));

    public readonly int Bytes => 5 + TouchCount * 6;

    /// <summary>The frame from a side's stick and the touch records its fingers gave; fingers past five are left out.</summary>
    public static WireFrame From(Vec2 stick, GameInput touches)
    {
        var f = new WireFrame
        {
            StickX = (short)MathF.Round(Math.Clamp(float.IsFinite(stick.X) ? stick.X : 0f, -1f, 1f) * NetProtocol.StickScale),
            StickY = (short)MathF.Round(Math.Clamp(float.IsFinite(stick.Y) ? stick.Y : 0f, -1f, 1f) * NetProtocol.StickScale),
        };
        for (int i = 0; i < touches.TouchCount && f.TouchCount < NetProtocol.MaxTouchesPerSide; i++)
        {
            var t = touches.GetTouch(i);
            if ((uint)t.FingerId >= NetProtocol.FingerIdsPerSide || f.Has((byte)t.FingerId)) continue;
            f.Touches[f.TouchCount++] = new WireTouch
            {
                Finger = (byte)t.FingerId,
                Phase = t.Phase,
                X = Quantise(t.Position.X, Camera.ScreenWidth),
                Y = Quantise(t.Position.Y, Camera.ScreenHeight),
            };
        }
        return f;
    }

    // A mouse dragged off the picture is held at its edge: the wire carries only points of the screen.
    private static ushort Quantise(float v, float max) =>
        (ushort)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, max) * NetProtocol.PositionScale);

    private readonly bool Has(byte finger)
    {
        for (int i = 0; i < TouchCount; i++) if (Touches[i].Finger == finger) return true;
        return false;
    }

    public readonly int Write(Span<byte> to)
    {
        BinaryPrimitives.WriteInt16LittleEndian(to, StickX);
        BinaryPrimitives.WriteInt16LittleEndian(to[2..], StickY);
        to[4] = TouchCount;
        int at = 5;
        for (int i = 0; i < TouchCount; i++)
        {
            var t = Touches[i];
            to[at] = t.Finger;
            to[at + 1] = (byte)t.Phase;
            BinaryPrimitives.WriteUInt16LittleEndian(to[(at + 2)..], t.X);
            BinaryPrimitives.WriteUInt16LittleEndian(to[(at + 4)..], t.Y);
            at += 6;
        }
        return at;
    }

    private const ushort MaxX = (ushort)(Camera.ScreenWidth * NetProtocol.PositionScale);
    private const ushort MaxY = (ushort)(Camera.ScreenHeight * NetProtocol.PositionScale);

    /// <summary>
    /// Reads one frame; false (and nothing read) when the bytes are not one a game of ours would send: too
    /// short, too many fingers, a finger id or phase out of range, a point off the screen, a finger twice.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> from, out WireFrame frame, out int used)
    {
        frame = default;
        used = 0;
        if (from.Length < 5) return false;
        frame.StickX = BinaryPrimitives.ReadInt16LittleEndian(from);
        frame.StickY = BinaryPrimitives.ReadInt16LittleEndian(from[2..]);
        int count = from[4];
        if (count > NetProtocol.MaxTouchesPerSide || from.Length < 5 + count * 6) return false;
        int at = 5;
        for (int i = 0; i < count; i++)
        {
            byte finger = from[at];
            byte phase = from[at + 1];
            ushort x = BinaryPrimitives.ReadUInt16LittleEndian(from[(at + 2)..]);
            ushort y = BinaryPrimitives.ReadUInt16LittleEndian(from[(at + 4)..]);
            at += 6;
            if (finger >= NetProtocol.FingerIdsPerSide || phase > (byte)TouchPhase.Canceled || x > MaxX || y > MaxY) return false;
            if (frame.Has(finger)) return false;
            frame.Touches[frame.TouchCount++] = new WireTouch { Finger = finger, Phase = (TouchPhase)phase, X = x, Y = y };
        }
        used = at;
        return true;
    }

    public readonly bool SameAs(in WireFrame other)
    {
        if (StickX != other.StickX || StickY != other.StickY || TouchCount != other.TouchCount) return false;
        for (int i = 0; i < TouchCount; i++)
        {
            var a = Touches[i];
            var b = other.Touches[i];
            if (a.Finger != b.Finger || a.Phase != b.Phase || a.X != b.X || a.Y != b.Y) return false;
        }
        return true;
    }
}
