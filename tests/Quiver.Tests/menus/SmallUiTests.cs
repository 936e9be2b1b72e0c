/*
 * Checks four small scene scripts, each in a little world made by hand instead of one of the
 * game's scenes. A test creates its objects inside the TestWorld.Start callback, keeps references
 * to them, steps one frame so that the scripts have started, then calls their methods directly and
 * reads what changed. The panel tests share the world that StartPanels builds, but each call makes
 * a fresh one, so no test sees another's changes.
 */
using Quiver.Menus;
using Quiver.Platform;
using Quiver.Round;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Menus;

/// <summary>The panel switcher, the image toggle, the kill counter and the next-level transition.</summary>
public sealed class SmallUiTests
{
    /// <summary>
    /// Joins the children's names in sibling order, which is also drawing order: the last name is
    /// the panel on top.
    /// </summary>
    private static string Order(SceneObject parent)
    {
        var names = new string[parent.ChildCount];
        for (int i = 0; i < names.Length; i++) names[i] = parent.GetChild(i).Name;
        return string.Join(",", names);
    }

    /// <summary>
    /// The scene callback fills these in while the host starts. The caller takes over Host and must
    /// dispose it.
    /// </summary>
    private sealed class Panels
    {
        public HeadlessHost Host = null!;
        public SceneObject Parent = null!;
        public SceneObject[] All = null!;
        public panelActivate Switcher = null!;
    }

    private static Panels StartPanels()
    {
        var p = new Panels();
        p.Host = TestWorld.Start(g =>
        {
            var canvas = g.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            p.Parent = g.CreateObject("panels", canvas);
            p.All = new SceneObject[3];
            foreach (var (n, i) in new[] { ("A", 0), ("B", 1), ("C", 2) })
            {
                p.All[i] = g.CreateObject(n, p.Parent);
                p.All[i].AddComponent<Panel>();
            }
            // B starts hidden so that the tests can tell bringing a panel forward from showing it:
            // B must still be hidden after it is moved to the front.
            p.All[1].SetActive(false);
            p.Switcher = canvas.AddComponent(new panelActivate { panels = p.All });
        });
        p.Host.Step();
        return p;
    }

    /// <summary>The chosen panel goes last among its siblings, so it is drawn on top; nothing is shown or hidden.</summary>
    [Theory]
    [InlineData(0, "B,C,A")]
    [InlineData(1, "A,C,B")]
    [InlineData(2, "A,B,C")] // already in front: nothing changes
    public void A_panel_is_brought_to_the_front(int n, string order)
    {
        var p = StartPanels();
        using var host = p.Host;
        p.Switcher.activate(n);
        Assert.Equal(order, Order(p.Parent));
        Assert.True(p.All[0].ActiveSelf);
        Assert.False(p.All[1].ActiveSelf);
        Assert.True(p.All[2].ActiveSelf);

        // The number refers to the panels array, not to the current sibling order. After the first
        // call gives B,C,A, number 0 still means A; counted among the siblings it would pick B and
        // give C,A,B.
        p.Switcher.activate(n); // again: it stays in front
        Assert.Equal(order, Order(p.Parent));
    }

    /// <summary>
    /// The valid numbers are 0 to 2, so these are the nearest ones on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_panel_number_outside_the_set_changes_nothing(int n)
    {
        var p = StartPanels();
        using var host = p.Host;
        p.Switcher.activate(n);
        Assert.Equal("A,B,C", Order(p.Parent));
    }

    [Fact]
    public void The_toggle_flips_its_object_on_and_off()
    {
        toggleImage toggle = null!;
        SceneObject image = null!;
        using var host = TestWorld.Start(g =>
        {
            image = g.CreateObject("help");
            image.AddComponent<Image>();
            toggle = g.CreateObject("help button").AddComponent(new toggleImage { image = image });
        });
        host.Step();

        // The image starts active, so the first call hides it.
        toggle.toggle();
        Assert.False(image.ActiveSelf);
        toggle.toggle();
        Assert.True(image.ActiveSelf);
        toggle.toggle();
        Assert.False(image.ActiveSelf);
    }

    [Fact]
    public void Two_quick_kills_fire_the_pop_twice_and_the_label_reads_2_once_shown()
    {
        killEnemy counter = null!;
        TextLabel label = null!;
        Animator animator = null!;
        using var host = TestWorld.Start(g =>
        {
            var o = g.CreateObject("kills");
            animator = o.AddComponent<Animator>();
            label = o.AddComponent(new TextLabel { Text = "kills" });
            // The count starts at 12 so that the check for 0 after the first frame proves a reset;
            // a field left at its default would prove nothing.
            counter = o.AddComponent(new killEnemy { txt = label, animator = animator, killenemes = 12 });
        });
        host.Step();
        Assert.Equal(0, counter.killenemes); // each scene counts from 0

        // No frame is stepped between the two calls, so each must be counted at once and not
        // merged into one trigger.
        counter.PlayAnimation();
        counter.PlayAnimation();
        Assert.Equal(2, animator.TriggerCount("killenemy"));
        Assert.Equal(2, counter.killenemes);
        Assert.Equal("kills", label.Text); // the animation's binding shows it

        // Despite its name this call adds nothing: PlayAnimation has already counted to 2, and
        // this only writes that count to the label.
        counter.increseKills();
        Assert.Equal("2", label.Text);
    }

    [Fact]
    public void A_kill_counter_without_an_animator_still_counts()
    {
        killEnemy counter = null!;
        // Neither txt nor animator is set, so both calls below must cope with null, and the count
        // of 1 comes from PlayAnimation alone.
        using var host = TestWorld.Start(g => counter = g.CreateObject("kills").AddComponent<killEnemy>());
        host.Step();
        counter.PlayAnimation();
        counter.increseKills(); // no label either
        Assert.Equal(1, counter.killenemes);
    }

    [Fact]
    public void The_next_level_transition_fires_its_trigger()
    {
        animemanager anime = null!;
        Animator animator = null!;
        using var host = TestWorld.Start(g =>
        {
            var o = g.CreateObject("transition");
            animator = o.AddComponent<Animator>();
            anime = o.AddComponent(new animemanager { animator = animator });
        });
        host.Step();
        anime.nextLevel();
        // No frame has run since the call, so the trigger is still pending; the count then shows
        // that it was fired just once.
        Assert.True(animator.IsTriggerSet("nextlevel"));
        Assert.Equal(1, animator.TriggerCount("nextlevel"));
    }
}
