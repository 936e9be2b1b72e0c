using Quiver.Menus;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Menus;

/// <summary>The kill counter.</summary>
public sealed class SmallUiTests
{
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
            counter = o.AddComponent(new killEnemy { txt = label, animator = animator, killenemes = 12 });
        });
        host.Step();
        Assert.Equal(0, counter.killenemes); // each scene counts from 0

        counter.PlayAnimation();
        counter.PlayAnimation();
        Assert.Equal(2, animator.TriggerCount("killenemy"));
        Assert.Equal(2, counter.killenemes);
        Assert.Equal("kills", label.Text); // the animation's binding shows it

        counter.increseKills();
        Assert.Equal("2", label.Text);
    }

    [Fact]
    public void A_kill_counter_without_an_animator_still_counts()
    {
        killEnemy counter = null!;
        using var host = TestWorld.Start(g => counter = g.CreateObject("kills").AddComponent<killEnemy>());
        host.Step();
        counter.PlayAnimation();
        counter.increseKills(); // no label either
        Assert.Equal(1, counter.killenemes);
    }
}
