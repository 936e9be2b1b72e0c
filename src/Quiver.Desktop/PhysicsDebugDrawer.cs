/*
 * Strokes the outline of each debug shape the game's physics reports. Shapes and points arrive in
 * two flat lists, and a shape finds its own points by start and count. A circle goes to the shape
 * drawer with the world matrix, while other shapes are transformed to window points here first.
 * The lists and the scratch array are reused between calls, so Draw is not reentrant.
 */
using System.Numerics;
using Quiver.Platform;
using Color = Quiver.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quiver.Desktop;

/// <summary>
/// The physics shapes as outlines over the scene (F3), coloured by body kind, and dimmed while a body sleeps,
/// the way physics testbeds show them.
/// </summary>
internal sealed class PhysicsDebugDrawer
{
    private static readonly RColor StaticColor = ShapeDrawer.ToRaylib(new Color(0.5f, 0.9f, 0.5f, 0.9f));
    private static readonly RColor KinematicColor = ShapeDrawer.ToRaylib(new Color(0.5f, 0.5f, 0.95f, 0.9f));
    private static readonly RColor AwakeColor = ShapeDrawer.ToRaylib(new Color(0.95f, 0.6f, 0.6f, 0.95f));
    private static readonly RColor AsleepColor = ShapeDrawer.ToRaylib(new Color(0.6f, 0.6f, 0.6f, 0.9f));
    private const float LinePixels = 2f;

    private readonly ShapeDrawer shapes;
    private readonly List<DebugShape> found = new(256);
    private readonly List<Vec2> foundPoints = new(2048);
    private Vec2[] points = new Vec2[16];

    public PhysicsDebugDrawer(ShapeDrawer shapes) => this.shapes = shapes;

    public void Draw(Game game, in Matrix3x2 world)
    {
        found.Clear();
        foundPoints.Clear();
        game.Physics.GetDebugShapes(found, foundPoints);
        // This span looks straight into the list's storage, so nothing may be added to foundPoints
        // while the loop runs.
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(foundPoints);
        float s = ShapeDrawer.ScaleOf(world);
        for (int i = 0; i < found.Count; i++)
        {
            var d = found[i];
            var color = d.Kind switch
            {
                BodyKind.Static => StaticColor,
                BodyKind.Kinematic => KinematicColor,
                _ => d.Awake ? AwakeColor : AsleepColor,
            };
            // A shape without points has no centre for own[0] to read.
            if (d.PointCount == 0) continue;
            var own = all.Slice(d.PointStart, d.PointCount);
            if (d.IsCircle)
            {
                // The width is divided by the scale because the world matrix goes along: at 50
                // pixels a unit, 0.04 units come out as 2 pixels.
                shapes.StrokeCircle(own[0], d.Radius, LinePixels / s, world, color);
                continue;
            }
            int n = own.Length;
            if (points.Length < n) Array.Resize(ref points, n);
            for (int k = 0; k < n; k++) points[k] = Vector2.Transform(own[k], world);
            // Two points make a single segment, so only three or more are closed. The slice leaves
            // out points a larger shape left in the buffer.
            shapes.StrokeWindowPath(points.AsSpan(0, n), closed: n > 2, LinePixels, LinePixels, color, color);
        }
        found.Clear();
        foundPoints.Clear();
    }
}
