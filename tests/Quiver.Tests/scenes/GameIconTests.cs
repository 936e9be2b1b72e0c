using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>The program's icon at the sizes desktops ask for: a tile with clear corners, the bow and arrow where they belong.</summary>
public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_tile_is_opaque_inside_its_margin_with_clear_rounded_corners(int size)
    {
        var img = GameIcon.Render(size);
        Assert.Equal(size * size * 4, img.Length);
        int Alpha(int x, int y) => img[(y * size + x) * 4 + 3];

        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, Alpha(x, y));
        int m = size / 8;
        foreach (var (x, y) in new[] { (size / 2, m), (m, size / 2), (size / 2, size - 1 - m), (size - 1 - m, size / 2), (size / 2, size / 2) })
            Assert.True(Alpha(x, y) == 255, $"{size} px: ({x}, {y}) is not opaque");
    }

    [Fact]
    public void The_arrow_points_up_and_right_with_its_head_top_right_and_its_feathers_bottom_left()
    {
        const int size = 128;
        var img = GameIcon.Render(size);

        var head = Centre(img, size, Palette.ArrowHead);
        var feathers = Centre(img, size, Palette.Fletching);
        var wood = Centre(img, size, Palette.Wood);

        // Rows run down the image: up in the art is a smaller row.
        Assert.True(head.X > size * 0.6f && head.Y < size * 0.4f, $"arrow head centred at {head}");
        Assert.True(feathers.X < size * 0.4f && feathers.Y > size * 0.6f, $"feathers centred at {feathers}");
        // The bow stands across the arrow, between its feathers and its head, and centres on its line.
        var line = head - feathers;
        var dir = line / line.Length();
        float along = Vec2.Dot(wood - feathers, dir);
        float off = MathF.Abs(Cross(dir, wood - feathers));
        Assert.InRange(along, 0.2f * line.Length(), 0.8f * line.Length());
        Assert.True(off < size * 0.06f, $"the bow's wood centres {off} px off the arrow's line");
    }

    [Fact]
    public void Every_size_is_drawn_and_the_same_art_gives_the_same_pixels()
    {
        foreach (int size in GameIcon.Sizes)
        {
            var img = GameIcon.Render(size);
            Assert.True(Centre(img, size, Palette.Wood).X > 0, $"{size} px: no bow");
        }
        Assert.Equal(GameIcon.Render(48), GameIcon.Render(48));
    }

    private static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Mean position of the pixels within a few steps of a colour, or (−1, −1) when there are none.</summary>
    private static Vec2 Centre(byte[] img, int size, Color colour)
    {
        int r = (int)MathF.Round(colour.R * 255), g = (int)MathF.Round(colour.G * 255), b = (int)MathF.Round(colour.B * 255);
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int k = (y * size + x) * 4;
                if (img[k + 3] == 255 && Math.Abs(img[k] - r) + Math.Abs(img[k + 1] - g) + Math.Abs(img[k + 2] - b) <= 12)
                {
                    sx += x; sy += y; n++;
                }
            }
        return n == 0 ? new Vec2(-1) : new Vec2((float)(sx / n), (float)(sy / n));
    }
}
