using System.Numerics;
using Quiver.Platform;

namespace Quiver.Desktop;

/// <summary>
/// The round shapes of the frame's world that hide what is drawn before them (opaque discs and capsules, in
/// the order they are drawn): a smoothing strip wholly inside one drawn later would be painted over and never
/// seen, so it is not drawn. A cloud is a heap of discs, a figure a heap of capsules over its joints. Window
/// pixels, collected for each frame before its world is drawn; allocates nothing once its lists have grown.
/// </summary>
internal sealed class HiddenEdges
{
    // Within the chords a disc is drawn with (a quarter pixel inside its circle) and a margin more.
    private const float Inset = 0.5f;
    private Vector2[] a = new Vector2[256], b = new Vector2[256], lo = new Vector2[256], hi = new Vector2[256];
    private float[] r = new float[256];
    private int[] seq = new int[256];
    private int count;
    // Those that can hide anything of the art being drawn: drawn after its first shape, over its box.
    private int[] near = new int[64];
    private int nearCount, current = int.MaxValue;

    public void BeginFrame()
    {
        count = 0;
        nearCount = 0;
        current = int.MaxValue;
    }

    /// <summary>The round shapes of an art about to be drawn from shape number <paramref name="first"/> of the frame on.</summary>
    public void Collect(VectorArt art, in Matrix3x2 m, Color tint, int first)
    {
        var list = art.Shapes;
        float scale = ShapeDrawer.ScaleOf(m);
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if ((s.Fill * tint).A < 1f || s.Kind is not (ArtKind.Circle or ArtKind.Capsule) || s.Points.Length == 0) continue;
            float rr = s.Radius * scale - Inset;
            if (rr <= 1f) continue;
            if (count == a.Length) Grow();
            var p = Vector2.Transform(s.Points[0], m);
            var q = s.Kind == ArtKind.Capsule && s.Points.Length > 1 ? Vector2.Transform(s.Points[1], m) : p;
            a[count] = p; b[count] = q; r[count] = rr; seq[count] = first + i;
            lo[count] = Vector2.Min(p, q) - new Vector2(rr);
            hi[count] = Vector2.Max(p, q) + new Vector2(rr);
            count++;
        }
    }

    /// <summary>An art whose shapes are numbered from <paramref name="first"/> is drawn over this box: its candidates.</summary>
    public void BeginArt(int first, Vector2 min, Vector2 max)
    {
        nearCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (seq[i] <= first || hi[i].X < min.X || lo[i].X > max.X || hi[i].Y < min.Y || lo[i].Y > max.Y) continue;
            if (nearCount == near.Length) Array.Resize(ref near, near.Length * 2);
            near[nearCount++] = i;
        }
    }

    /// <summary>The shape now drawn is shape number <paramref name="shape"/> of the frame.</summary>
    public void Drawing(int shape) => current = shape;

    /// <summary>Outside the world's art (widgets, lines, particles): nothing hides anything.</summary>
    public void EndArt()
    {
        nearCount = 0;
        current = int.MaxValue;
    }

    /// <summary>Whether a strip with these four corners lies wholly inside one hiding shape drawn later.</summary>
    public bool Hides(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        for (int k = 0; k < nearCount; k++)
        {
            int i = near[k];
            if (seq[i] <= current) continue;
            float rr = r[i];
            if (Inside(p0, i, rr) && Inside(p1, i, rr) && Inside(p2, i, rr) && Inside(p3, i, rr)) return true;
        }
        return false;
    }

    private bool Inside(Vector2 p, int i, float rr)
    {
        var ab = b[i] - a[i];
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a[i], ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a[i] + ab * t) <= rr * rr;
    }

    private void Grow()
    {
        int n = a.Length * 2;
        Array.Resize(ref a, n); Array.Resize(ref b, n); Array.Resize(ref lo, n); Array.Resize(ref hi, n);
        Array.Resize(ref r, n); Array.Resize(ref seq, n);
    }
}
