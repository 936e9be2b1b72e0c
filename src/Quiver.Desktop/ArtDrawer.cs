using System.Numerics;
using Quiver.Platform;
using Color = Quiver.Platform.Color;

namespace Quiver.Desktop;

/// <summary>Vector art, shape by shape in its own order, through a matrix from art units to window pixels.</summary>
internal static class ArtDrawer
{
    /// <summary>Draws an art whose shapes are numbered from <paramref name="first"/> in the frame (see <see cref="HiddenEdges"/>).</summary>
    public static void Draw(ShapeDrawer shapes, VectorArt art, in Matrix3x2 m, Color tint, int first = -1)
    {
        var list = art.Shapes;
        var hidden = EdgeFeather.Hidden;
        for (int i = 0; i < list.Count; i++)
        {
            if (first >= 0) hidden.Drawing(first + i);
            DrawShape(shapes, list[i], m, tint);
        }
        hidden.EndArt();
    }

    private static void DrawShape(ShapeDrawer shapes, ArtShape s, in Matrix3x2 m, Color tint)
    {
        var fill = ShapeDrawer.ToRaylib(s.Fill * tint);
        bool outlined = s.OutlineWidth > 0 && s.Outline.A > 0;
        var line = outlined ? ShapeDrawer.ToRaylib(s.Outline * tint) : default;
        var pts = s.Points;
        if (s.Kind != ArtKind.Polygon || outlined) shapes.Bare.Stop();
        switch (s.Kind)
        {
            case ArtKind.Polygon:
                shapes.FillArtPolygon(pts, m, fill);
                if (outlined) shapes.StrokePolyline(pts, closed: true, s.OutlineWidth, m, line, roundCaps: false);
                break;
            case ArtKind.Circle:
                if (pts.Length < 1) return;
                shapes.FillCircle(pts[0], s.Radius, m, fill);
                if (outlined) shapes.StrokeCircle(pts[0], s.Radius, s.OutlineWidth, m, line);
                break;
            case ArtKind.Capsule:
                if (pts.Length < 2) return;
                shapes.FillCapsule(pts[0], pts[1], s.Radius, m, fill);
                if (outlined) shapes.StrokeCapsule(pts[0], pts[1], s.Radius, s.OutlineWidth, m, line);
                break;
            case ArtKind.Polyline:
                // The outline of a stroke is a wider stroke beneath it.
                if (outlined) shapes.StrokePolyline(pts, closed: false, s.Width + 2 * s.OutlineWidth, m, line, roundCaps: true);
                shapes.StrokePolyline(pts, closed: false, s.Width, m, fill, roundCaps: true);
                break;
        }
    }
}
