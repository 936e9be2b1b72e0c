using System.Numerics;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Small operations on vector art.</summary>
internal static class ArtTools
{
    /// <summary>A copy of a shape moved and turned by a matrix (no scaling of radii).</summary>
    public static ArtShape Transformed(ArtShape s, Matrix3x2 m)
    {
        var pts = new Vec2[s.Points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(s.Points[i], m);
        return new ArtShape { Kind = s.Kind, Points = pts, Radius = s.Radius, Width = s.Width, Fill = s.Fill, Outline = s.Outline, OutlineWidth = s.OutlineWidth };
    }
}
