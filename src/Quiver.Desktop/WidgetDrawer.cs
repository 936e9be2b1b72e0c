using System.Numerics;
using Quiver.Platform;
using Color = Quiver.Platform.Color;
using Image = Quiver.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// Draws a canvas's widgets and labels in the order the render queue lists them. Widget boxes are in canvas
/// units (virtual pixels for a screen canvas, world units for a world canvas); the matrix maps them to the
/// window, which only scales, shifts and flips y, so boxes stay boxes.
/// </summary>
internal sealed class WidgetDrawer
{
    /// <summary>Canvas units per unit of font size.</summary>
    public const float ScreenFontUnit = 1f;
    public const float WorldFontUnit = TextMetrics.WorldUnit;

    private static readonly RColor StickBase = ShapeDrawer.ToRaylib(new Color(1f, 1f, 1f, 0.18f));
    private static readonly RColor StickRing = ShapeDrawer.ToRaylib(new Color(1f, 1f, 1f, 0.45f));
    private static readonly RColor StickHandle = ShapeDrawer.ToRaylib(new Color(1f, 1f, 1f, 0.7f));
    private static readonly RColor StickHandleHeld = ShapeDrawer.ToRaylib(new Color(1f, 1f, 1f, 0.9f));

    private readonly ShapeDrawer shapes;
    private readonly TextDrawer text;

    public WidgetDrawer(ShapeDrawer shapes, TextDrawer text)
    {
        this.shapes = shapes;
        this.text = text;
    }

    /// <param name="pixel">Window pixels per virtual-screen pixel, for outline widths that read the same on any canvas.</param>
    /// <param name="ui">For a screen canvas, the interface scale's placement of each group; null for a world canvas.</param>
    public void DrawBatch(RenderQueue queue, CanvasBatch batch, in Matrix3x2 canvasToWindow, float fontUnit, float pixel, UiSystem? ui = null)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var item = queue.CanvasItems[batch.Start + i];
            var m = ui == null ? canvasToWindow : ui.MatrixOf(item.Owner) * canvasToWindow;
            switch (item)
            {
                case Panel p: DrawBox(p.Rect, p.CornerRadius, p.Color, m); break;
                case Image img: DrawImage(img, m, pixel); break;
                case Button b: DrawBox(b.Rect, b.CornerRadius, !b.Interactable ? b.DisabledColor : b.IsPressed ? b.PressedColor : b.Color, m); break;
                case Slider s: DrawSlider(s, m); break;
                case Joystick j: DrawJoystick(j, m, pixel); break;
                case TextLabel l: DrawLabel(l, m, fontUnit, l.Transform.Rotation); break;
            }
        }
    }

    public void DrawLabel(TextLabel label, in Matrix3x2 m, float fontUnit, float rotationDeg)
    {
        var anchor = Vector2.Transform(label.Transform.Position.XY(), m);
        float px = label.FontSize * fontUnit * ShapeDrawer.ScaleOf(m);
        if (label.Outline.A > 0f)
        {
            // Eight offset copies under the text: cheap enough for the few labels that want it.
            var ring = ShapeDrawer.ToRaylib(label.Outline.WithAlpha(label.Outline.A * label.Color.A));
            float d = MathF.Max(1f, px * TextMetrics.OutlineReach);
            for (int i = 0; i < 8; i++)
            {
                var off = new Vector2(RingX[i], RingY[i]) * d;
                text.Draw(label.Text, anchor + off, px, label.Align, rotationDeg, ring, label.Bold);
            }
        }
        text.Draw(label.Text, anchor, px, label.Align, rotationDeg, ShapeDrawer.ToRaylib(label.Color), label.Bold);
    }

    private static readonly float[] RingX = { 1, 0.7071f, 0, -0.7071f, -1, -0.7071f, 0, 0.7071f };
    private static readonly float[] RingY = { 0, 0.7071f, 1, 0.7071f, 0, -0.7071f, -1, -0.7071f };

    private void DrawBox(Bounds2 rect, float cornerRadius, Color color, in Matrix3x2 m)
    {
        ToWindow(rect, m, out var min, out var max);
        shapes.FillRoundedRect(min, max, cornerRadius * ShapeDrawer.ScaleOf(m), ShapeDrawer.ToRaylib(color));
    }

    /// <summary>Without art an image is a coloured box; with art, the art fitted into the box and tinted by the colour.</summary>
    private void DrawImage(Image img, in Matrix3x2 m, float pixel)
    {
        var rect = img.Rect;
        if (img.Art is { } art)
        {
            var b = art.LocalBounds;
            var size = b.Size;
            if (size.X > 0 && size.Y > 0)
            {
                float k = MathF.Min(rect.Size.X / size.X, rect.Size.Y / size.Y);
                var fit = Matrix3x2.CreateTranslation(-b.Center) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(rect.Center);
                ArtDrawer.Draw(shapes, art, fit * m, img.Color);
            }
        }
        else DrawBox(rect, img.CornerRadius, img.Color, m);

        if (img.Outline.A > 0)
        {
            ToWindow(rect, m, out var min, out var max);
            shapes.StrokeRoundedRect(min, max, img.CornerRadius * ShapeDrawer.ScaleOf(m), 3f * pixel, ShapeDrawer.ToRaylib(img.Outline));
        }
    }

    private void DrawSlider(Slider s, in Matrix3x2 m)
    {
        ToWindow(s.Rect, m, out var min, out var max);
        float h = max.Y - min.Y;
        shapes.FillRoundedRect(min, max, h * 0.5f, ShapeDrawer.ToRaylib(s.BackColor));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        float x = min.X + (max.X - min.X) * t;
        if (t > 0) shapes.FillRoundedRect(min, new Vec2(x, max.Y), h * 0.5f, ShapeDrawer.ToRaylib(s.FillColor));
        if (s.ShowHandle) ShapeDrawer.Dot(new Vec2(x, (min.Y + max.Y) * 0.5f), h * 0.8f, ShapeDrawer.ToRaylib(s.HandleColor));
    }

    private void DrawJoystick(Joystick j, in Matrix3x2 m, float pixel)
    {
        float scale = ShapeDrawer.ScaleOf(m);
        var centre = j.Transform.Position.XY();
        var size = j.Size * Abs(j.Transform.LossyScale.XY());
        float r = MathF.Min(size.X, size.Y) * 0.5f * scale;
        var c = Vector2.Transform(centre, m);
        ShapeDrawer.Dot(c, r, StickBase);
        shapes.StrokeCircle(c, r, 3f * pixel, Matrix3x2.Identity, StickRing);
        var handle = Vector2.Transform(centre + j.Deflection * j.HandleRange, m);
        ShapeDrawer.Dot(handle, r * 0.42f, j.IsHeld ? StickHandleHeld : StickHandle);
    }

    private static void ToWindow(Bounds2 rect, in Matrix3x2 m, out Vec2 min, out Vec2 max)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
    }

    private static Vec2 Abs(Vec2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
