using System.Numerics;
using Quiver.Platform;
using Quiver.Scenes;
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
    private readonly KillCamOverlay killCamOverlay;
    public ReplayControls ReplayBar { get; }
    // While a kill cam shows: the arrow it follows, drawn where the kill cam has it rather than where it is.
    private Quiver.Platform.Transform? ghost;
    private Matrix3x2 ghostFromArrow;
    private static readonly RColor FocusRing = ShapeDrawer.ToRaylib(Color.Hex("#fbf7ee"));

    public bool ShowPhysics { get; set; }

    /// <summary>The camera shake of this frame, in virtual pixels (y up): the world is drawn that far off.</summary>
    public Vec2 Shake { get; set; }

    /// <summary>A line the player must see whatever the scene (progress not being saved), or null.</summary>
    public string? Notice { get; set; }
    private static readonly RColor NoticeBack = ShapeDrawer.ToRaylib(new Color(0.45f, 0.1f, 0.08f, 0.9f));
    private static readonly RColor NoticeText = ShapeDrawer.ToRaylib(Color.Hex("#fbf7ee"));

    /// <summary>The button the keys or a pad have focused, ringed; null when the mouse is in use.</summary>
    public Button? Focused { get; set; }

    public SceneDrawer(FontLoader fonts)
    {
        shapes = new ShapeDrawer();
        text = new TextDrawer(fonts);
        widgets = new WidgetDrawer(shapes, text);
        physics = new PhysicsDebugDrawer(shapes);
        cards = new AdCardDrawer(shapes, text);
        killCamOverlay = new KillCamOverlay(shapes, text);
        ReplayBar = new ReplayControls(shapes, text);
    }

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Game game, in WindowLetterbox window, KillCam? killCam = null, RoundReplay? replay = null)
    {
        // A replay's picture stands whole above its bar: the bar covers none of the round's screen.
        var box = replay != null ? window.Above(ReplayControls.BarHeight) : window;
        var held = killCam is { Holding: true, Arrow: { } } ? killCam : null;
        queue.Collect(game);
        var cam = queue.Camera;
        var screen = box.VirtualToWindow;
        // The clear paints the camera's background: a shape over the whole screen would cost a second fill.
        var clear = ShapeDrawer.ToRaylib(cam?.Background.WithAlpha(1f) ?? NoCamera);
        Raylib.ClearBackground(clear);
        DrawCounts.View(0, 0, box.WindowWidth, box.WindowHeight);
        DrawCounts.Clear(box.WindowWidth, box.WindowHeight);
        // Shapes are tessellated in window space, where y points down and windings flip: cull nothing.
        Rlgl.DisableBackfaceCulling();
        var (x, y, w, h) = box.PixelArea;
        DrawBars(box, x, y, w, h);
        Raylib.BeginScissorMode(x, y, w, h);
        DrawCounts.View(x, y, w, h);
        view = new ViewCull(x, y, w, h);
        shapes.Bare.Begin(clear);

        var world = Matrix3x2.Identity;
        if (cam != null)
        {
            world = held != null ? box.WorldToWindow(held.ViewCentre, held.ViewHalfHeight) : box.WorldToWindow(cam);
            if (held == null && Shake != Vec2.Zero) world *= Matrix3x2.CreateTranslation(Shake.X * box.Scale, -Shake.Y * box.Scale);
            ghost = null;
            if (held?.Arrow is { IsLive: true } followed && Matrix3x2.Invert(followed.LocalToWorld, out var toArrow))
            {
                ghost = followed;
                float rad = held.ArrowTurn * MathUtil.Deg2Rad;
                ghostFromArrow = toArrow * Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(held.ArrowAt);
            }
            CollectHiders(world);
            shapeNumber = 0;
            for (int i = 0; i < queue.World.Count; i++) DrawRenderer(queue.World[i], world);
            shapes.Bare.Stop();
            for (int i = 0; i < queue.WorldCanvases.Count; i++)
            {
                var batch = queue.WorldCanvases[i];
                var view = batch.Canvas.WorldCamera is { } own && own.IsActiveAndEnabled ? box.WorldToWindow(own) : world;
                widgets.DrawBatch(queue, batch, view, WidgetDrawer.WorldFontUnit, box.Scale);
            }
            if (ShowPhysics) physics.Draw(game, world);
        }

        // The kill cam is the picture alone: the controls and counters come back with play.
        if (held == null)
        {
            for (int i = 0; i < queue.ScreenCanvases.Count; i++)
            {
                if (i == queue.ScreenCanvasesUnderOverlay) DrawOverlay(cam, world);
                widgets.DrawBatch(queue, queue.ScreenCanvases[i], screen, WidgetDrawer.ScreenFontUnit, box.Scale, game.Ui);
            }
            if (queue.ScreenCanvasesUnderOverlay == queue.ScreenCanvases.Count) DrawOverlay(cam, world);
        }
        else
        {
            DrawOverlay(cam, world);
            killCamOverlay.Draw(held, box);
        }
        ghost = null;

        if (Focused is { } f && f.IsActiveAndEnabled)
        {
            var r = game.Ui.ScreenRect(f);
            float pad = 10f;
            shapes.StrokeRoundedRect(box.ToWindow(new Vec2(r.Min.X - pad, r.Max.Y + pad)), box.ToWindow(new Vec2(r.Max.X + pad, r.Min.Y - pad)),
                (f.CornerRadius * game.Ui.ScaleOf(f.Owner) + pad) * box.Scale, 5f * box.Scale, FocusRing);
        }
        // The advert card covers everything, as a real service's video would.
        if (game.Ads is LocalAdService { Card: { } card }) cards.Draw(card, box);
        if (Notice is { } notice) DrawNotice(notice, box);

        Raylib.EndScissorMode();
        if (replay == null) return;
        // Its own scissor, whose end hands the bar to the screen before a screenshot reads it.
        var (wx, wy, ww, wh) = window.PixelArea;
        Raylib.BeginScissorMode(wx, wy, ww, wh);
        ReplayBar.Draw(replay, window);
        Raylib.EndScissorMode();
    }

    /// <summary>A small strip along the top edge, over everything, for as long as the notice stands.</summary>
    private void DrawNotice(string notice, in WindowLetterbox box)
    {
        shapes.FillRoundedRect(box.ToWindow(new Vec2(460, Camera.ScreenHeight - 4)), box.ToWindow(new Vec2(1460, Camera.ScreenHeight - 52)), 12 * box.Scale, NoticeBack);
        text.Draw(notice, box.ToWindow(new Vec2(960, Camera.ScreenHeight - 28)), 26 * box.Scale, TextAlign.Center, 0f, NoticeText, false);
    }

    /// <summary>Black where the window is wider or taller than the virtual screen's shape.</summary>
    private void DrawBars(in WindowLetterbox box, int x, int y, int w, int h)
    {
        int ww = box.WindowWidth, wh = box.WindowHeight;
        if (x > 0) shapes.FillRoundedRect(new Vec2(0, 0), new Vec2(x, wh), 0, Bars);
        if (x + w < ww) shapes.FillRoundedRect(new Vec2(x + w, 0), new Vec2(ww, wh), 0, Bars);
        if (y > 0) shapes.FillRoundedRect(new Vec2(0, 0), new Vec2(ww, y), 0, Bars);
        if (y + h < wh) shapes.FillRoundedRect(new Vec2(0, y + h), new Vec2(ww, wh), 0, Bars);
    }

    private ViewCull view;

    /// <summary>The world's overlay layer: over the screen's own controls, under its panels.</summary>
    private void DrawOverlay(Camera? cam, in Matrix3x2 world)
    {
        if (cam == null) return;
        for (int i = 0; i < queue.Overlay.Count; i++) DrawRenderer(queue.Overlay[i], world);
    }

    private void DrawRenderer(Renderer r, in Matrix3x2 world)
    {
        if (r is not SpriteRenderer) shapes.Bare.Stop();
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

    // Each shape of the world's visible art has a number in drawing order, for what hides what.
    private int shapeNumber;

    /// <summary>Before the world is drawn: the round shapes that will hide edges drawn before them.</summary>
    private void CollectHiders(in Matrix3x2 world)
    {
        var hidden = EdgeFeather.Hidden;
        hidden.BeginFrame();
        if (!ShapeDrawer.Feather) return;
        int n = 0;
        for (int i = 0; i < queue.World.Count; i++)
        {
            if (queue.World[i] is not SpriteRenderer { Art: { } art } sprite) continue;
            var m = MatrixOf(sprite, world);
            if (!view.Sees(art.LocalBounds, m)) continue;
            hidden.Collect(art, m, sprite.Tint, n);
            n += art.Shapes.Count;
        }
    }

    private Matrix3x2 MatrixOf(SpriteRenderer sprite, in Matrix3x2 world) =>
        ghost != null && sprite.Transform.IsChildOf(ghost)
            ? sprite.Transform.LocalToWorld * ghostFromArrow * world
            : sprite.Transform.LocalToWorld * world;

    private void DrawSprite(SpriteRenderer sprite, in Matrix3x2 world)
    {
        var art = sprite.Art;
        if (art == null) return;
        var m = MatrixOf(sprite, world);
        if (!view.Sees(art.LocalBounds, m, out var min, out var max))
        {
            shapes.PrepareArt(art);
            return;
        }
        long before = DrawCounts.Triangles;
        int first = shapeNumber;
        shapeNumber += art.Shapes.Count;
        EdgeFeather.Hidden.BeginArt(first, min, max);
        ArtDrawer.Draw(shapes, art, m, sprite.Tint, first);
        if (DrawCounts.On && sprite.SortingLayer == "Characters") DrawCounts.Figure(RootOf(sprite.Transform), DrawCounts.Triangles - before);
    }

    private static Quiver.Platform.Transform RootOf(Quiver.Platform.Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    private void DrawLine(LineRenderer line, in Matrix3x2 world)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var span = LineBuffer(n);
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Transform(line.GetWorldPosition(i).XY(), world);
            span[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float s = ShapeDrawer.ScaleOf(world);
        float pad = MathF.Max(line.StartWidth, line.EndWidth) * s * 0.5f;
        if (!view.Sees(min - new Vec2(pad), max + new Vec2(pad))) return;
        shapes.StrokeWindowPath(span, closed: false, line.StartWidth * s, line.EndWidth * s,
            ShapeDrawer.ToRaylib(line.StartColor), ShapeDrawer.ToRaylib(line.EndColor));
    }

    private Vec2[] linePoints = new Vec2[64];

    private Span<Vec2> LineBuffer(int n)
    {
        if (linePoints.Length < n) Array.Resize(ref linePoints, Math.Max(n, linePoints.Length * 2));
        return linePoints.AsSpan(0, n);
    }

    private void DrawParticles(ParticleSystem p, in Matrix3x2 world)
    {
        var pos = p.Positions;
        var age = p.Ages;
        float s = ShapeDrawer.ScaleOf(world);
        float life = MathF.Max(1e-4f, p.Lifetime);
        for (int i = 0; i < pos.Length; i++)
        {
            float t = Math.Clamp(age[i] / life, 0f, 1f);
            float size = p.StartSize + (p.EndSize - p.StartSize) * t;
            var at = Vector2.Transform(pos[i], world);
            float r = size * 0.5f * s;
            if (!view.Sees(at - new Vec2(r), at + new Vec2(r))) continue;
            var c = ShapeDrawer.ToRaylib(Color.Lerp(p.StartColor, p.EndColor, t));
            ShapeDrawer.Dot(at, r, c);
        }
    }
}
