/*
 * Fires copies of the arrow template and draws the path they should take. A routine started at
 * set-up calls Fire at once and then every two seconds, and other code may call Fire between those
 * shots without shifting the rhythm. Fire and the preview in OnFrame both read the Velocity
 * property, so the line follows the slider at the same moment as the next shot does. Arrows report
 * back through CountHit.
 */
using Quiver.Text;
using System.Collections;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>Looses an arrow every two seconds, or when asked, and draws the flight it predicts.</summary>
public sealed class SandboxLauncher : Script
{
    public SceneObject? Arrow;
    public Slider? Speed;
    public TextLabel? SpeedText;
    public TextLabel? HitsText;
    public LineRenderer? Path;
    public int Hits;
    private const int PathPoints = 24;
    private const float Angle = 12f;

    protected internal override void OnSetUp()
    {
        if (Path != null) Path.PositionCount = PathPoints;
        StartRoutine(Volley());
    }

    private IEnumerator Volley()
    {
        var wait = new WaitSeconds(2f);
        while (true)
        {
            Fire();
            yield return wait;
        }
    }

    public void Fire()
    {
        if (Arrow == null) return;
        var copy = Spawn(Arrow, Transform.Position, 180 + Angle);
        var script = copy.GetComponent<SandboxArrow>()!;
        script.Launcher = this;
        // SandboxArrow hands this value to its body in OnSetUp, so it has to be assigned before
        // that runs.
        script.Velocity = Velocity;
    }

    public void SpeedChanged(float value)
    {
        // The cast drops the fraction: 19.9 is shown as 19, though the arrow flies at 19.9.
        if (SpeedText != null) SpeedText.Text = Texts.Format("sandbox.speed", ("speed", (int)value));
    }

    private Vec2 Velocity => MathUtil.Rotate(new Vec2(Speed?.Value ?? 20f, 0), Angle);

    protected internal override void OnFrame()
    {
        if (Path == null) return;
        var g = Game!.Physics.PreviewGravity;
        var v = Velocity;
        var start = Transform.Position.XY();
        for (int i = 0; i < PathPoints; i++)
        {
            float t = i * 0.06f;
            // Start plus vt plus half gt squared. The last of the 24 points is at 23 * 0.06 = 1.38
            // seconds; at speed 20 the level speed is about 19.6, so the line reaches some 27
            // units out.
            var p = start + v * t + new Vec2(g.X, g.Y) * (0.5f * t * t);
            Path.SetPosition(i, new Vec3(p, 0));
        }
    }

    public void CountHit()
    {
        Hits++;
        if (HitsText != null) HitsText.Text = Texts.Format("sandbox.hits", ("hits", Hits));
    }
}
