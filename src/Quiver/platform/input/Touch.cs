namespace Quiver.Platform;

/// <summary>One finger in one frame, in virtual-screen pixels (origin bottom-left, y up).</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vec2 Position;
    public Vec2 RawPosition;
    public Vec2 DeltaPosition;
    public float DeltaTime;
    public int TapCount;

    public override readonly string ToString() => $"finger {FingerId} {Phase} at ({Position.X:0.#}, {Position.Y:0.#})";
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
