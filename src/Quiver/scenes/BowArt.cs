using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>The curved bow: its tips meet the string's rest points, the riser bulges forward (local −x).</summary>
internal static class BowArt
{
    public static readonly VectorArt Shape = Build();

    private static VectorArt Build()
    {
        var top = BowRig.StringTop;
        var bottom = BowRig.StringBottom;
        const int n = 16;
        var pts = new Vec2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float y = bottom.Y + (top.Y - bottom.Y) * t;
            // A bow of depth 0.75 whose limbs flick back a little toward the tips.
            float bulge = MathF.Sin(t * MathF.PI);
            float x = top.X - 0.75f * bulge + 0.08f * MathF.Sin(t * MathF.Tau * 2f) * (1f - bulge);
            pts[i] = new Vec2(x, y);
        }
        return new VectorArt(
            ArtShape.Polyline(0.14f, Palette.Wood, pts),
            ArtShape.Capsule(new Vec2(-0.1f, -0.25f), new Vec2(-0.1f, 0.25f), 0.1f, Palette.PlayerDark));
    }
}
