using System.Numerics;
using Quiver.Platform;
using Raylib_cs;
using Color = Quiver.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// Draws one frame of the game into the window: the camera's background, the world renderers back to
/// front, world canvases, the physics debug view when on, then the screen canvases. The order comes from
/// the library's <see cref="RenderQueue"/>; this class only turns it into triangles and text.
/// </summary>
internal sealed class SceneDrawer
{
    private static readonly RColor Bars = new(0, 0, 0, 255);
    private static readonly Color NoCamera = new(0.08f, 0.09f, 0.11f);

    private readonly RenderQueue queue = new();
    private readonly ShapeDrawer shapes;
    private readonly TextDrawer text;
    private readonly WidgetDrawer widgets;
    private readonly PhysicsDebugDrawer physics;
    private readonly AdCardDrawer cards;
    private static readonly RColor FocusRing = ShapeDrawer.ToRaylib(Color.Hex("#fbf7ee"));

    public bool ShowPhysics { get; set; }

    /// <summary>The button the keys or a pad have focused, ringed; null when the mouse is in use.</summary>
    public Button? Focused { get; set; }

    public SceneDrawer(FontLoader fonts)
    {
        shapes = new ShapeDrawer();
        text = new TextDrawer(fonts);
        widgets = new WidgetDrawer(shapes, text);
        physics = new PhysicsDebugDrawer(shapes);
        cards = new AdCardDrawer(shapes, text);
    }

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Game game, in WindowLetterbox box)
    {
        queue.Collect(game);
        Raylib.ClearBackground(Bars);
        // Shapes are tessellated in window space, where y points down and windings flip: cull nothing.
        Rlgl.DisableBackfaceCulling();
        var (x, y, w, h) = box.PixelArea;
        Raylib.BeginScissorMode(x, y, w, h);

        var cam = queue.Camera;
        var screen = box.VirtualToWindow;
        shapes.FillRoundedRect(box.ToWindow(new Vec2(0, Camera.ScreenHeight)), box.ToWindow(new Vec2(Camera.ScreenWidth, 0)), 0,
            ShapeDrawer.ToRaylib(cam?.Background.WithAlpha(1f) ?? NoCamera));

        if (cam != null)
        {
            var world = box.WorldToWindow(cam);
            for (int i = 0; i < queue.World.Count; i++) DrawRenderer(queue.World[i], world);
            for (int i = 0; i < queue.WorldCanvases.Count; i++)
            {
                var batch = queue.WorldCanvases[i];
                var view = batch.Canvas.WorldCamera is { } own && own.IsActiveAndEnabled ? box.WorldToWindow(own) : world;
                widgets.DrawBatch(queue, batch, view, WidgetDrawer.WorldFontUnit, box.Scale);
            }
            if (ShowPhysics) physics.Draw(game, world);
        }

        for (int i = 0; i < queue.ScreenCanvases.Count; i++)
            widgets.DrawBatch(queue, queue.ScreenCanvases[i], screen, WidgetDrawer.ScreenFontUnit, box.Scale);

        if (Focused is { } f && f.IsActiveAndEnabled)
        {
            var r = f.Rect;
            float pad = 10f;
            shapes.StrokeRoundedRect(box.ToWindow(new Vec2(r.Min.X - pad, r.Max.Y + pad)), box.ToWindow(new Vec2(r.Max.X + pad, r.Min.Y - pad)),
                (f.CornerRadius + pad) * box.Scale, 5f * box.Scale, FocusRing);
        }
        // The advert card covers everything, as a real service's video would.
        if (game.Ads is LocalAdService { Card: { } card }) cards.Draw(card, box);

        Raylib.EndScissorMode();
    }

    private void DrawRenderer(Renderer r, in Matrix3x2 world)
    {
        switch (r)
        {
            case SpriteRenderer sprite: DrawSprite(sprite, world); break;
            case LineRenderer line: DrawLine(line, world); break;
            case ParticleSystem particles: DrawParticles(particles, world); break;
            case TextLabel label:
                widgets.DrawLabel(label, world, WidgetDrawer.WorldFontUnit, label.Transform.Rotation);
                break;
        }
    }

    private void DrawSprite(SpriteRenderer sprite, in Matrix3x2 world)
    {
        var art = sprite.Art;
        if (art == null) return;
        var m = sprite.Transform.LocalToWorld * world;
        ArtDrawer.Draw(shapes, art, m, sprite.Tint);
    }

    private void DrawLine(LineRenderer line, in Matrix3x2 world)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var span = LineBuffer(n);
        for (int i = 0; i < n; i++) span[i] = Vector2.Transform(line.GetWorldPosition(i).XY(), world);
        float s = ShapeDrawer.ScaleOf(world);
        shapes.StrokeWindowPath(span, closed: false, line.StartWidth * s, line.EndWidth * s,
            ShapeDrawer.ToRaylib(line.StartColor), ShapeDrawer.ToRaylib(line.EndColor));
    }

    private Vec2[] linePoints = new Vec2[64];

    private Span<Vec2> LineBuffer(int n)
    {
        if (linePoints.Length < n) Array.Resize(ref linePoints, Math.Max(n, linePoints.Length * 2));
        return linePoints.AsSpan(0, n);
    }

    private static void DrawParticles(ParticleSystem p, in Matrix3x2 world)
    {
        var pos = p.Positions;
        var age = p.Ages;
        float s = ShapeDrawer.ScaleOf(world);
        float life = MathF.Max(1e-4f, p.Lifetime);
        for (int i = 0; i < pos.Length; i++)
        {
            float t = Math.Clamp(age[i] / life, 0f, 1f);
            float size = p.StartSize + (p.EndSize - p.StartSize) * t;
            var c = ShapeDrawer.ToRaylib(Color.Lerp(p.StartColor, p.EndColor, t));
            ShapeDrawer.Dot(Vector2.Transform(pos[i], world), size * 0.5f * s, c);
        }
    }
}
