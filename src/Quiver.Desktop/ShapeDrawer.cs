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
        if (!triangulations.TryGetValue(local, out var tris))
        {
            tris = Triangulate(local);
            triangulations.AddOrUpdate(local, tris);
        }
        if (tris.Length == 0) return;
        Ensure(ref points, local.Length);
        for (int i = 0; i < local.Length; i++) points[i] = Vector2.Transform(local[i], m);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < tris.Length; i += 3) Tri(points[tris[i]], points[tris[i + 1]], points[tris[i + 2]]);
        Rlgl.End();
        if (Feather)
        {
            var p = points.AsSpan(0, local.Length);
            EdgeFeather.Outline(p, SignedArea(p), color, ref featherScratch);
        }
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
            triangulations.AddOrUpdate(pts, Triangulate(pts));
        }
        prepared.AddOrUpdate(art, PreparedMark);
    }

    private static readonly object PreparedMark = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Quiver.Platform.VectorArt, object> prepared = new();

    // Keyed by the art's own corner array, and gone with it when a scene's art is dropped.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Vec2[], int[]> triangulations = new();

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
        int n = CircleSegments(radius * ScaleOf(m));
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
        int n = CapsuleOutline(a, b, radius, m, ref points);
        Fan(points.AsSpan(0, n), color);
    }

    /// <summary>A convex polygon already in window pixels.</summary>
    public void Fan(ReadOnlySpan<Vec2> p, RColor color)
    {
        if (p.Length < 3) return;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < p.Length - 1; i++)
        {
            Rlgl.Vertex2f(p[0].X, p[0].Y);
            Rlgl.Vertex2f(p[i].X, p[i].Y);
            Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
        }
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
    }

    // ---------------------------------------------------------------- outlines

    private static int RoundedRectOutline(Vec2 min, Vec2 max, float radius, ref Vec2[] into)
    {
        var size = max - min;
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        if (r < 0.5f)
        {
            Ensure(ref into, 4);
            into[0] = min; into[1] = new Vec2(max.X, min.Y); into[2] = max; into[3] = new Vec2(min.X, max.Y);
            return 4;
        }
        int q = Math.Max(2, CircleSegments(r) / 4);
        Ensure(ref into, 4 * (q + 1));
        int k = 0;
        Corner(ref into, ref k, new Vec2(max.X - r, min.Y + r), r, -MathF.PI / 2, q);
        Corner(ref into, ref k, new Vec2(max.X - r, max.Y - r), r, 0, q);
        Corner(ref into, ref k, new Vec2(min.X + r, max.Y - r), r, MathF.PI / 2, q);
        Corner(ref into, ref k, new Vec2(min.X + r, min.Y + r), r, MathF.PI, q);
        return k;

        static void Corner(ref Vec2[] into, ref int k, Vec2 c, float r, float start, int q)
        {
            for (int i = 0; i <= q; i++)
            {
                float a = start + i * (MathF.PI / 2 / q);
                into[k++] = c + new Vec2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
    }

    private static int CapsuleOutline(Vec2 a, Vec2 b, float radius, in Matrix3x2 m, ref Vec2[] into)
    {
        int half = Math.Max(4, CircleSegments(radius * ScaleOf(m)) / 2);
        Ensure(ref into, 2 * (half + 1));
        var d = b - a;
        float angle = d.LengthSquared() < 1e-12f ? 0 : MathF.Atan2(d.Y, d.X);
        int k = 0;
        for (int i = 0; i <= half; i++)
        {
            float t = angle - MathF.PI / 2 + i * (MathF.PI / half);
            into[k++] = Vector2.Transform(b + new Vec2(MathF.Cos(t), MathF.Sin(t)) * radius, m);
        }
        for (int i = 0; i <= half; i++)
        {
            float t = angle + MathF.PI / 2 + i * (MathF.PI / half);
            into[k++] = Vector2.Transform(a + new Vec2(MathF.Cos(t), MathF.Sin(t)) * radius, m);
        }
        return k;
    }

    /// <summary>Enough segments that a chord strays under a quarter pixel from the true circle.</summary>
    public static int CircleSegments(float radiusPixels)
    {
        if (radiusPixels <= 1f) return 8;
        float step = MathF.Acos(MathF.Max(-1f, 1f - 0.25f / radiusPixels));
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 160);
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
