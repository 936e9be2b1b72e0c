/*
 * Keeps a box as two corners and works out size and centre on each read.
 */
namespace Quiver.Platform;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2(Vec2 Min, Vec2 Max)
{
    public Vec2 Size => Max - Min;
    public Vec2 Center => (Min + Max) * 0.5f;
    /// <summary>
    /// Points on the edges count as inside.
    /// </summary>
    public bool Contains(Vec2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public static readonly Bounds2 Empty = new(Vec2.Zero, Vec2.Zero);
}
