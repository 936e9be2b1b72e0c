using System.Globalization;
using System.Numerics;
using Quiver.Platform;

namespace Quiver.Tests.Scenes;

/// <summary>
/// Measures every shown label of a screen against its box as the player sees them, at the interface scale:
/// the text (by the desktop's font metrics, <see cref="TextMetrics"/>) must lie inside its box, the smallest
/// drawn widget of its canvas under the label's anchor (the whole screen for a label on none), clear of the
/// box's edges and rounded corners by <see cref="Margin"/>; it must stay <see cref="Clearance"/> away from
/// every widget that reaches into its box (free text: from every widget; a control: further), and clear of
/// every other label, so no knob, badge or icon bites into it; and it must read on its box (WCAG's contrast,
/// 4.5:1, or 3:1 for large text) whatever shows through the box, a white cloud or a night sky.
/// </summary>
internal static class TextFit
{
    /// <summary>The least room between text and the edge of its box, in virtual pixels.</summary>
    public const float Margin = 4f;
    /// <summary>The least room between text and a widget beside it.</summary>
    public const float Clearance = 4f;
    /// <summary>The least room between text and a control beside it (a button, a slider's knob, a stick), which is touched or moves.</summary>
    public const float ControlClearance = 12f;

    /// <param name="Order">Its place in the canvas's drawing order.</param>
    /// <summary>A widget this thin is a rule that text may cross.</summary>
    private const float Hairline = 3f;
    /// <summary>A widget thinner than this is a line, not a box for text.</summary>
    private const float MinBox = 16f;

    private readonly record struct Shape(Widget Widget, Bounds2 Rect, float Radius, bool CanHoldText, int Order = 0);

    /// <summary>Every fault on the shown screen, each naming the screen, the text and by how much it misses.</summary>
    public static List<string> Faults(Game game, string screen)
    {
        game.Ui.Layout();
        var faults = new List<string>();
        var canvases = new List<Canvas>();
        game.Ui.GetScreenCanvases(canvases);
        var widgets = new List<Widget>();
        var labels = new List<TextLabel>();
        foreach (var canvas in canvases)
        {
            widgets.Clear();
            labels.Clear();
            canvas.Owner.GetComponentsInChildren(widgets, includeInactive: false);
            canvas.Owner.GetComponentsInChildren(labels, includeInactive: false);
            var shapes = new List<Shape>();
            foreach (var w in widgets)
                if (w.Canvas == canvas && Drawn(game, w) is { } s) shapes.Add(s);
            var texts = new List<(TextLabel label, Bounds2 box)>();
            foreach (var l in labels)
            {
                if (!l.IsActiveAndEnabled || string.IsNullOrEmpty(l.Text) || l.Color.A < 0.05f || l.Owner.GetComponentInParent<Canvas>() != canvas) continue;
                texts.Add((l, TextRect(game, l)));
            }
            foreach (var (label, text) in texts) Check(game, screen, label, text, shapes, faults);
            for (int a = 0; a < texts.Count; a++)
                for (int b = a + 1; b < texts.Count; b++)
                    if (Overlap(texts[a].box, texts[b].box, 0f))
                        faults.Add($"{screen}: \"{texts[a].label.Text}\" and \"{texts[b].label.Text}\" overlap ({Size(Intersection(texts[a].box, texts[b].box))})");
        }
        return faults;
    }

    /// <summary>Where the label's text is drawn on the screen: its measured box through its group's placement.</summary>
    public static Bounds2 TextRect(Game game, TextLabel label)
    {
        var box = TextMetrics.Box(label);
        var m = game.Ui.MatrixOf(label.Owner);
        var a = Vector2.Transform(box.Min, m);
        var b = Vector2.Transform(box.Max, m);
        return new Bounds2(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void Check(Game game, string screen, TextLabel label, Bounds2 text, List<Shape> shapes, List<string> faults)
    {
        var anchor = Vector2.Transform(label.Transform.Position.XY(), game.Ui.MatrixOf(label.Owner));
        Shape? box = null;
        foreach (var s in shapes)
        {
            // A rule or a thin bar is drawn beside text, never round it.
            if (!s.CanHoldText || !s.Rect.Contains(anchor) || MathF.Min(s.Rect.Size.X, s.Rect.Size.Y) < MinBox) continue;
            if (box == null || Area(s.Rect) < Area(box.Value.Rect)) box = s;
        }
        var room = box?.Rect ?? new Bounds2(Vec2.Zero, new Vec2(UiSystem.ScreenWidth, UiSystem.ScreenHeight));
        string where = box == null ? "the screen" : $"'{box.Value.Widget.Owner.Name}' {Size(room)}";
        string what = $"{screen}: \"{label.Text}\" ({label.FontSize:0} px{(label.Bold ? " bold" : "")}, {Size(text)})";

        // Past a straight edge.
        var inner = new Bounds2(room.Min + new Vec2(Margin), room.Max - new Vec2(Margin));
        float left = inner.Min.X - text.Min.X, right = text.Max.X - inner.Max.X;
        float below = inner.Min.Y - text.Min.Y, above = text.Max.Y - inner.Max.Y;
        float wide = MathF.Max(0f, left) + MathF.Max(0f, right), high = MathF.Max(0f, below) + MathF.Max(0f, above);
        if (wide > 0.01f || high > 0.01f)
        {
            var parts = new List<string>();
            if (wide > 0.01f) parts.Add($"{wide:0.#} px too wide");
            if (high > 0.01f) parts.Add($"{high:0.#} px too high");
            faults.Add($"{what} overflows {where}: {string.Join(", ", parts)}");
            return;
        }
        // Into a rounded corner: each corner of the text inside the corner's circle.
        if (box is { } rounded)
        {
            float r = MathF.Min(rounded.Radius, MathF.Min(room.Size.X, room.Size.Y) / 2f) - Margin;
            if (r > 0f)
            {
                float worst = 0f;
                foreach (var corner in Corners(text))
                {
                    var centre = new Vec2(Math.Clamp(corner.X, inner.Min.X + r, inner.Max.X - r), Math.Clamp(corner.Y, inner.Min.Y + r, inner.Max.Y - r));
                    worst = MathF.Max(worst, Vec2.Distance(corner, centre) - r);
                }
                if (worst > 0.01f) faults.Add($"{what} cuts the rounded end of {where} by {worst:0.#} px");
            }
        }
        // Readable on its box whatever shows through it and the boxes it stands on: over a white cloud and
        // over a night sky.
        // A button that cannot be pressed is dimmed on purpose.
        if (box is { } backed && backed.Widget is not Button { Interactable: false } && BoxColour(backed.Widget) is { } under)
        {
            var holders = new List<Shape>();
            foreach (var s in shapes)
                if (s.Widget != backed.Widget && BoxColour(s.Widget) != null && Contains(s.Rect, backed.Rect)) holders.Add(s);
            holders.Sort((x, y) => Area(y.Rect).CompareTo(Area(x.Rect)));
            float worst = float.MaxValue;
            foreach (var behind in new[] { Color.White, Color.Black })
            {
                var ground = behind;
                foreach (var h in holders) ground = Contrast.Over(BoxColour(h.Widget)!.Value, ground);
                ground = Contrast.Over(under, ground);
                worst = MathF.Min(worst, Contrast.Ratio(Contrast.Over(label.Color, ground), ground));
            }
            float need = Contrast.Needed(label.FontSize * game.Ui.ScaleOf(label.Owner), label.Bold);
            if (worst < need) faults.Add($"{what} on {where} reads at {worst:0.0}:1 at worst, under the {need:0.#}:1 it needs");
        }
        // Clear of every widget that reaches into its box (an icon, a badge), other than the box, what holds it
        // and the one it is part of (a badge on a button's shoulder); free text, of every widget. A hairline
        // (a chart's rule) is read through.
        foreach (var s in shapes)
        {
            if (MathF.Min(s.Rect.Size.X, s.Rect.Size.Y) <= Hairline) continue;
            if (box is { } b && (s.Widget == b.Widget || Contains(s.Rect, b.Rect) || IsAncestor(s.Widget.Owner, b.Widget.Owner) || !Overlap(s.Rect, b.Rect, 0f))) continue;
            float clear = s.Widget is Button or Joystick or Slider { ShowHandle: true } ? ControlClearance : Clearance;
            if (!Overlap(text, s.Rect, clear)) continue;
            float gap = Gap(text, s.Rect);
            faults.Add($"{what} in {where} " + (gap < 0f ? $"runs {-gap:0.#} px into '{s.Widget.Owner.Name}'" : $"comes {gap:0.#} px from '{s.Widget.Owner.Name}'"));
        }
    }

    /// <summary>The colour a box is filled with, as drawn now.</summary>
    private static Color? BoxColour(Widget w) => w switch
    {
        Panel p => p.Color,
        Button b => !b.Interactable ? b.DisabledColor : b.IsPressed ? b.PressedColor : b.Color,
        Image { Art: null } i => i.Color,
        _ => null,
    };

    /// <summary>A widget as it is drawn on the screen, or null for one that draws nothing or covers the screen.</summary>
    private static Shape? Drawn(Game game, Widget w)
    {
        if (!w.IsActiveAndEnabled || w.Size.X <= 0f || w.Size.Y <= 0f) return null;
        var rect = game.Ui.ScreenRect(w);
        // A veil or a tint over the whole screen is no box.
        if (rect.Size.X >= UiSystem.ScreenWidth - 1f && rect.Size.Y >= UiSystem.ScreenHeight - 1f) return null;
        float k = game.Ui.ScaleOf(w.Owner);
        switch (w)
        {
            case Panel p when p.Color.A > 0.02f: return new Shape(w, rect, p.CornerRadius * k, true);
            case Button b: return new Shape(w, rect, b.CornerRadius * k, true);
            case Image { Art: { } art } img:
                return new Shape(w, ArtRect(rect, art), 0f, false);
            case Image img when img.Color.A > 0.02f: return new Shape(w, rect, img.CornerRadius * k, true);
            case Image img when img.Outline.A > 0.02f: return new Shape(w, rect, img.CornerRadius * k, false);
            case Slider s:
            {
                // The knob stands past the bar's ends and above and below it.
                float h = rect.Size.Y;
                var knob = s.ShowHandle ? new Vec2(0.8f * h, 0.3f * h) : Vec2.Zero;
                return new Shape(w, new Bounds2(rect.Min - knob, rect.Max + knob), h / 2f, !s.ShowHandle);
            }
            case Joystick: return new Shape(w, rect, rect.Size.X / 2f, false);
            default: return null;
        }
    }

    /// <summary>Art is fitted into its image's box keeping its shape, as the drawer fits it.</summary>
    private static Bounds2 ArtRect(Bounds2 rect, VectorArt art)
    {
        var size = art.LocalBounds.Size;
        if (size.X <= 0f || size.Y <= 0f) return rect;
        float k = MathF.Min(rect.Size.X / size.X, rect.Size.Y / size.Y);
        var half = size * k / 2f;
        return new Bounds2(rect.Center - half, rect.Center + half);
    }

    private static IEnumerable<Vec2> Corners(Bounds2 b)
    {
        yield return b.Min;
        yield return b.Max;
        yield return new Vec2(b.Min.X, b.Max.Y);
        yield return new Vec2(b.Max.X, b.Min.Y);
    }

    private static bool IsAncestor(SceneObject a, SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent) if (t.Owner == a) return true;
        return false;
    }

    private static float Area(Bounds2 b) => b.Size.X * b.Size.Y;

    private static bool Contains(Bounds2 outer, Bounds2 inner) =>
        outer.Min.X <= inner.Min.X + 0.01f && outer.Min.Y <= inner.Min.Y + 0.01f && outer.Max.X >= inner.Max.X - 0.01f && outer.Max.Y >= inner.Max.Y - 0.01f;

    private static bool Overlap(Bounds2 a, Bounds2 b, float gap) =>
        a.Min.X < b.Max.X + gap && b.Min.X < a.Max.X + gap && a.Min.Y < b.Max.Y + gap && b.Min.Y < a.Max.Y + gap;

    private static float Gap(Bounds2 a, Bounds2 b) =>
        MathF.Max(MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X), MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));

    private static Bounds2 Intersection(Bounds2 a, Bounds2 b) => new(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));

    private static string Size(Bounds2 b) => string.Create(CultureInfo.InvariantCulture, $"{b.Size.X:0}×{b.Size.Y:0} at ({b.Center.X:0}, {b.Center.Y:0})");
}
