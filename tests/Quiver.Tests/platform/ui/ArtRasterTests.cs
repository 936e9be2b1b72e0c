using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>Vector art drawn to pixels without a window: where shapes land, how much of a pixel they cover, and how they stack.</summary>
public sealed class ArtRasterTests
{
    // Art space 0..8 on both axes onto 8 × 8 pixels: one unit a pixel, y up in the art, rows down in the image.
    private static readonly Bounds2 View = new(Vec2.Zero, new Vec2(8f));
    private static readonly Color Red = Color.Red, Blue = new(0, 0, 1);

    private static byte[] Draw(params ArtShape[] shapes) => ArtRaster.Render(new VectorArt(shapes), View, 8, 8);

    /// <summary>Alpha of the pixel in column x and image row y (row 0 at the top).</summary>
    private static int Alpha(byte[] img, int x, int y) => img[(y * 8 + x) * 4 + 3];

    private static (int R, int G, int B, int A) Pixel(byte[] img, int x, int y)
    {
        int k = (y * 8 + x) * 4;
        return (img[k], img[k + 1], img[k + 2], img[k + 3]);
    }

    [Fact]
    public void A_rectangle_on_pixel_edges_fills_exactly_its_pixels_and_the_top_of_the_art_is_the_top_row()
    {
        // x 1..3, y 5..8 in the art: columns 1 and 2 of the top three rows.
        var img = Draw(ArtShape.Rect(new Vec2(1, 5), new Vec2(3, 8), Red));

        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                bool inside = x is 1 or 2 && y < 3;
                Assert.True(Alpha(img, x, y) == (inside ? 255 : 0), $"pixel ({x}, {y}) has alpha {Alpha(img, x, y)}");
            }
        Assert.Equal((255, 0, 0, 255), Pixel(img, 1, 0));
    }

    [Theory]
    [InlineData(0.5f, 128)]   // half a pixel covered
    [InlineData(0.25f, 64)]
    [InlineData(0.125f, 32)]  // a thin sliver still shows, as it does at 16 pixels
    public void An_edge_through_a_pixel_covers_it_by_the_share_inside(float share, int alpha)
    {
        var img = Draw(ArtShape.Rect(new Vec2(0, 0), new Vec2(3 + share, 8), Red));

        Assert.Equal(255, Alpha(img, 2, 4));
        Assert.InRange(Alpha(img, 3, 4), alpha - 1, alpha + 1);
        Assert.Equal(0, Alpha(img, 4, 4));
        // Straight alpha: a partly covered pixel keeps the shape's full colour.
        Assert.Equal(255, Pixel(img, 3, 4).R);
    }

    [Fact]
    public void A_circle_covers_its_area_and_a_capsule_its_two_ends_and_middle()
    {
        var circle = Draw(ArtShape.Circle(new Vec2(4, 4), 3f, Red));
        double covered = 0;
        for (int k = 3; k < circle.Length; k += 4) covered += circle[k] / 255.0;
        Assert.InRange(covered, Math.PI * 9 * 0.97, Math.PI * 9 * 1.03);

        // Ends at x 2 and 6 on y 4, radius 1: rows 3 and 4 from column 1 to 6, round at the ends.
        var capsule = Draw(ArtShape.Capsule(new Vec2(2, 4), new Vec2(6, 4), 1f, Red));
        Assert.Equal(255, Alpha(capsule, 4, 3));
        Assert.Equal(255, Alpha(capsule, 4, 4));
        Assert.Equal(0, Alpha(capsule, 4, 2));
        Assert.InRange(Alpha(capsule, 1, 3), 100, 254); // a rounded end, partly covering its corner pixel
        Assert.Equal(0, Alpha(capsule, 0, 3));
    }

    [Fact]
    public void A_polygon_fills_the_same_drawn_either_way_round_and_leaves_its_notch_open()
    {
        // A U: two posts joined at the bottom, with the notch between them open.
        Vec2[] u =
        {
            new(1, 1), new(7, 1), new(7, 7), new(5, 7), new(5, 3), new(3, 3), new(3, 7), new(1, 7),
        };
        var ccw = Draw(ArtShape.Polygon(Red, u));
        var cw = Draw(ArtShape.Polygon(Red, u.Reverse().ToArray()));

        Assert.Equal(ccw, cw);
        Assert.Equal(255, Alpha(ccw, 1, 2)); // a post
        Assert.Equal(255, Alpha(ccw, 4, 6)); // the bottom bar
        Assert.Equal(0, Alpha(ccw, 4, 2));   // the notch
    }

    [Fact]
    public void Shapes_stack_in_order_and_a_clear_one_lets_the_one_below_through()
    {
        var img = Draw(
            ArtShape.Rect(new Vec2(0, 0), new Vec2(8, 8), Red),
            ArtShape.Rect(new Vec2(0, 0), new Vec2(4, 8), Blue.WithAlpha(0.5f)),
            ArtShape.Rect(new Vec2(4, 0), new Vec2(8, 8), Blue));

        var half = Pixel(img, 1, 1);
        Assert.InRange(half.R, 126, 129);
        Assert.InRange(half.B, 126, 129);
        Assert.Equal(255, half.A);
        Assert.Equal((0, 0, 255, 255), Pixel(img, 6, 1));

        // On nothing, a half-clear shape stays half clear with its own colour.
        var alone = Draw(ArtShape.Rect(new Vec2(0, 0), new Vec2(8, 8), Blue.WithAlpha(0.5f)));
        Assert.Equal((0, 0, 255, 128), Pixel(alone, 3, 3));
    }

    [Fact]
    public void A_stroke_is_as_wide_as_its_width_and_its_outline_lies_beneath_it()
    {
        // A line along y = 4 of width 2 outlined by 1: the line fills rows 3 and 4, the outline rows 2 and 5.
        var img = Draw(new ArtShape
        {
            Kind = ArtKind.Polyline, Points = new[] { new Vec2(2, 4), new Vec2(6, 4) }, Width = 2f, Fill = Red,
            Outline = Blue, OutlineWidth = 1f,
        });

        Assert.Equal((255, 0, 0, 255), Pixel(img, 4, 3));
        Assert.Equal((255, 0, 0, 255), Pixel(img, 4, 4));
        Assert.Equal((0, 0, 255, 255), Pixel(img, 4, 2));
        Assert.Equal((0, 0, 255, 255), Pixel(img, 4, 5));
        Assert.Equal(0, Alpha(img, 4, 1));
        Assert.Equal(0, Alpha(img, 4, 6));
    }

    [Fact]
    public void A_polygon_outline_rings_its_edge_over_its_fill()
    {
        var img = Draw(new ArtShape
        {
            Kind = ArtKind.Polygon, Points = new[] { new Vec2(1, 1), new Vec2(7, 1), new Vec2(7, 7), new Vec2(1, 7) },
            Fill = Red, Outline = Blue, OutlineWidth = 2f,
        });

        // The ring is centred on the edge x = 1: the columns either side of it are the ring's, the next one the fill's.
        Assert.Equal((0, 0, 255, 255), Pixel(img, 0, 4));
        Assert.Equal((0, 0, 255, 255), Pixel(img, 1, 4));
        Assert.Equal((255, 0, 0, 255), Pixel(img, 2, 4));
        // Round at the corner: a quarter disc of radius 1 covers about π/4 of the corner pixel.
        Assert.InRange(Alpha(img, 0, 0), 185, 215);
    }
}
