using System.Numerics;

namespace Quiver.Desktop;

/// <summary>
/// What a drawn frame asks of the renderer, counted as it is handed over with --stats: triangles, and pixels
/// filled by them (each triangle's area inside the view, text boxes), split into blended and opaque ones,
/// since a software renderer pays for every pixel and more for a blended one. The clear, a plain fill far
/// cheaper than a triangle's, is not counted. Figures (the sprites on the
/// characters' layer) are counted by the triangles they take. Off, it costs a flag test per triangle.
/// </summary>
internal static class DrawCounts
{
    public static bool On { get; set; }

    /// <summary>Whether what is drawn now is blended over what lies under it.</summary>
    public static bool Blending { get; set; } = true;

    public static long Triangles { get; private set; }
    public static double Pixels { get; private set; }
    public static double BlendedPixels { get; private set; }
    public static long FigureTriangles { get; private set; }
    public static int Figures { get; private set; }

    private static Vector2 viewMin, viewMax;
    private static readonly HashSet<object> figuresSeen = new(64, ReferenceEqualityComparer.Instance);

    /// <summary>Pixels outside this box are not filled (the scissor, or the window).</summary>
    public static void View(float x, float y, float width, float height)
    {
        viewMin = new Vector2(x, y);
        viewMax = new Vector2(x + width, y + height);
    }

    /// <summary>The window's pixels at the last clear.</summary>
    public static double WindowPixels { get; private set; }

    /// <summary>A clear of the whole window.</summary>
    public static void Clear(float width, float height)
    {
        if (!On) return;
        WindowPixels = width * height;
    }

    /// <summary>A box of text or an image: its area in the view, blended.</summary>
    public static void Box(Vector2 min, Vector2 max, int triangles)
    {
        if (!On) return;
        var lo = Vector2.Max(min, viewMin);
        var hi = Vector2.Min(max, viewMax);
        Triangles += triangles;
        if (hi.X <= lo.X || hi.Y <= lo.Y) return;
        double area = (hi.X - lo.X) * (hi.Y - lo.Y);
        Pixels += area;
        BlendedPixels += area;
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Triangles++;
        var lo = Vector2.Min(Vector2.Min(a, b), c);
        var hi = Vector2.Max(Vector2.Max(a, b), c);
        if (hi.X <= viewMin.X || hi.Y <= viewMin.Y || lo.X >= viewMax.X || lo.Y >= viewMax.Y) return;
        double area = lo.X >= viewMin.X && lo.Y >= viewMin.Y && hi.X <= viewMax.X && hi.Y <= viewMax.Y
            ? MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5
            : ClippedArea(a, b, c);
        Pixels += area;
        if (Blending) BlendedPixels += area;
    }

    /// <summary>Counts a figure's triangles once per root object a frame.</summary>
    public static void Figure(object root, long triangles)
    {
        FigureTriangles += triangles;
        if (figuresSeen.Add(root)) Figures++;
    }

    /// <summary>The frame's figures, and a fresh count for the next.</summary>
    public static (long triangles, double pixels, double blended, long figureTriangles, int figures) Take()
    {
        var r = (Triangles, Pixels, BlendedPixels, FigureTriangles, Figures);
        Triangles = 0;
        Pixels = BlendedPixels = 0;
        FigureTriangles = 0;
        Figures = 0;
        figuresSeen.Clear();
        return r;
    }

    // The triangle cut to the view (Sutherland-Hodgman on its four sides), then the polygon's area.
    private static double ClippedArea(Vector2 a, Vector2 b, Vector2 c)
    {
        Span<Vector2> p = stackalloc Vector2[8];
        Span<Vector2> q = stackalloc Vector2[8];
        p[0] = a; p[1] = b; p[2] = c;
        int n = 3;
        n = Cut(p, n, q, 0, viewMin.X, keepAbove: true);
        n = Cut(q, n, p, 0, viewMax.X, keepAbove: false);
        n = Cut(p, n, q, 1, viewMin.Y, keepAbove: true);
        n = Cut(q, n, p, 1, viewMax.Y, keepAbove: false);
        double s = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) s += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return Math.Abs(s) * 0.5;
    }

    private static int Cut(Span<Vector2> from, int n, Span<Vector2> to, int axis, float edge, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var cur = from[i];
            var prev = from[(i + n - 1) % n];
            float cv = axis == 0 ? cur.X : cur.Y, pv = axis == 0 ? prev.X : prev.Y;
            bool cin = keepAbove ? cv >= edge : cv <= edge, pin = keepAbove ? pv >= edge : pv <= edge;
            if (cin != pin && m < to.Length) to[m++] = Vector2.Lerp(prev, cur, (edge - pv) / (cv - pv));
            if (cin && m < to.Length) to[m++] = cur;
        }
        return m;
    }
}
