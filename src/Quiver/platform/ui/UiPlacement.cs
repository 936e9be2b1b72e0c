namespace Quiver.Platform;

/// <summary>How one group of a screen canvas is drawn and touched: scaled about a pivot, then shifted.</summary>
internal struct UiPlacement
{
    public Vec2 Pivot;
    public Vec2 Shift;
    /// <summary>0 (never placed) and 1 mean as built.</summary>
    public float Scale;

    public readonly bool IsIdentity => Scale is 0f or 1f && Shift == Vec2.Zero;
    public readonly Vec2 ToScreen(Vec2 p) => IsIdentity ? p : Pivot + (p - Pivot) * Scale + Shift;
    public readonly Vec2 FromScreen(Vec2 q) => IsIdentity ? q : Pivot + (q - Shift - Pivot) / Scale;
}
