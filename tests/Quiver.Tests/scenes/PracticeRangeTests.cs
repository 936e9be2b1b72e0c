/*
 * Tries walking and shooting by touch on the practice range. Each test starts its own host, lets
 * some frames pass, feeds stick or finger input and steps until the result shows.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

public class PracticeRangeTests
{
    private static HeadlessHost Range() => new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange);

    [Fact]
    public void The_archer_stands_on_the_ground_and_the_stick_walks_it_forward()
    {
        using var host = Range();
        var archer = host.Object("Player")!;
        host.Step(60);
        Assert.InRange(archer.Transform.Position.Y, -0.1f, 0.3f);
        host.SetStick(1, 0);
        host.Step(60);
        Assert.True(archer.Transform.Position.X > 7f, $"x = {archer.Transform.Position.X}");
    }

    [Fact]
    public void A_drag_looses_an_arrow_that_sticks_in_a_straw_figure()
    {
        using var host = Range();
        host.Step(30);
        var bow = host.Get<bowScript>();
        // Drag down and back: the arrow flies up and forward, opposite the drag.
        var start = new Vec2(1100, 600);
        host.Press(0, start);
        host.Step();
        // Twelve equal moves, one a frame: at i = 6 the finger is (-31, -9) from the start, at 12
        // the full (-62, -18).
        for (int i = 1; i <= 12; i++) { host.Move(0, start + new Vec2(-62, -18) * (i / 12f)); host.Step(); }
        host.Step(5);
        Assert.True(bow.clickCheck);
        var arrow = bow.arr!.GetComponent<arrow>()!;
        host.Release(0);
        // The wait also ends if the arrow is gone, so the next check can tell a vanished arrow
        // from one that hit.
        var stuck = host.StepUntil(() => arrow.hit || !arrow.IsLive, 300);
        Assert.True(stuck);
        Assert.True(arrow.IsLive, "the arrow vanished instead of sticking");
        // A stuck arrow hangs under the bone it struck, so its parent's name tells what it hit.
        Assert.StartsWith("bone_", arrow.Transform.Parent!.Owner.Name);
    }
}
