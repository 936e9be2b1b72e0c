using Quiver.Platform;
using Quiver.Text;

namespace Quiver.Menus;

/// <summary>
/// A gamepad's buttons as its make prints them. The game names buttons by where they sit (the bottom face
/// button is <see cref="PadButton.A"/>), as the window library reads them; a PlayStation pad prints shapes
/// there, a Nintendo pad prints its letters the other way round. Names go into running text ("jump with
/// Cross"); the glyphs, drawn in code, go on the controls screen and beside the hints: the face buttons as a
/// letter on a round key in the make's colours, or the PlayStation's shapes.
/// </summary>
public static class PadGlyphs
{
    /// <summary>What the button is called on a pad of this make.</summary>
    public static string Name(PadButton b, PadFamily family) => family switch
    {
        PadFamily.PlayStation => b switch
        {
            PadButton.A => Texts.Get("pad.cross"),
            PadButton.B => Texts.Get("pad.circle"),
            PadButton.X => Texts.Get("pad.square"),
            PadButton.Y => Texts.Get("pad.triangle"),
            PadButton.LB => "L1",
            PadButton.RB => "R1",
            PadButton.LT => "L2",
            PadButton.RT => "R2",
            PadButton.Back => Texts.Get("pad.share"),
            PadButton.Start => Texts.Get("pad.options"),
            PadButton.LS => "L3",
            PadButton.RS => "R3",
            _ => KeyNames.Text(b),
        },
        PadFamily.Nintendo => b switch
        {
            // The bottom button of a Nintendo pad is its B, the right one its A.
            PadButton.A => "B",
            PadButton.B => "A",
            PadButton.X => "Y",
            PadButton.Y => "X",
            PadButton.LB => "L",
            PadButton.RB => "R",
            PadButton.LT => "ZL",
            PadButton.RT => "ZR",
            PadButton.Back => "-",
            PadButton.Start => "+",
            _ => KeyNames.Text(b),
        },
        PadFamily.Xbox => b switch
        {
            PadButton.Back => Texts.Get("pad.view"),
            PadButton.Start => Texts.Get("pad.menu"),
            _ => KeyNames.Text(b),
        },
        // A plain pad prints "Start" (or its language's word) on that button: the table says which.
        _ => b == PadButton.Start ? Texts.Get("pad.start") : KeyNames.Text(b),
    };

    public static bool IsFace(PadButton b) => b is PadButton.A or PadButton.B or PadButton.X or PadButton.Y;

    /// <summary>The letter printed on a face button's key, or "" where the glyph is a shape (or there is no glyph).</summary>
    public static string Letter(PadButton b, PadFamily family) =>
        !IsFace(b) || family == PadFamily.PlayStation ? "" : Name(b, family);

    /// <summary>Whether the button has a glyph: the face buttons do, the others go by their names.</summary>
    public static bool HasGlyph(PadButton b) => IsFace(b);

    /// <summary>The colour of a face button's round key that a letter stands on; clear where the glyph is a shape.</summary>
    public static Color KeyColour(PadButton b, PadFamily family) =>
        !IsFace(b) || family == PadFamily.PlayStation ? Color.Clear
        : family == PadFamily.Nintendo ? NintendoKey
        : XboxKeys[b - PadButton.A];

    /// <summary>A PlayStation face button's shape, drawn in code on its dark key; null for every other glyph.</summary>
    public static VectorArt? Shape(PadButton b, PadFamily family) =>
        IsFace(b) && family == PadFamily.PlayStation ? PlayStationArt[b - PadButton.A] : null;

    /// <summary>
    /// Shows a button's glyph on an image (a round key in its colour, the letter going on the caption over it;
    /// or the shape) and hides the image for a button without one. Returns whether it shows.
    /// </summary>
    public static bool Show(Image image, PadButton b, PadFamily family)
    {
        bool shown = HasGlyph(b);
        image.Enabled = shown;
        if (!shown) return false;
        image.Art = Shape(b, family);
        image.Color = image.Art != null ? Color.White : KeyColour(b, family);
        image.CornerRadius = MathF.Min(image.Size.X, image.Size.Y) / 2f;
        image.Outline = image.Art != null ? Color.Clear : KeyRim;
        return true;
    }

    // A, B, X, Y: the Xbox's green, red, blue and yellow keys.
    private static readonly Color[] XboxKeys = { Color.Hex("#5cb338"), Color.Hex("#e2463b"), Color.Hex("#3b8ee6"), Color.Hex("#f2c318") };

    private static readonly Color NintendoKey = Color.Hex("#c9ced6");

    // Bottom, right, left, top: cross, circle, square, triangle, each in its own colour on a dark key.
    private static readonly VectorArt[] PlayStationArt =
    {
        Marked(ArtShape.Polyline(0.11f, Color.Hex("#8fb4ff"), new Vec2(-0.22f, -0.22f), new Vec2(0.22f, 0.22f)),
            ArtShape.Polyline(0.11f, Color.Hex("#8fb4ff"), new Vec2(-0.22f, 0.22f), new Vec2(0.22f, -0.22f))),
        Marked(ArtShape.Polyline(0.1f, Color.Hex("#ff7a7a"), Ring(0.24f, 20))),
        Marked(ArtShape.Polyline(0.1f, Color.Hex("#f59ad8"), new Vec2(-0.21f, -0.21f), new Vec2(0.21f, -0.21f), new Vec2(0.21f, 0.21f),
            new Vec2(-0.21f, 0.21f), new Vec2(-0.21f, -0.21f))),
        Marked(ArtShape.Polyline(0.1f, Color.Hex("#62d6ae"), new Vec2(-0.24f, -0.17f), new Vec2(0.24f, -0.17f), new Vec2(0f, 0.25f),
            new Vec2(-0.24f, -0.17f))),
    };

    private static readonly Color KeyRim = Color.Hex("#0d1117");

    private static VectorArt Marked(params ArtShape[] mark)
    {
        var shapes = new ArtShape[mark.Length + 2];
        shapes[0] = ArtShape.Circle(Vec2.Zero, 0.5f, KeyRim);
        shapes[1] = ArtShape.Circle(Vec2.Zero, 0.44f, Color.Hex("#2b3140"));
        mark.CopyTo(shapes, 2);
        return new VectorArt(shapes);
    }

    private static Vec2[] Ring(float r, int n)
    {
        var p = new Vec2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            p[i] = new Vec2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }
}
