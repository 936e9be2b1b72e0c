namespace Quiver.Platform;

public struct DebugShape
{
    public Collider2D Collider;
    public BodyKind Kind;
    public bool Awake;
    public bool IsCircle;
    public float Radius;
    /// <summary>Where this shape's points start in the point list, and how many there are.</summary>
    public int PointStart;
    public int PointCount;
}
