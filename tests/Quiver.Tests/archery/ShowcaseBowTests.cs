/*
 * Runs the showcase bow in the main menu scene through a headless host, feeding it fingers and
 * stick input and reading back the bow's public state. xUnit builds a new instance for each test
 * case, so every case gets a freshly started menu from the constructor and Dispose ends its host.
 * Input is queued on the host and takes effect when the host is stepped, so the tests press, move,
 * hold or release, step, and then assert. Many begin with Draw, which leaves the finger down, and
 * then vary how the draw ends or what other fingers do.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Archery;

/// <summary>The showcase archer's bow on the game's main menu.</summary>
public class ShowcaseBowTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly showScirpt bow;

    public ShowcaseBowTests()
    {
        host = new HeadlessHost(BuildIndex.Scenes);
        host.Start(BuildIndex.MainMenu);
        host.Step();
        bow = host.Get<showScirpt>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Presses at a point and drags left in small steps (a draw toward the landscape on the right).</summary>
    private void Draw(int finger, Vec2 at, int frames = 5)
    {
        // The press gets a frame of its own, so the bow sees the finger begin exactly at this
        // point before it moves. Offsets are counted from that start: after the default 5 frames
        // the finger is 90 left of it and 30 below, and it stays down until the test releases it.
        host.Press(finger, at);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Move(finger, at - new Vec2(18 * i, 6 * i));
            host.Step();
        }
    }

    /// <summary>
    /// Either product over its mark is enough. The last row sits just under both: 468 × 1920 =
    /// 898560 and 435 × 1080 = 469800.
    /// </summary>
    [Theory]
    [InlineData(400f, 400f, false)]  // 768000 and 432000: neither product is over its mark
    [InlineData(500f, 100f, true)]   // 960000 > 900000
    [InlineData(300f, 440f, true)]   // 475200 > 470000
    [InlineData(468f, 435f, false)]
    public void A_finger_is_taken_up_by_where_it_began_through_the_viewport_product(float x, float y, bool tracked)
    {
        Draw(0, new Vec2(x, y));
        Assert.Equal(tracked, bow.check);
        Assert.Equal(tracked, bow.clickCheck);
        Assert.Equal(tracked, bow.LastArrow.Live());
        // The product is stored for a refused finger too, so position0 alone does not tell whether
        // a draw is under way.
        Assert.Equal(new Vec2(x * 1920f, y * 1080f), bow.position0);
    }

    [Fact]
    public void A_tap_is_tracked_anchors_nothing_and_its_end_runs_the_release()
    {
        // 700 × 1920 = 1344000 is over the mark, so the press alone sets check. Without a move
        // there is no anchor and no arrow, so the release only resets the state, position0
        // included.
        host.Press(0, new Vec2(700, 600));
        host.Step();
        Assert.True(bow.check);
        Assert.False(bow.clickCheck);
        host.Release(0);
        host.Step();
        Assert.False(bow.check);
        Assert.False(bow.clickCheck);
        Assert.Equal(Vec2.Zero, bow.position0);
        Assert.Null(bow.LastArrow);
        Assert.Null(host.Find<arrow>());
    }

    [Fact]
    public void While_a_finger_is_tracked_the_other_fingers_are_not_read_and_after_the_release_they_are_ignored()
    {
        Draw(0, new Vec2(900, 600));
        var product = bow.position0;
        // A second finger begins where it would qualify on its own.
        host.Press(1, new Vec2(1500, 900));
        host.Hold(0);
        host.Step();
        Assert.Equal(0, bow.touch.FingerId);
        Assert.Equal(product, bow.position0);
        host.Move(0, new Vec2(780, 550));
        host.Hold(1);
        host.Step();
        Assert.Equal(0, bow.touch.FingerId);
        Assert.Equal(0, bow.aa);

        // Fetched before the release so the same arrow can be checked afterwards: aaa turning
        // false on it shows that finger 0's end let it go although finger 1 was still down.
        var shot = bow.LastArrow!.GetComponent<arrow>()!;
        host.Release(0);
        host.Hold(1);
        host.Step();
        Assert.False(bow.check);
        Assert.False(shot.aaa);
        // The finger still down began before the release: it is not taken up until a finger begins again.
        host.Move(1, new Vec2(1400, 850));
        host.Step(3);
        Assert.False(bow.check);
        Assert.False(bow.clickCheck);
    }

    [Fact]
    public void A_canceled_tracked_finger_aims_on_and_keeps_its_arrow_nocked()
    {
        Draw(0, new Vec2(900, 600));
        var nocked = bow.LastArrow!.GetComponent<arrow>()!;
        // A canceled end does not count as a release, so the draw is still on eleven frames later.
        host.Release(0, canceled: true);
        host.Step();
        host.Step(10);
        Assert.True(bow.check);
        Assert.True(bow.clickCheck);
        Assert.True(nocked.aaa);
        Assert.False(nocked.shoot);
    }

    [Fact]
    public void The_dots_stay_where_the_bow_was_when_the_draw_began()
    {
        Draw(0, new Vec2(900, 600), frames: 1);
        // ToArray fixes the positions now; a lazy query would be read again at the later
        // comparison and could not show a move.
        var dots = bow.points.Select(d => d!.Transform.Position).ToArray();
        Assert.Equal(6, dots.Length);
        Assert.All(dots, d => Assert.Equal(dots[0], d));
        for (int i = 0; i < 12; i++)
        {
            // The drag grows from (-18, -6) to (-185, -142), changing both its length and its
            // angle, so dots that followed the draw would be caught.
            host.Move(0, new Vec2(880 - 15 * i, 590 - 12 * i));
            host.Step();
        }
        Assert.Equal(dots, bow.points.Select(d => d!.Transform.Position).ToArray());
        host.Release(0);
        host.Step();
        Assert.All(bow.points, d => Assert.Null(d));
    }

    [Fact]
    public void The_arrow_is_a_child_of_main_flies_when_let_go_and_is_cleared_3_seconds_later()
    {
        Draw(0, new Vec2(900, 600), frames: 8);
        var arrowObject = bow.LastArrow!;
        Assert.Same(bow.main, arrowObject.Parent);
        Assert.InRange(bow.lengthX, 0.69f, 0.7f);
        host.Release(0);
        host.Step(2);
        var a = arrowObject.GetComponent<arrow>()!;
        Assert.True(a.shoot);
        Assert.Same(bow.main, arrowObject.Parent);
        Assert.True(arrowObject.GetComponent<Rigidbody2D>()!.Velocity.X > 20f);
        // This stops just short of 3 seconds after the release. The arrow may be gone by then only
        // if it struck something, hence the alternative; the next 0.3 s passes the mark, and it
        // must be gone either way.
        host.StepSeconds(2.8f);
        Assert.True(arrowObject.Live() || a.hit);
        host.StepSeconds(0.3f);
        Assert.False(arrowObject.Live());
    }

    [Theory]
    [InlineData(0, 1)]
    // The desktop's fingers: the duel's keys are 11 and 12, its pads 21 and 22; an id is not an index.
    [InlineData(11, 12)]
    [InlineData(21, 22)]
    public void The_tracked_finger_is_followed_when_a_finger_before_it_lifts(int resting, int drawing)
    {
        // The resting finger is at the bottom-left, where it does not qualify; the one after it is tracked.
        host.Press(resting, new Vec2(100, 100));
        host.Step();
        Draw(drawing, new Vec2(900, 600));
        Assert.Equal(1, bow.aa);
        // The lift shortens the list of fingers, so the tracked one moves from index 1 to 0 while
        // its id stays the same. A bow that held on to the old index would miss the release below
        // and keep the arrow on the string.
        host.Release(resting);
        host.Hold(drawing);
        host.Step();
        host.Move(drawing, new Vec2(760, 540));
        host.Step();
        Assert.Equal(0, bow.aa);
        Assert.Equal(drawing, bow.touch.FingerId);
        Assert.True(bow.clickCheck);
        var shot = bow.LastArrow!.GetComponent<arrow>()!;
        host.Release(drawing);
        host.Step(2);
        Assert.False(bow.check);
        Assert.True(shot.shoot);
    }

    [Fact]
    public void The_keys_turn_the_showcase_archer_and_its_aim_turns_with_it()
    {
        var mover = host.Get<moveShow>();
        Assert.False(mover.getFaceLeft());
        Assert.True(mover.Transform.LocalScale.X > 0f);
        host.SetStick(-1f, 0f);
        host.Step(3);
        Assert.True(mover.getFaceLeft());
        Assert.True(mover.Transform.LocalScale.X < 0f);
        // Centred first, so the drag is read with no key held and the aim has to come from the
        // facing the archer kept.
        host.SetStick(0f, 0f);
        // Facing left, a drag to the right draws.
        host.Press(0, new Vec2(900, 600));
        host.Step();
        for (int i = 1; i <= 5; i++) { host.Move(0, new Vec2(900 + 20 * i, 590)); host.Step(); }
        Assert.True(bow.lengthX > 0.5f);
    }

    [Fact]
    public void The_menus_buttons_still_work_under_a_finger()
    {
        var button = host.Object("settings")!.GetComponent<Button>()!;
        host.Tap(button.Rect.Center);
        host.Step();
        Assert.Equal(BuildIndex.Settings, host.Game.SceneIndex);
    }
}
