using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The look of the two skills: the shield's dome in the world, and the icons on buttons and in the shop.</summary>
internal static class SkillArt
{
    public static readonly Color ShieldBlue = Color.Hex("#7fd3ff");
    public static readonly Color SlowViolet = Color.Hex("#b59cff");

    /// <summary>Half-widths and height of the dome over an archer standing at its origin (tall enough for a jump).</summary>
    public const float DomeHalfWidth = 3.3f, DomeHeight = 6.6f;

    /// <summary>The dome's outline, from the ground behind the archer over his head to the ground in front.</summary>
    public static Vec2[] DomeArc(int segments = 20)
    {
        var pts = new Vec2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI - i * MathF.PI / segments;
            pts[i] = new Vec2(MathF.Cos(a) * DomeHalfWidth, MathF.Sin(a) * DomeHeight - 0.2f);
        }
        return pts;
    }

    /// <summary>A translucent dome with a bright rim and a sheen, so the fight behind it still reads.</summary>
    public static VectorArt Dome()
    {
        var arc = DomeArc(28);
        var inner = new Vec2[arc.Length];
        for (int i = 0; i < arc.Length; i++) inner[i] = arc[i] * new Vec2(0.62f, 0.78f) + new Vec2(0.6f, 0.4f);
        return new VectorArt(
            ArtShape.Polygon(ShieldBlue.WithAlpha(0.2f), arc),
            ArtShape.Polyline(0.16f, ShieldBlue.WithAlpha(0.85f), arc),
            ArtShape.Polyline(0.1f, Color.White.WithAlpha(0.35f), Slice(inner, 14, 24)));
    }

    private static Vec2[] Slice(Vec2[] pts, int from, int to)
    {
        var s = new Vec2[to - from + 1];
        Array.Copy(pts, from, s, 0, s.Length);
        return s;
    }

    /// <summary>A kite shield with a cross, about one unit across.</summary>
    public static VectorArt ShieldIcon() => new(
        ArtShape.Polygon(ShieldBlue, new Vec2(-0.42f, 0.45f), new Vec2(0.42f, 0.45f), new Vec2(0.38f, -0.05f), new Vec2(0f, -0.5f), new Vec2(-0.38f, -0.05f)),
        ArtShape.Polygon(Palette.PlayerDark, new Vec2(-0.06f, 0.4f), new Vec2(0.06f, 0.4f), new Vec2(0.06f, -0.38f), new Vec2(-0.06f, -0.38f)),
        ArtShape.Polygon(Palette.PlayerDark, new Vec2(-0.34f, 0.16f), new Vec2(0.34f, 0.16f), new Vec2(0.34f, 0.04f), new Vec2(-0.34f, 0.04f)));

    /// <summary>An hourglass, about one unit tall.</summary>
    public static VectorArt SlowIcon() => new(
        ArtShape.Rect(new Vec2(-0.36f, 0.42f), new Vec2(0.36f, 0.5f), Palette.Wood),
        ArtShape.Rect(new Vec2(-0.36f, -0.5f), new Vec2(0.36f, -0.42f), Palette.Wood),
        ArtShape.Polygon(SlowViolet, new Vec2(-0.3f, 0.42f), new Vec2(0.3f, 0.42f), new Vec2(0.04f, 0f), new Vec2(-0.04f, 0f)),
        ArtShape.Polygon(SlowViolet, new Vec2(-0.04f, 0f), new Vec2(0.04f, 0f), new Vec2(0.3f, -0.42f), new Vec2(-0.3f, -0.42f)),
        ArtShape.Polygon(Palette.Gold, new Vec2(-0.18f, -0.42f), new Vec2(0.18f, -0.42f), new Vec2(0f, -0.2f)));
}
