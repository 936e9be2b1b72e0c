using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Archery;

/// <summary>The dots show where the arrow will really fly.</summary>
public class PreviewTests(ITestOutputHelper output)
{
    private const float Step = 0.02f;
    private const float Gravity = 9.81f;

    /// <summary>
    /// Loose an arrow from a real draw, with no obstacle in the way, and measure how far each preview dot
    /// lies from the path the physics actually flew. The dots are the exact parabola; the physics steps
    /// semi-implicit Euler, which lands each step g·dt²/2 lower than the parabola per step flown, so the
    /// flight trails the dots by g·dt·t/2 (about 0.1 unit per second of flight at 0.02 s steps).
    /// </summary>
    [Theory]
    [InlineData(true, -3f, 0f)]       // level
    [InlineData(true, -2.5f, -2f)]    // up
    [InlineData(true, -3f, 1.5f)]     // down
    [InlineData(false, 2.5f, -2f)]    // up, facing left
    public void Every_dot_lies_on_the_path_the_arrow_flies(bool faceRight, float dx, float dy)
    {
        const int dots = 20;
        const float spacing = 0.05f;
        using var rig = ArcherRig.Build(new RigOptions { FaceRight = faceRight, Ground = false, NumberOfPoints = dots, SpaceBetweenPoints = spacing });

        rig.Anchor();
        rig.DragBy(new Vec2(dx, dy));
        rig.Hold(3);
        var preview = new Vec2[dots];
        for (int j = 0; j < dots; j++) preview[j] = rig.Bow.points[j]!.Transform.Position.XY();
        var flying = rig.Nocked!;

        rig.Release();
        Assert.True(flying.shoot);
        double launchedAt = rig.Game.Time.Now;
        var launch = flying.rb!.Velocity;
        output.WriteLine(FormattableString.Invariant($"launch ({launch.X:0.00}, {launch.Y:0.00}), {launch.Length():0.00} units/s"));
        var path = new List<Vec2> { flying.Transform.Position.XY() };
        while (rig.Game.Time.Now - launchedAt < dots * spacing + 0.1)
        {
            rig.Step();
            Assert.True(flying.Owner.Live());
            Assert.False(flying.hit);
            path.Add(flying.Transform.Position.XY());
        }

        float worst = 0, worstEarly = 0;
        for (int j = 0; j < dots; j++)
        {
            float t = j * spacing;
            float off = DistanceToPath(preview[j], path);
            float lag = Gravity * Step * t / 2f;
            output.WriteLine(FormattableString.Invariant($"dot {j,2} t={t:0.00}s  off path {off:0.0000}  (g·dt·t/2 = {lag:0.0000})"));
            Assert.True(off <= lag + 0.005f, $"dot {j} lies {off} from the flight, more than the integrator's lag {lag}");
            worst = MathF.Max(worst, off);
            if (t <= 0.5f) worstEarly = MathF.Max(worstEarly, off);
        }
        output.WriteLine(FormattableString.Invariant($"largest: {worst:0.0000} over {(dots - 1) * spacing:0.00} s, {worstEarly:0.0000} up to 0.5 s"));
        Assert.True(worstEarly <= 0.05f, $"within the first half second the dots lie up to {worstEarly} off the flight");
    }

    /// <summary>
    /// Each arrow kind flies its own path (its speed and its share of the pull), and the dots show that path:
    /// the same check as above, with the kind's share of gravity in the integrator's lag. A split shot's dots
    /// are its middle arrow's.
    /// </summary>
    [Theory]
    [InlineData(ArrowKindId.Standard)]
    [InlineData(ArrowKindId.Fire)]
    [InlineData(ArrowKindId.Split)]
    [InlineData(ArrowKindId.Heavy)]
    public void The_dots_show_each_kinds_own_flight(ArrowKindId id)
    {
        const int dots = 20;
        const float spacing = 0.05f;
        var kind = ArrowKinds.Of(id);
        using var rig = ArcherRig.Build(new RigOptions { Ground = false, NumberOfPoints = dots, SpaceBetweenPoints = spacing });
        rig.Bow.arrow = ArrowTemplates.KindArrow(rig.Game, kind);

        rig.Anchor();
        rig.DragBy(new Vec2(-2.5f, -2f));
        rig.Hold(3);
        var preview = new Vec2[dots];
        for (int j = 0; j < dots; j++) preview[j] = rig.Bow.points[j]!.Transform.Position.XY();
        var flying = rig.Nocked!;
        Assert.Same(kind, flying.kind ?? ArrowKinds.Standard);

        rig.Release();
        double launchedAt = rig.Game.Time.Now;
        Assert.Equal(kind.Force * MathF.Abs(flying.length), flying.rb!.Velocity.Length(), 0.01f);
        var path = new List<Vec2> { flying.Transform.Position.XY() };
        while (rig.Game.Time.Now - launchedAt < dots * spacing + 0.1)
        {
            rig.Step();
            path.Add(flying.Transform.Position.XY());
        }
        for (int j = 0; j < dots; j++)
        {
            float t = j * spacing;
            float lag = Gravity * kind.GravityScale * Step * t / 2f;
            float off = DistanceToPath(preview[j], path);
            Assert.True(off <= lag + 0.005f, $"{id}: dot {j} lies {off} from the flight, more than the integrator's lag {lag}");
        }
        // The last dot tells how far the kind carries in that time: the heavy arrow least, being slowest.
        float reach = preview[dots - 1].X - preview[0].X;
        output.WriteLine(FormattableString.Invariant($"{id}: the dots run {reach:0.00} units in {(dots - 1) * spacing:0.00} s"));
        if (id == ArrowKindId.Heavy) Assert.True(reach < 0.75f * ReachOfStandard(dots, spacing), $"the heavy arrow's dots run {reach}");
    }

    private static float ReachOfStandard(int dots, float spacing)
    {
        using var rig = ArcherRig.Build(new RigOptions { Ground = false, NumberOfPoints = dots, SpaceBetweenPoints = spacing });
        rig.Anchor();
        rig.DragBy(new Vec2(-2.5f, -2f));
        rig.Hold(3);
        return rig.Bow.points[dots - 1]!.Transform.Position.X - rig.Bow.points[0]!.Transform.Position.X;
    }

    private static float DistanceToPath(Vec2 p, List<Vec2> path)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 0 ? Math.Clamp(Vec2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vec2.Distance(p, a + ab * u));
        }
        return best;
    }
}
