/*
 * Drives on-screen widgets with simulated fingers and reads back what they report. The touch tests
 * build one shared layout through Screen, then alternate an input call with a host step, because a
 * press, move or release takes effect when a frame runs. Coordinates are screen pixels, and a
 * widget's position is its centre. The last test uses no canvas: it checks how an animator calls a
 * script method by name and keeps its triggers and parameters.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public class WidgetTests
{
    /// <summary>
    /// Relies on TestWorld.Start running the callback before it returns: the widgets are captured
    /// there and handed back with null-forgiving marks. The caller owns the host and must dispose
    /// it. The slider spans x 760 to 1160 (960 ± 200), so 40 pixels are worth one unit of its 0 to
    /// 10 range.
    /// </summary>
    private static (HeadlessHost host, Slider slider, Joystick stick, Button button, List<float> values) Screen()
    {
        Slider? slider = null; Joystick? stick = null; Button? button = null;
        var values = new List<float>();
        var host = TestWorld.Start(g =>
        {
            var canvas = g.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var s = g.CreateObject("slider", canvas);
            s.Transform.Position = new Vec3(960, 540, 0);
            slider = s.AddComponent(new Slider { Size = new Vec2(400, 40), MinValue = 0, MaxValue = 10 });
            slider.OnValueChanged = values.Add;
            var j = g.CreateObject("stick", canvas);
            j.Transform.Position = new Vec3(200, 200, 0);
            stick = j.AddComponent(new Joystick { Size = new Vec2(260, 260), HandleRange = 100 });
            var b = g.CreateObject("button", canvas);
            b.Transform.Position = new Vec3(1700, 900, 0);
            button = b.AddComponent(new Button { Size = new Vec2(200, 100) });
            var cover = g.CreateObject("cover", canvas); // drawn after the button, over its left half
            // The panel covers x 1600 to 1650 of a button that covers 1600 to 1800, so a touch at
            // 1610 lands on the panel and one at 1750 on the button.
            cover.Transform.Position = new Vec3(1625, 900, 0);
            cover.AddComponent(new Panel { Size = new Vec2(50, 100) });
        });
        return (host, slider!, stick!, button!, values);
    }

    [Fact]
    public void A_finger_drags_the_slider_and_the_bound_operation_hears_each_value()
    {
        var (host, slider, _, _, values) = Screen();
        using var _h = host;
        host.Press(0, new Vec2(760, 540)); // left end
        host.Step();
        // (1060 - 760) / 400 = 0.75 of the track, and 0.75 * 10 gives the 7.5 expected below.
        host.Move(0, new Vec2(1060, 540)); // three quarters
        host.Step();
        host.Move(0, new Vec2(2000, 540)); // past the right end
        host.Step();
        host.Release(0);
        host.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 7.5f, 10f }, values); // the left end equals the starting value: no call
    }

    [Fact]
    public void A_finger_on_the_stick_deflects_it_within_the_unit_circle_and_letting_go_recentres_it()
    {
        var (host, _, stick, _, _) = Screen();
        using var _h = host;
        host.SetStick(-1, 0); // keys say left, but a finger on the stick wins
        host.Press(0, new Vec2(200, 200));
        host.Step();
        // 50 pixels from the centre over a HandleRange of 100 gives 0.5.
        host.Move(0, new Vec2(250, 200));
        host.Step();
        Assert.Equal(0.5f, stick.Horizontal, 4);
        // 400 pixels up is four times the range, so the deflection is cut to 1.
        host.Move(0, new Vec2(200, 600));
        host.Step();
        Assert.Equal(1f, stick.Vertical, 4);
        host.Release(0);
        host.Step();
        // With the finger gone the reading falls back to the keys, still held at -1, and not to
        // zero.
        Assert.Equal(-1f, stick.Horizontal);
        host.SetStick(0, 0);
        // No step runs between SetStick and this read, so the key value shows through at once.
        Assert.Equal(0f, stick.Horizontal);
    }

    [Theory]
    [InlineData(1750f, 900f, 1750f, 900f, 1)]  // press and release on the button
    [InlineData(1750f, 900f, 1000f, 300f, 0)]  // slid off before lifting
    [InlineData(1610f, 900f, 1610f, 900f, 0)]  // on the panel drawn over the button
    [InlineData(1000f, 300f, 1750f, 900f, 0)]  // began elsewhere
    public void A_button_clicks_only_for_a_press_that_begins_and_ends_on_its_visible_part(float x0, float y0, float x1, float y1, int clicks)
    {
        var (host, _, _, button, _) = Screen();
        using var _h = host;
        host.Press(0, new Vec2(x0, y0));
        host.Step();
        host.Move(0, new Vec2(x1, y1));
        host.Step();
        host.Release(0);
        host.Step();
        Assert.Equal(clicks, button.ClickCount);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_presses()
    {
        var (host, _, _, button, _) = Screen();
        using var _h = host;
        button.Interactable = false;
        host.Tap(new Vec2(1750, 900));
        Assert.Equal(0, button.ClickCount);
        // A direct call is refused as well, and reports it by returning false.
        Assert.False(button.Click());
    }

    /// <summary>
    /// The method name must match the event text exactly, lower-case first letter included, since
    /// the animator finds it by that string.
    /// </summary>
    private sealed class Walker : Script
    {
        public int Steps;
        public void walkSound() => Steps++;
    }

    [Fact]
    public void Animation_events_call_the_named_operation_and_triggers_are_taken_once()
    {
        Animator? animator = null; Walker? walker = null;
        using var host = TestWorld.Start(g =>
        {
            var o = g.CreateObject("archer");
            animator = o.AddComponent<Animator>();
            walker = o.AddComponent<Walker>();
        });
        animator!.FireEvent("walkSound");
        animator.FireEvent("walkSound");
        // A name no script answers to is ignored without an exception, and the count stays at 2.
        animator.FireEvent("noSuchOperation");
        Assert.Equal(2, walker!.Steps);

        animator.SetTrigger("jumping");
        Assert.True(animator.ConsumeTrigger("jumping"));
        Assert.False(animator.ConsumeTrigger("jumping"));
        // Consuming clears the pending trigger but not the tally of how often it was set.
        Assert.Equal(1, animator.TriggerCount("jumping"));
        animator.SetFloat("move", 0.5f);
        animator.SetBool("sprint", true);
        Assert.Equal(0.5f, animator.GetFloat("move"));
        Assert.True(animator.GetBool("sprint"));
        Assert.False(animator.GetBool("never set"));
    }
}
