/*
 * Checks how a damage number moves, fades and disappears, by stepping a headless host and reading
 * the label and position after a known number of frames. Number builds the one-label scene and
 * hands back the host, which the calling test disposes. The tests differ in whether the number
 * starts out checked, whether it is red, and how fast game time runs.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>The floating damage number.</summary>
public class TxtAnimationTests
{
    private static (HeadlessHost host, SceneObject o, TextLabel label, txtAnimation anim) Number(bool rising, bool red = false)
    {
        SceneObject o = null!;
        TextLabel label = null!;
        txtAnimation anim = null!;
        var host = TestWorld.Start(g =>
        {
            o = g.CreateObject("damage");
            o.Transform.Position = new Vec3(2, 1, 0);
            // The colour is given without an alpha and starts at 1, which the fade sums below
            // count from.
            label = o.AddComponent(new TextLabel { Text = "-35", FontSize = 5, Color = new Color(0.2f, 0.9f, 0.3f) });
            anim = o.AddComponent(new txtAnimation { check = rising, txtred = red });
        });
        return (host, o, label, anim);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_rises_three_units_and_fades_one_and_a_half_alpha_per_second_then_goes(bool red)
    {
        var (host, o, label, _) = Number(rising: true, red);
        using var _h = host;
        // At 60 steps a second, height goes from 1 to 1 + 3/3 = 2 and alpha from 1 to 1 - 1.5/3 =
        // 0.5.
        host.Step(20);   // 1/3 s
        Assert.Equal(2f, o.Transform.Position.X);
        Assert.Equal(2f, o.Transform.Position.Y, 4);
        Assert.Equal(0.5f, label.Color.A, 4);
        Assert.Equal(red ? 255f : 0.2f, label.Color.R);
        Assert.Equal(0.9f, label.Color.G);
        Assert.Equal(red ? 7f : 5f, label.FontSize);

        // After 39 steps alpha is 1 - 1.5 * 39/60 = 0.025, so the object still lives; the 41st
        // step is safely past zero despite rounding.
        host.Step(19);
        Assert.True(o.Live());
        host.Step(2);    // alpha reaches 0 after 2/3 s
        Assert.False(o.Live());
    }

    [Fact]
    public void A_head_shot_number_is_red_and_large_from_its_first_moving_frame()
    {
        var (host, _, label, _) = Number(rising: true, red: true);
        using var _h = host;
        host.Step();
        Assert.Equal(255f, label.Color.R);
        Assert.Equal(7f, label.FontSize);
    }

    [Fact]
    public void It_waits_until_checked_and_stands_still_while_time_is_stopped()
    {
        var (host, o, label, anim) = Number(rising: false);
        using var _h = host;
        host.Step(30);
        Assert.Equal(new Vec3(2, 1, 0), o.Transform.Position);
        Assert.Equal(1f, label.Color.A);

        anim.check = true;
        host.Game.Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(new Vec3(2, 1, 0), o.Transform.Position);
        Assert.True(o.Live());

        // Twenty steps at half speed are 1/6 s of game time: height 1 + 0.5 and alpha 1 - 0.25,
        // with nothing added by the frozen frames.
        host.Game.Time.TimeScale = 0.5f;
        host.Step(20);
        Assert.Equal(1.5f, o.Transform.Position.Y, 4);
        Assert.Equal(0.75f, label.Color.A, 4);
    }
}
