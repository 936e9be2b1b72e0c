using System.Numerics;

namespace Quiver.Platform;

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
