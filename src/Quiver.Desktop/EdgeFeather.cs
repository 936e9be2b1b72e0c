using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// The shapes' own anti-aliasing, in place of multisampling, which costs a software renderer more than all
/// the rest of the frame: a strip one pixel wide that fades to nothing. Lines and discs have it straddle
/// their edge, so they keep their width. A filled outline has it just outside, starting at half strength
/// (what a pixel centred on the edge would show), so shapes that share an edge never open a seam between
/// them; edges along the pixel grid get none, as they need none (the ground's pieces meet on such edges).
/// </summary>
internal static class EdgeFeather
{
    public const float Width = 1f;

    /// <summary>The later shapes of the art being drawn that hide strips under them.</summary>
    public static HiddenEdges Hidden { get; } = new();

    /// <summary>The strip round a closed outline in window pixels, in either winding.</summary>
    public static void Outline(ReadOnlySpan<Vec2> p, float signedArea, RColor color, ref Vec2[] scratch)
    {
        int n = p.Length;
        if (n < 3 || color.A == 0) return;
        if (scratch.Length < n) Array.Resize(ref scratch, Math.Max(n, scratch.Length * 2));
        // Outward is to the right of each edge when the outline turns to the left, and the other way round.
        float side = signedArea > 0 ? 1f : -1f;
        var outer = scratch;
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n]; var at = p[i]; var next = p[(i + 1) % n];
            var n0 = OutwardNormal(prev, at, side);
            var n1 = OutwardNormal(at, next, side);
            var dm = (n0 + n1) * 0.5f;
            float len2 = dm.LengthSquared();
            // A mitre, kept short at spikes so a sharp corner does not throw out a long sliver.
            if (len2 > 1e-6f) dm *= MathF.Min(1f / len2, 4f);
            outer[i] = at + dm * Width;
        }
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        var half = new RColor(color.R, color.G, color.B, (byte)((color.A + 1) / 2));
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = p[i]; var b = p[j];
            if (MathF.Abs(a.X - b.X) < 1e-3f || MathF.Abs(a.Y - b.Y) < 1e-3f) continue;
            if (Hidden.Hides(a, b, outer[j], outer[i])) continue;
            Quad(a, b, outer[j], outer[i], half, half, clear, clear);
        }
        Rlgl.End();
    }

    /// <summary>The strips beside a band from a to b whose solid core has half widths ha and hb along normal nrm.</summary>
    public static void BandSides(Vec2 a, Vec2 b, Vec2 nrm, float ha, float hb, RColor ca, RColor cb)
    {
        var za = new RColor(ca.R, ca.G, ca.B, (byte)0);
        var zb = new RColor(cb.R, cb.G, cb.B, (byte)0);
        var o = nrm * Width;
        Rlgl.Begin(DrawMode.Triangles);
        var a0 = a + nrm * ha; var b0 = b + nrm * hb;
        Quad(a0, b0, b0 + o, a0 + o, ca, cb, zb, za);
        var a1 = a - nrm * ha; var b1 = b - nrm * hb;
        Quad(a1, b1, b1 - o, a1 - o, ca, cb, zb, za);
        Rlgl.End();
    }

    /// <summary>The strip round a circular slice at c whose solid core has radius r, from angle start through sweep in k steps.</summary>
    public static void Rim(Vec2 c, float r, float start, float sweep, int k, RColor color)
    {
        var clear = new RColor(color.R, color.G, color.B, (byte)0);
        float step = sweep / k;
        float ro = r + Width;
        var dir = new Vec2(MathF.Cos(start), MathF.Sin(start));
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i <= k; i++)
        {
            float t = start + i * step;
            var next = new Vec2(MathF.Cos(t), MathF.Sin(t));
            Quad(c + dir * r, c + next * r, c + next * ro, c + dir * ro, color, color, clear, clear);
            dir = next;
        }
        Rlgl.End();
    }

    private static Vec2 OutwardNormal(Vec2 a, Vec2 b, float side)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Vec2.Zero;
        return new Vec2(d.Y, -d.X) * (side / len);
    }

    private static void Quad(Vec2 p0, Vec2 p1, Vec2 p2, Vec2 p3, RColor c0, RColor c1, RColor c2, RColor c3)
    {
        V(p0, c0); V(p1, c1); V(p2, c2);
        V(p0, c0); V(p2, c2); V(p3, c3);
        if (DrawCounts.On) { DrawCounts.Triangle(p0, p1, p2); DrawCounts.Triangle(p0, p2, p3); }
    }

    private static void V(Vec2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
