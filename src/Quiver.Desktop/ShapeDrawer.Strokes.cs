using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>Strokes: paths with round joins and caps, outlines of circles, capsules and rounded boxes.</summary>
internal sealed partial class ShapeDrawer
{
    /// <summary>
    /// A path in window pixels with round joins, its width and colour running from start to end along its
    /// length; <paramref name="roundCaps"/> rounds the two ends too.
    /// </summary>
    public void StrokeWindowPath(ReadOnlySpan<Vec2> p, bool closed, float startWidth, float endWidth,
        RColor startColor, RColor endColor, bool roundCaps = false)
    {
        int n = p.Length;
        if (n < 2 || (startColor.A == 0 && endColor.A == 0)) return;
        // An even stroke along a straight run is one band, not a band and its strips for every point on it.
        if (!closed && n > 2 && startWidth == endWidth && startColor.R == endColor.R && startColor.G == endColor.G && startColor.B == endColor.B && startColor.A == endColor.A)
        {
            p = Straightened(p);
            n = p.Length;
        }
        float total = 0;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++) total += Vector2.Distance(p[i], p[(i + 1) % n]);
        float walked = 0;
        for (int i = 0; i < segments; i++)
        {
            var a = p[i]; var b = p[(i + 1) % n];
            float len = Vector2.Distance(a, b);
            float t0 = total > 0 ? walked / total : 0, t1 = total > 0 ? (walked + len) / total : 1;
            walked += len;
            float w0 = Lerp(startWidth, endWidth, t0), w1 = Lerp(startWidth, endWidth, t1);
            var c0 = Lerp(startColor, endColor, t0); var c1 = Lerp(startColor, endColor, t1);
            Band(a, b, w0, w1, c0, c1);
            bool interior = closed || i + 1 < n - 1;
            if (interior) Join(a, b, p[(i + 2) % n], w1 * 0.5f, c1);
            else if (roundCaps) Cap(a, b, w1 * 0.5f, c1);
            if (i == 0 && !closed && roundCaps) Cap(b, a, w0 * 0.5f, c0);
        }
    }

    private Vec2[] straight = new Vec2[64];

    /// <summary>The path without the points that lie on a straight line between their neighbours (to a hundredth of a pixel).</summary>
    private ReadOnlySpan<Vec2> Straightened(ReadOnlySpan<Vec2> p)
    {
        Ensure(ref straight, p.Length);
        int k = 0;
        straight[k++] = p[0];
        for (int i = 1; i < p.Length - 1; i++)
        {
            var a = straight[k - 1]; var b = p[i]; var c = p[i + 1];
            var ac = c - a;
            float len = ac.Length();
            bool onLine = len > 1e-4f && Vector2.Dot(b - a, ac) > 0 && Vector2.Dot(c - b, ac) > 0 && MathF.Abs(Cross(b - a, ac)) <= 0.01f * len;
            if (!onLine) straight[k++] = b;
        }
        straight[k++] = p[^1];
        return straight.AsSpan(0, k);
    }

    /// <summary>
    /// The round join at b of a→b and b→c. Each band's square end already covers the half of the joint's
    /// disc on its own side, so only the wedge on the outside of the turn is left to fill: a slice as wide as
    /// the turn instead of a whole disc. Segments shorter than the radius leave more bare, and get the disc.
    /// </summary>
    private static void Join(Vec2 a, Vec2 b, Vec2 c, float r, RColor color)
    {
        if (r <= 0.05f || color.A == 0) return;
        var d1 = b - a; var d2 = c - b;
        float l1 = d1.Length(), l2 = d2.Length();
        if (l1 < r || l2 < r) { Dot(b, r, color); return; }
        d1 /= l1; d2 /= l2;
        float turn = MathF.Atan2(Cross(d1, d2), Vector2.Dot(d1, d2));
        // Straight on, the bands meet edge to edge.
        if (MathF.Abs(turn) * r < 0.05f) return;
        // The outside of a left turn is on the right of both segments, and the other way round.
        float side = turn > 0 ? -1f : 1f;
        var n1 = new Vec2(-d1.Y, d1.X) * side;
        Slice(b, r, MathF.Atan2(n1.Y, n1.X), turn, color);
    }

    /// <summary>A round end at b of a line arriving from a: the half disc beyond the band's square end.</summary>
    private static void Cap(Vec2 a, Vec2 b, float r, RColor color)
    {
        if (r <= 0.05f || color.A == 0) return;
        var d = b - a;
        float len = d.Length();
        if (len < r) { Dot(b, r, color); return; }
        // From the right-hand normal, round through the line's direction to the left-hand one.
        Slice(b, r, MathF.Atan2(-d.X, d.Y), MathF.PI, color);
    }

    /// <summary>A circular slice at c from angle <paramref name="start"/> through <paramref name="sweep"/> (either sign).</summary>
    private static void Slice(Vec2 c, float r, float start, float sweep, RColor color)
    {
        int full = ShapeOutlines.CircleSegments(r);
        int k = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / MathF.Tau * full));
        if (Feather)
        {
            // As the band beside it: the rim takes the outer half pixel.
            if (r < 0.5f) color = Faded(color, 2f * r);
            r = MathF.Max(0f, r - 0.5f);
            EdgeFeather.Rim(c, r, start, sweep, k, color);
            if (r == 0) return;
        }
        float step = sweep / k;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = c + new Vec2(MathF.Cos(start), MathF.Sin(start)) * r;
        for (int i = 1; i <= k; i++)
        {
            float t = start + i * step;
            var next = c + new Vec2(MathF.Cos(t), MathF.Sin(t)) * r;
            Tri(c, prev, next);
            prev = next;
        }
        Rlgl.End();
    }

    /// <summary>A polyline in local units drawn with a width in local units.</summary>
    public void StrokePolyline(ReadOnlySpan<Vec2> local, bool closed, float width, in Matrix3x2 m, RColor color, bool roundCaps)
    {
        if (local.Length < 2 || width <= 0) return;
        Ensure(ref outline, local.Length);
        for (int i = 0; i < local.Length; i++) outline[i] = Vector2.Transform(local[i], m);
        float w = width * ScaleOf(m);
        StrokeWindowPath(outline.AsSpan(0, local.Length), closed, w, w, color, color, roundCaps);
    }

    public void StrokeCircle(Vec2 centre, float radius, float width, in Matrix3x2 m, RColor color)
    {
        int n = ShapeOutlines.CircleSegments(radius * ScaleOf(m));
        Ensure(ref outline, n);
        for (int i = 0; i < n; i++)
        {
            float a = i * (MathF.Tau / n);
            outline[i] = Vector2.Transform(centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * radius, m);
        }
        float w = width * ScaleOf(m);
        StrokeWindowPath(outline.AsSpan(0, n), closed: true, w, w, color, color);
    }

    public void StrokeCapsule(Vec2 a, Vec2 b, float radius, float width, in Matrix3x2 m, RColor color)
    {
        int n = ShapeOutlines.Capsule(a, b, radius, m, ref outline);
        float w = width * ScaleOf(m);
        StrokeWindowPath(outline.AsSpan(0, n), closed: true, w, w, color, color);
    }

    /// <summary>A quad from a to b whose ends have their own widths and colours.</summary>
    private static void Band(Vec2 a, Vec2 b, float wa, float wb, RColor ca, RColor cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var nrm = new Vec2(-d.Y, d.X) / len;
        if (Feather)
        {
            // The fading strips take half a pixel from each side; under a pixel wide, the line fades from its
            // middle instead, as faint as it is thin.
            if (wa < 1f) { ca = Faded(ca, wa); wa = 0; } else wa -= 1f;
            if (wb < 1f) { cb = Faded(cb, wb); wb = 0; } else wb -= 1f;
            EdgeFeather.BandSides(a, b, nrm, wa * 0.5f, wb * 0.5f, ca, cb);
            if (wa == 0 && wb == 0) return;
        }
        var a0 = a + nrm * (wa * 0.5f); var a1 = a - nrm * (wa * 0.5f);
        var b0 = b + nrm * (wb * 0.5f); var b1 = b - nrm * (wb * 0.5f);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex2f(a0.X, a0.Y);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex2f(a1.X, a1.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(b1.X, b1.Y);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.Vertex2f(a0.X, a0.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(b1.X, b1.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.Vertex2f(b0.X, b0.Y);
        Rlgl.End();
        if (DrawCounts.On) { DrawCounts.Triangle(a0, a1, b1); DrawCounts.Triangle(a0, b1, b0); }
    }

    private static RColor Faded(RColor c, float share) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(share, 0f, 1f) + 0.5f));

    /// <summary>A filled disc in window pixels.</summary>
    public static void Dot(Vec2 c, float r, RColor color)
    {
        if (r <= 0.05f || color.A == 0) return;
        int n = ShapeOutlines.CircleSegments(r);
        if (Feather)
        {
            // The fading rim takes the outer half pixel; a disc under a pixel across is all rim, and fainter.
            if (r < 0.5f) color = Faded(color, 2f * r);
            r = MathF.Max(0f, r - 0.5f);
            EdgeFeather.Rim(c, r, 0, MathF.Tau, n, color);
            if (r == 0) return;
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = c + new Vec2(r, 0);
        for (int i = 1; i <= n; i++)
        {
            float a = i * (MathF.Tau / n);
            var next = c + new Vec2(MathF.Cos(a), MathF.Sin(a)) * r;
            Tri(c, prev, next);
            prev = next;
        }
        Rlgl.End();
    }

    public void StrokeRoundedRect(Vec2 min, Vec2 max, float radius, float width, RColor color)
    {
        if (color.A == 0 || width <= 0) return;
        int n = ShapeOutlines.RoundedRect(min, max, radius, ref outline);
        StrokeWindowPath(outline.AsSpan(0, n), closed: true, width, width, color, color);
    }

}
