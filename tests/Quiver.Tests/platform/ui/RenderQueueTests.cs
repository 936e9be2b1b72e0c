/*
 * Checks which renderers and widgets RenderQueue collects and in what order, without drawing
 * anything. Build lays out a scene whose creation order differs from its draw order, TestWorld
 * starts it, and Collect fills the queue's lists for world renderers, the overlay, and screen and
 * world canvases. The tests compare owner names, so each object's name doubles as its expected
 * place. A canvas batch holds only a range, which Items resolves against the shared CanvasItems
 * list.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class RenderQueueTests
{
    private static readonly VectorArt Square = new(ArtShape.Rect(new Vec2(-1), new Vec2(1), Color.White));

    private static SceneObject Sprite(Game game, string name, string layer = "Default", int order = 0, SceneObject? parent = null)
    {
        var o = game.CreateObject(name, parent);
        o.AddComponent(new SpriteRenderer { Art = Square, SortingLayer = layer, SortingOrder = order });
        return o;
    }

    /// <summary>
    /// Returns the object and not the component, so that callers can hang children on it or reorder
    /// it.
    /// </summary>
    private static SceneObject Widget<T>(Game game, string name, SceneObject parent) where T : Component, new()
    {
        var o = game.CreateObject(name, parent);
        o.AddComponent<T>();
        return o;
    }

    private static void Build(Game game)
    {
        game.CreateObject("cam").AddComponent<Camera>();
        Sprite(game, "front", "Foreground");
        Sprite(game, "sky", "Sky");
        // Created ahead of the two order 0 sprites but expected after them; those two tie and must
        // keep their creation order.
        Sprite(game, "default 1", order: 1);
        Sprite(game, "default 0 first");
        Sprite(game, "default 0 second");
        // Order -1 puts it ahead of the Default sprites yet after "sky", which shows that it ranks
        // within the Default layer.
        Sprite(game, "unknown layer counts as default", "no such layer", order: -1);
        // A disabled renderer and an inactive object are two separate ways to be left out; neither
        // name appears in the expected list.
        Sprite(game, "switched off").GetComponent<SpriteRenderer>()!.Enabled = false;
        Sprite(game, "inactive").SetActive(false);
        var line = game.CreateObject("line");
        line.AddComponent(new LineRenderer { SortingLayer = "Effects" });
        var words = game.CreateObject("world words");
        words.AddComponent(new TextLabel { Text = "in the world", SortingLayer = "Characters" });

        // Made before the hud, but its order of 5 must put it last among the screen canvases.
        var top = game.CreateObject("top canvas");
        top.AddComponent(new Canvas { SortingOrder = 5 });
        Widget<Panel>(game, "cover", top);

        var hud = game.CreateObject("hud");
        hud.AddComponent<Canvas>();
        var panel = Widget<Panel>(game, "panel", hud);
        var button = Widget<Button>(game, "button", panel);
        var label = game.CreateObject("button label", button);
        label.AddComponent(new TextLabel { Text = "Go" });
        var stick = Widget<Joystick>(game, "stick", hud);
        var slider = Widget<Slider>(game, "slider", hud);
        // The slider is created after the panel and stick; moving it to index 0 must make it the
        // hud's first item.
        slider.Transform.SetSiblingIndex(0);
        Widget<Image>(game, "hidden image", hud).SetActive(false);
        // Sits under the hud's panel, yet its image must appear only in its own batch, and order 1
        // places that batch between the hud and the top canvas.
        var nested = game.CreateObject("nested canvas", panel);
        nested.AddComponent(new Canvas { SortingOrder = 1 });
        Widget<Image>(game, "nested image", nested);

        var board = game.CreateObject("signboard");
        // World mode must send this canvas to WorldCanvases and keep it out of the screen list.
        board.AddComponent(new Canvas { Mode = CanvasMode.World });
        var sign = Widget<Image>(game, "sign", board);
        game.CreateObject("sign words", sign).AddComponent(new TextLabel { Text = "Shop" });
    }

    private static string[] Names<T>(IEnumerable<T> items) where T : Component => items.Select(c => c.Owner.Name).ToArray();

    /// <summary>
    /// Start and Count mark the batch's slice of the one list that all canvases share.
    /// </summary>
    private static string[] Items(RenderQueue q, CanvasBatch b) => Names(q.CanvasItems.Skip(b.Start).Take(b.Count));

    [Fact]
    public void World_renderers_come_back_to_front_and_canvases_in_hierarchy_order()
    {
        using var host = TestWorld.Start(Build);
        var queue = new RenderQueue();

        queue.Collect(host.Game);

        Assert.Equal(
            ["sky", "unknown layer counts as default", "default 0 first", "default 0 second", "default 1", "world words", "front", "line"],
            Names(queue.World));
        Assert.Same(host.Game.MainCamera, queue.Camera);

        Assert.Equal(["hud", "nested canvas", "top canvas"], Names(queue.ScreenCanvases.Select(b => b.Canvas)));
        // Children after their parent, siblings in child order; a nested canvas is its own batch, not repeated.
        Assert.Equal(["slider", "panel", "button", "button label", "stick"], Items(queue, queue.ScreenCanvases[0]));
        Assert.Equal(["nested image"], Items(queue, queue.ScreenCanvases[1]));
        Assert.Equal(["cover"], Items(queue, queue.ScreenCanvases[2]));

        var board = Assert.Single(queue.WorldCanvases);
        Assert.Equal(["sign", "sign words"], Items(queue, board));
    }

    [Fact]
    public void The_overlay_layer_is_drawn_over_the_screens_controls_and_under_its_panels()
    {
        using var host = TestWorld.Start(g =>
        {
            Build(g);
            // Created first but with order 1, so it must come after the order 0 sprite made next.
            Sprite(g, "flying over the buttons", SortingLayers.Overlay, order: 1);
            Sprite(g, "also over them", SortingLayers.Overlay);
            var dialog = g.CreateObject("dialog canvas");
            dialog.AddComponent(new Canvas { SortingOrder = RenderQueue.PanelOrder });
            Widget<Panel>(g, "dialog", dialog);
        });
        var queue = new RenderQueue();

        queue.Collect(host.Game);

        Assert.Equal(["also over them", "flying over the buttons"], Names(queue.Overlay));
        Assert.DoesNotContain("also over them", Names(queue.World));
        // The hud, the nested canvas and the top canvas (order 5) come first; the dialog (order 10) after.
        Assert.Equal(3, queue.ScreenCanvasesUnderOverlay);
        // The count is also the index of the first canvas drawn over the overlay, here 3.
        Assert.Equal("dialog canvas", queue.ScreenCanvases[3].Canvas.Owner.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_of_a_template_draws_on_its_layer_as_the_template_would(bool usedAgain)
    {
        SceneObject? template = null;
        using var host = TestWorld.Start(g =>
        {
            g.CreateObject("cam").AddComponent<Camera>();
            Sprite(g, "characters", "Characters");
            template = g.CreateTemplate("flying");
            template.AddComponent(new SpriteRenderer { Art = Square, SortingLayer = "Foreground" });
            // Pooling is what makes the second case possible: a destroyed copy can come back from
            // Spawn with its old state.
            g.PoolCopiesOf(template);
        });
        var copy = host.Game.Spawn(template!, Vec3.Zero);
        if (usedAgain)
        {
            // A copy that was put down while on another layer, and taken again from the pool.
            copy.GetComponent<SpriteRenderer>()!.SortingLayer = "Sky";
            host.Game.Destroy(copy);
            // Gives the destroy a frame to take effect before the next copy is asked for.
            host.Step();
            copy = host.Game.Spawn(template!, Vec3.Zero);
        }
        host.Step();
        var queue = new RenderQueue();

        queue.Collect(host.Game);

        // Had the reused copy kept "Sky", "flying" would come before "characters".
        Assert.Equal(["characters", "flying"], Names(queue.World));
        Assert.Equal(SortingLayers.Rank("Foreground"), copy.GetComponent<SpriteRenderer>()!.SortingRank);
    }

    [Fact]
    public void Collecting_again_replaces_the_lists_and_allocates_nothing()
    {
        using var host = TestWorld.Start(Build);
        var queue = new RenderQueue();
        // The first Collect is left out of the measurement, since filling the lists for the first
        // time may allocate.
        queue.Collect(host.Game);
        int world = queue.World.Count, items = queue.CanvasItems.Count;

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) queue.Collect(host.Game);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Build yields 8 world renderers; a Collect that appended instead of replacing would leave
        // 88 after ten more calls.
        Assert.Equal(world, queue.World.Count);
        Assert.Equal(items, queue.CanvasItems.Count);

        // The same queue must also drop an object that has since gone inactive.
        host.Game.FindByName("front")!.SetActive(false);
        queue.Collect(host.Game);
        Assert.DoesNotContain("front", Names(queue.World));
    }
}
