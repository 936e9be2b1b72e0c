/*
 * Runs the sandbox scene headlessly and checks its arrows, its walking figure and its fire button
 * through what the scene shows: objects, components and labels. Each test starts its own host
 * through Sandbox and disposes it, then steps frames and looks for the change; CountArrows tells a
 * new shot from those already in flight.
 */
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

public class SandboxSceneTests
{
    private static HeadlessHost Sandbox() => new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.Sandbox);

    [Fact]
    public void Arrows_fly_into_the_figure_stick_in_its_bones_and_count_as_hits()
    {
        using var host = Sandbox();
        var launcher = host.Get<SandboxLauncher>();
        Assert.True(host.StepUntil(() => launcher.Hits > 0, 240));

        var stuck = new List<SandboxArrow>();
        host.Game.FindAll(stuck);
        // Other arrows may still be flying, so exactly one must be stuck, to match the single hit
        // on the label.
        var arrow = Assert.Single(stuck, a => a.Stuck);
        Assert.StartsWith("bone_", arrow.Transform.Parent!.Owner.Name);
        // A stuck arrow has lost its body and hangs from the bone as its child, so it moves with
        // the figure.
        Assert.Null(arrow.GetComponent<Rigidbody2D>());
        Assert.Equal("Hits: 1", host.LabelText("hits"));
        Assert.Equal(24, host.Object("launcher")!.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void The_stick_walks_the_figure_and_the_button_fires()
    {
        using var host = Sandbox();
        var figure = host.Object("target")!;
        host.Step(30);
        float x = figure.Transform.Position.X;
        host.SetStick(1, 0);
        host.Step(60);
        Assert.True(figure.Transform.Position.X > x + 4, $"figure moved from {x} to {figure.Transform.Position.X}");

        // Counted right before the click, since the launcher may have loosed arrows of its own by
        // then.
        int before = CountArrows(host);
        Assert.True(host.ClickButton("fire"));
        host.Step();
        Assert.Equal(before + 1, CountArrows(host));
    }

    [Fact]
    public void A_press_on_the_fire_button_by_touch_clicks_it()
    {
        using var host = Sandbox();
        host.Step(10);
        var button = host.Object("fire")!.GetComponent<Button>()!;
        host.Tap(new Vec2(1700, 200));
        Assert.Equal(1, button.ClickCount);
        host.Tap(new Vec2(900, 700)); // away from every widget
        Assert.Equal(1, button.ClickCount);
    }

    private static int CountArrows(HeadlessHost host)
    {
        var all = new List<SandboxArrow>();
        host.Game.FindAll(all);
        return all.Count;
    }
}
