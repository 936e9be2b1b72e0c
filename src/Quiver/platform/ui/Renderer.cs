using System.Numerics;

namespace Quiver.Platform;

/// <summary>Something the host draws in the world, ordered by sorting layer, then order, then creation.</summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayer = "Default";
    public int SortingOrder { get; set; }
    [NonSerialized] private int sortingRank = 2;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value; sortingRank = SortingLayers.Rank(value); }
    }

    public int SortingRank => sortingRank;
    internal int CreationOrder => order;
    public int DrawOrderTiebreak => order;
}

/// <summary>Vector art drawn at the object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public VectorArt? Art { get; set; }
    /// <summary>Multiplies every colour of the art.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The art's box in world units, as the transform places it.</summary>
    public Bounds2 Bounds
    {
        get
        {
            if (Art == null) { var p = Transform.Position.XY(); return new Bounds2(p, p); }
            var b = Art.LocalBounds;
            var m = Transform.LocalToWorld;
            var c0 = Vector2.Transform(b.Min, m);
            var c1 = Vector2.Transform(new Vec2(b.Max.X, b.Min.Y), m);
            var c2 = Vector2.Transform(b.Max, m);
            var c3 = Vector2.Transform(new Vec2(b.Min.X, b.Max.Y), m);
            return new Bounds2(Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3)), Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3)));
        }
    }
}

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

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. Under a screen canvas its font size is in virtual pixels; in the world (or under a world
/// canvas) one unit of font size is a tenth of a world unit.
/// </summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 36;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A ring of this colour round the letters (clear: none), so text reads over any backdrop.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
