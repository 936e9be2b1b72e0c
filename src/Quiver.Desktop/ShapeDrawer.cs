using System.Numerics;
using Raylib_cs;
using Color = Quiver.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// Filled and stroked vector shapes as triangles in window pixels. Shapes come in their own local units with
/// a matrix to the window, and are tessellated after the transform, so mirrored or squashed art stays
/// right and curves get as many segments as their size on screen needs. Scratch buffers only grow.
/// </summary>
internal sealed partial class ShapeDrawer
{
    /// <summary>Edges are anti-aliased by the shapes themselves (<see cref="EdgeFeather"/>), for a window without multisampling.</summary>
    public static bool Feather { get; set; }

    private Vec2[] points = new Vec2[256];
    private Vec2[] featherScratch = new Vec2[256];
    private Vec2[] outline = new Vec2[256];
    private int[] remaining = new int[256];

    /// <summary>What the frame has laid on the clear so far, while that is little.</summary>
    public BareCanvas Bare { get; } = new();

    public static RColor ToRaylib(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    // Colours may be brighter than full (effects do that on purpose): the screen shows them as full.
    private static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The matrix's length scale, for widths and radii given in its source units.</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    // ---------------------------------------------------------------- filled shapes

    /// <summary>A polygon in local units, convex or not, in either winding.</summary>
    public void FillPolygon(ReadOnlySpan<Vec2> local, in Matrix3x2 m, RColor color)
    {
        if (local.Length < 3 || color.A == 0) return;
        Ensure(ref points, local.Length);
        for (int i = 0; i < local.Length; i++) points[i] = Vector2.Transform(local[i], m);
        FillWindowPolygon(points.AsSpan(0, local.Length), color);
    }

    /// <summary>
    /// A polygon of art, whose corners never change: its triangles are worked out once, in its own units, and
    /// reused through any matrix, since a turn, scale or mirror keeps which corners make an ear.
    /// </summary>
    public void FillArtPolygon(Vec2[] local, in Matrix3x2 m, RColor color)
    {
        if (local.Length < 3 || color.A == 0) return;
        if (!triangulations.TryGetValue(local, out var art))
        {
            art = ArtPolygon.Of(local, this);
            triangulations.AddOrUpdate(local, art);
        }
        var tris = art.Triangles;
        if (tris.Length == 0) return;
        local = art.Corners;
        Ensure(ref points, local.Length);
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector2.Transform(local[i], m);
            points[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (Bare.Skips(color, min, max)) return;
        bool opaque = color.A == 255 && (max.X - min.X) * (max.Y - min.Y) >= OpaqueArea;
        if (opaque) Blending(false);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < tris.Length; i += 3) Tri(points[tris[i]], points[tris[i + 1]], points[tris[i + 2]]);
        Rlgl.End();
        if (opaque) Blending(true);
        if (Feather)
        {
            var p = points.AsSpan(0, local.Length);
            EdgeFeather.Outline(p, SignedArea(p), color, ref featherScratch);
        }
    }

    /// <summary>
    /// An opaque polygon this large (a hill, the soil) is drawn without blending: a software renderer fills an
    /// unblended pixel for three quarters of the cost, and turning blending off and on again costs a flush of
    /// the draw lists, which is worth it only for large fills.
    /// </summary>
    public const float OpaqueArea = 20000f;

    private static void Blending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        DrawCounts.Blending = on;
    }

    /// <summary>
    /// Works out an art's triangles before it is first seen: a prop or a stretch of ground that comes into
    /// view in the middle of play then costs the frame nothing.
    /// </summary>
    public void PrepareArt(Quiver.Platform.VectorArt art)
    {
        if (prepared.TryGetValue(art, out _)) return;
        var list = art.Shapes;
        for (int i = 0; i < list.Count; i++)
        {
            var pts = list[i].Points;
            if (list[i].Kind != Quiver.Platform.ArtKind.Polygon || pts.Length < 3 || triangulations.TryGetValue(pts, out _)) continue;
            triangulations.AddOrUpdate(pts, ArtPolygon.Of(pts, this));
        }
        prepared.AddOrUpdate(art, PreparedMark);
    }

    private static readonly object PreparedMark = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Quiver.Platform.VectorArt, object> prepared = new();

    // Keyed by the art's own corner array, and gone with it when a scene's art is dropped.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Vec2[], ArtPolygon> triangulations = new();

    /// <summary>
    /// An art polygon as it is drawn: its corners without those that lie on a straight run (a flat field's
    /// ground has dozens, each a triangle and a smoothing strip more for the same shape), and their triangles.
    /// </summary>
    private sealed class ArtPolygon(Vec2[] corners, int[] triangles)
    {
        public readonly Vec2[] Corners = corners;
        public readonly int[] Triangles = triangles;

        public static ArtPolygon Of(Vec2[] points, ShapeDrawer drawer)
        {
            var kept = new List<Vec2>(points);
            for (bool changed = true; changed && kept.Count > 3;)
            {
                changed = false;
                for (int i = 0; i < kept.Count && kept.Count > 3; i++)
                {
                    var a = kept[(i + kept.Count - 1) % kept.Count]; var b = kept[i]; var c = kept[(i + 1) % kept.Count];
                    var d1 = b - a; var d2 = c - b;
                    if (Vector2.Dot(d1, d2) <= 0 || MathF.Abs(Cross(d1, d2)) > 1e-5f * d1.Length() * d2.Length()) continue;
                    kept.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
            var corners = kept.Count == points.Length ? points : kept.ToArray();
            return new ArtPolygon(corners, drawer.Triangulate(corners));
        }
    }

    /// <summary>Corner indices, three a triangle: a fan when convex, else ear clipping, as <see cref="FillWindowPolygon"/> draws.</summary>
    private int[] Triangulate(ReadOnlySpan<Vec2> p)
    {
        int n = p.Length;
        float area = SignedArea(p);
        if (area == 0) return Array.Empty<int>();
        var tris = new List<int>(3 * (n - 2));
        if (IsConvex(p, area))
        {
            for (int i = 1; i < n - 1; i++) { tris.Add(0); tris.Add(i); tris.Add(i + 1); }
            return tris.ToArray();
        }
        Ensure(ref remaining, n);
        for (int i = 0; i < n; i++) remaining[i] = i;
        int count = n;
        int guard = n * n;
        int at = 0;
        while (count > 3 && guard-- > 0)
        {
            int i0 = remaining[(at + count - 1) % count], i1 = remaining[at % count], i2 = remaining[(at + 1) % count];
            if (IsEar(p, i0, i1, i2, area, count))
            {
                tris.Add(i0); tris.Add(i1); tris.Add(i2);
                int k = at % count;
                Array.Copy(remaining, k + 1, remaining, k, count - k - 1);
                count--;
                at = k == 0 ? 0 : k - 1;
            }
            else at = (at + 1) % count;
        }
        for (int i = 1; i < count - 1; i++) { tris.Add(remaining[0]); tris.Add(remaining[i]); tris.Add(remaining[i + 1]); }
        return tris.ToArray();
    }

    public void FillCircle(Vec2 centre, float radius, in Matrix3x2 m, RColor color)
    {
        if (radius <= 0 || color.A == 0) return;
        int n = ShapeOutlines.CircleSegments(radius * ScaleOf(m));
        Ensure(ref points, n);
        for (int i = 0; i < n; i++)
        {
            float a = i * (MathF.Tau / n);
            points[i] = Vector2.Transform(centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius, m);
        }
        Fan(points.AsSpan(0, n), color);
    }

    /// <summary>Two end circles joined by the band between them, built as one outline so a see-through capsule has no darker overlap.</summary>
    public void FillCapsule(Vec2 a, Vec2 b, float radius, in Matrix3x2 m, RColor color)
    {
        if (radius <= 0 || color.A == 0) return;
        int n = ShapeOutlines.Capsule(a, b, radius, m, ref points);
        Fan(points.AsSpan(0, n), color);
    }

    /// <summary>A convex polygon already in window pixels.</summary>
    public void Fan(ReadOnlySpan<Vec2> p, RColor color)
    {
        if (p.Length < 3) return;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < p.Length - 1; i++) Tri(p[0], p[i], p[i + 1]);
        Rlgl.End();
        if (Feather) EdgeFeather.Outline(p, SignedArea(p), color, ref featherScratch);
    }

    /// <summary>Any simple polygon in window pixels: a fan when convex, else ear clipping.</summary>
    public void FillWindowPolygon(ReadOnlySpan<Vec2> p, RColor color)
    {
        int n = p.Length;
        if (n < 3) return;
        float area = SignedArea(p);
        if (area == 0) return;
        if (IsConvex(p, area)) { Fan(p, color); return; }

        Ensure(ref remaining, n);
        for (int i = 0; i < n; i++) remaining[i] = i;
        int count = n;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        int guard = n * n;
        int at = 0;
        while (count > 3 && guard-- > 0)
        {
            int i0 = remaining[(at + count - 1) % count], i1 = remaining[at % count], i2 = remaining[(at + 1) % count];
            if (IsEar(p, i0, i1, i2, area, count))
            {
                Tri(p[i0], p[i1], p[i2]);
                int k = at % count;
                Array.Copy(remaining, k + 1, remaining, k, count - k - 1);
                count--;
                at = k == 0 ? 0 : k - 1;
            }
            else at = (at + 1) % count;
        }
        // Whatever a degenerate outline left over is closed as a fan rather than dropped.
        for (int i = 1; i < count - 1; i++) Tri(p[remaining[0]], p[remaining[i]], p[remaining[i + 1]]);
        Rlgl.End();
        if (Feather) EdgeFeather.Outline(p, area, color, ref featherScratch);
    }

    private bool IsEar(ReadOnlySpan<Vec2> p, int i0, int i1, int i2, float area, int count)
    {
        var a = p[i0]; var b = p[i1]; var c = p[i2];
        float turn = Cross(b - a, c - b);
        if (turn * area <= 0) return false;
        for (int k = 0; k < count; k++)
        {
            int j = remaining[k];
            if (j == i0 || j == i1 || j == i2) continue;
            if (InTriangle(p[j], a, b, c)) return false;
        }
        return true;
    }

    private static bool InTriangle(Vec2 q, Vec2 a, Vec2 b, Vec2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static bool IsConvex(ReadOnlySpan<Vec2> p, float area)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n]; var c = p[(i + 2) % n];
            if (Cross(b - a, c - b) * area < 0) return false;
        }
        return true;
    }

    private static float SignedArea(ReadOnlySpan<Vec2> p)
    {
        float s = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) s += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return s * 0.5f;
    }

    private static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;

    private static void Tri(Vec2 a, Vec2 b, Vec2 c)
    {
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        if (DrawCounts.On) DrawCounts.Triangle(a, b, c);
    }

    /// <summary>A rounded rectangle in window pixels (axis-aligned), filled.</summary>
    public void FillRoundedRect(Vec2 min, Vec2 max, float radius, RColor color)
    {
        if (color.A == 0) return;
        int n = ShapeOutlines.RoundedRect(min, max, radius, ref points);
        Fan(points.AsSpan(0, n), color);
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static RColor Lerp(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f), (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f), (byte)(a.A + (b.A - a.A) * t + 0.5f));
}
