using System.Numerics;

namespace Quiver.Platform;

/// <summary>
/// Vector art to straight-alpha RGBA bytes without a window or a GPU, shape by shape in the art's own
/// order as the renderer draws it: the program's icon at every size, the same pixels on every machine.
/// Each pixel is the share of a grid of samples inside the shape; small images take a finer grid so the
/// thin strokes of a 16-pixel icon keep their weight.
/// </summary>
public static class ArtRaster
{
    /// <param name="view">The part of art space drawn; its corners go to the image's corners (y up, as in the art).</param>
    /// <returns>Width × height × 4 bytes, rows top to bottom.</returns>
    public static byte[] Render(VectorArt art, Bounds2 view, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int grid = Math.Max(width, height) <= 64 ? 8 : 4;
        var canvas = new Canvas(width, height, view, grid);
        foreach (var s in art.Shapes) canvas.Draw(s);
        return canvas.ToBytes();
    }

    private sealed class Canvas
    {
        // Premultiplied colour, so coverage and alpha compose with one rule.
        private readonly float[] rgba;
        private readonly float[] cover;
        private readonly int width, height, grid;
        private readonly Vec2 origin, unitsPerPixel;

        public Canvas(int width, int height, Bounds2 view, int grid)
        {
            this.width = width; this.height = height; this.grid = grid;
            rgba = new float[width * height * 4];
            cover = new float[width * height];
            origin = new Vec2(view.Min.X, view.Max.Y);
            unitsPerPixel = new Vec2(view.Size.X / width, view.Size.Y / height);
        }

        public void Draw(ArtShape s)
        {
            bool outlined = s.OutlineWidth > 0 && s.Outline.A > 0;
            var p = s.Points;
            switch (s.Kind)
            {
                case ArtKind.Polygon:
                    if (p.Length < 3) return;
                    Paint(s.Fill, Bounds(p, 0), q => Winding(p, q) != 0);
                    if (outlined) Paint(s.Outline, Bounds(p, s.OutlineWidth / 2), q => NearPath(p, true, q, s.OutlineWidth / 2));
                    break;
                case ArtKind.Circle:
                    if (p.Length < 1) return;
                    Paint(s.Fill, Bounds(p, s.Radius), q => Vector2.DistanceSquared(q, p[0]) <= s.Radius * s.Radius);
                    if (outlined) Paint(s.Outline, Bounds(p, s.Radius + s.OutlineWidth / 2), q => MathF.Abs(Vector2.Distance(q, p[0]) - s.Radius) <= s.OutlineWidth / 2);
                    break;
                case ArtKind.Capsule:
                    if (p.Length < 2) return;
                    Paint(s.Fill, Bounds(p, s.Radius), q => SegmentDistance(q, p[0], p[1]) <= s.Radius);
                    if (outlined) Paint(s.Outline, Bounds(p, s.Radius + s.OutlineWidth / 2), q => MathF.Abs(SegmentDistance(q, p[0], p[1]) - s.Radius) <= s.OutlineWidth / 2);
                    break;
                case ArtKind.Polyline:
                    if (p.Length < 1) return;
                    // The outline of a stroke is a wider stroke beneath it.
                    if (outlined)
                    {
                        float r = s.Width / 2 + s.OutlineWidth;
                        Paint(s.Outline, Bounds(p, r), q => NearPath(p, false, q, r));
                    }
                    Paint(s.Fill, Bounds(p, s.Width / 2), q => NearPath(p, false, q, s.Width / 2));
                    break;
            }
        }

        private static Bounds2 Bounds(Vec2[] p, float pad)
        {
            var min = new Vec2(float.MaxValue);
            var max = new Vec2(float.MinValue);
            foreach (var v in p) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
            return new Bounds2(min - new Vec2(pad), max + new Vec2(pad));
        }

        /// <summary>Covers the pixels of <paramref name="box"/> by their samples inside, then lays the colour over them.</summary>
        private void Paint(Color colour, Bounds2 box, Func<Vec2, bool> inside)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - origin.X) / unitsPerPixel.X));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling((box.Max.X - origin.X) / unitsPerPixel.X));
            int y0 = Math.Max(0, (int)MathF.Floor((origin.Y - box.Max.Y) / unitsPerPixel.Y));
            int y1 = Math.Min(height - 1, (int)MathF.Ceiling((origin.Y - box.Min.Y) / unitsPerPixel.Y));
            if (x0 > x1 || y0 > y1) return;
            float share = 1f / (grid * grid);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int n = 0;
                    for (int j = 0; j < grid; j++)
                    {
                        float ay = origin.Y - (y + (j + 0.5f) / grid) * unitsPerPixel.Y;
                        for (int i = 0; i < grid; i++)
                            if (inside(new Vec2(origin.X + (x + (i + 0.5f) / grid) * unitsPerPixel.X, ay))) n++;
                    }
                    cover[y * width + x] = n * share;
                }
            float a = Math.Clamp(colour.A, 0f, 1f);
            float r = Math.Clamp(colour.R, 0f, 1f) * a, g = Math.Clamp(colour.G, 0f, 1f) * a, b = Math.Clamp(colour.B, 0f, 1f) * a;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int at = y * width + x;
                    float c = cover[at];
                    cover[at] = 0;
                    if (c <= 0) continue;
                    float keep = 1 - c * a;
                    int k = at * 4;
                    rgba[k] = r * c + rgba[k] * keep;
                    rgba[k + 1] = g * c + rgba[k + 1] * keep;
                    rgba[k + 2] = b * c + rgba[k + 2] * keep;
                    rgba[k + 3] = a * c + rgba[k + 3] * keep;
                }
        }

        public byte[] ToBytes()
        {
            var bytes = new byte[rgba.Length];
            for (int k = 0; k < rgba.Length; k += 4)
            {
                float a = rgba[k + 3];
                if (a <= 0) continue;
                for (int c = 0; c < 3; c++) bytes[k + c] = ToByte(rgba[k + c] / a);
                bytes[k + 3] = ToByte(a);
            }
            return bytes;
        }

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }

    /// <summary>Non-zero winding, so a polygon drawn either way round, or crossing itself, fills as the renderer fills it.</summary>
    private static int Winding(Vec2[] poly, Vec2 q)
    {
        int w = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vec2 a = poly[j], b = poly[i];
            float side = (b.X - a.X) * (q.Y - a.Y) - (q.X - a.X) * (b.Y - a.Y);
            if (a.Y <= q.Y) { if (b.Y > q.Y && side > 0) w++; }
            else if (b.Y <= q.Y && side < 0) w--;
        }
        return w;
    }

    private static bool NearPath(Vec2[] p, bool closed, Vec2 q, float r)
    {
        if (p.Length == 1) return Vector2.Distance(q, p[0]) <= r;
        int segments = closed ? p.Length : p.Length - 1;
        for (int i = 0; i < segments; i++)
            if (SegmentDistance(q, p[i], p[(i + 1) % p.Length]) <= r) return true;
        return false;
    }

    private static float SegmentDistance(Vec2 q, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * t);
    }
}
