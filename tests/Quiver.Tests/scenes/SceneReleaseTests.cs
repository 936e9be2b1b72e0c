using System.Runtime.CompilerServices;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Scenes;

/// <summary>A long session loads scene after scene: each load must let the last scene go.</summary>
[Collection("wallet")]
public class SceneReleaseTests
{
    [Fact]
    public void After_a_load_nothing_of_the_previous_scene_is_kept_alive()
    {
        coin.ResetForTests();
        score.ResetForTests();
        using var host = new HeadlessHost(BuildIndex.Scenes).Start(BuildIndex.PracticeRange);
        var left = PlayThenLeave(host);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = new List<string>();
        foreach (var (name, weak) in left)
            if (weak.TryGetTarget(out _)) alive.Add(name);
        Assert.True(alive.Count == 0, $"{alive.Count} of {left.Count} objects of the range outlived the load, such as: {string.Join(", ", alive.Take(8))}");
        coin.ResetForTests();
        score.ResetForTests();
    }

    // Apart, so no local of the played scene stays on the test's own frame while it collects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string, WeakReference<SceneObject>)> PlayThenLeave(HeadlessHost host)
    {
        // Shots that stick in the straw figures (contacts), and a tap on the jump button (the touch walk).
        host.Play(InputTimeline.Load(Path.Combine(AppContext.BaseDirectory, "timelines", "range-volley.txt")));
        host.Step(330);
        var jump = host.Object("jump")!.GetComponent<Button>()!;
        host.Tap(jump.Rect.Center);
        host.Step(10);
        Assert.Contains(host.Game.Objects, o => o.Name == "arrow" && o.Transform.Parent != null);

        var left = new List<(string, WeakReference<SceneObject>)>();
        foreach (var o in host.Game.Objects)
            if (!o.KeepsAcrossLoads) left.Add((o.Name, new WeakReference<SceneObject>(o)));
        host.Game.LoadSceneNow(BuildIndex.MainMenu);
        host.Step(2);
        return left;
    }
}
