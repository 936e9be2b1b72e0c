namespace Quiver.Platform;

/// <summary>A line through points, in the object's local space or in world space.</summary>
public sealed class LineRenderer : Renderer
{
    private Vec3[] positions = new Vec3[2];
    private int positionCount = 2;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public bool UseWorldSpace { get; set; } = true;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            if (value < 0) value = 0;
            if (value > positions.Length) Array.Resize(ref positions, value);
            positionCount = value;
        }
    }

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index));
        positions[index] = position;
    }

    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[index];
    }

    /// <summary>A point in world space, whichever space the line is kept in.</summary>
    public Vec3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));
}
