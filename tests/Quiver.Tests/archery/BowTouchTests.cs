/*
 * Each test builds its own rig, queues finger events on its host, steps frames so the bow reads
 * them, then checks the bow's fields, the live arrows and dots, and how often each cue has played.
 * Two flags carry most of the story: `check` says the bow is armed by a touch, `clickCheck` says a
 * draw is on. The order of events matters: a press arms, a moved frame after it anchors the draw
 * and nocks the arrow, and a release ends both. `Anchor`, `DragBy` and `Release` step a frame
 * themselves, while raw host calls such as `Press` and `Move` wait for the next `Step`.
 */
using Quiver.Platform;

namespace Quiver.Tests.Archery;

/// <summary>Which fingers the bow listens to, what one draw spawns, and what a release does.</summary>
public class BowTouchTests
{
    /// <summary>
    /// The edge counts as inside, so (400, 400) must behave like the other corners, and 401 on
    /// either axis is the first pixel out.
    /// </summary>
    [Theory]
    [InlineData(380, 380)]
    [InlineData(400, 400)]
    [InlineData(20, 399)]
    public void A_finger_in_the_bottom_left_square_never_draws_nor_releases(float x, float y)
    {
        using var rig = ArcherRig.Build();
        var corner = new Vec2(x, y);
        rig.Host.Press(0, corner);
        rig.Step();
        Assert.True(rig.Bow.check); // its touch still arms the bow

        // The finger moves only left and down, so it stays in the square for the whole drag: (20,
        // 399) ends at (0, 389).
        for (int i = 1; i <= 10; i++) { rig.Host.Move(0, corner - new Vec2(i * 2, i)); rig.Step(); }
        rig.Release();

        Assert.False(rig.Bow.clickCheck);
        Assert.Empty(rig.LiveArrows());
        Assert.Equal(0, rig.LiveDots());
        Assert.Equal(0, rig.Cue("knock").PlaySerial);
        Assert.True(rig.Bow.check); // no release: it is still armed
    }

    /// <summary>
    /// One coordinate past 400 is enough, however small the other is. The drag of one world unit is
    /// 40 pixels, so (401, 10) ends at (361, 10), inside the square, and the draw must survive
    /// that.
    /// </summary>
    [Theory]
    [InlineData(401, 10)]
    [InlineData(10, 401)]
    public void Just_outside_the_square_a_finger_draws(float x, float y)
    {
        using var rig = ArcherRig.Build();
        rig.Anchor(0, new Vec2(x, y));
        rig.DragBy(new Vec2(-1, 0));
        Assert.True(rig.Bow.clickCheck);
        Assert.Single(rig.LiveArrows());
    }

    [Fact]
    public void A_corner_touch_arms_the_bow_for_a_finger_that_was_already_down()
    {
        using var rig = ArcherRig.Build();
        var waiting = new Vec2(1500, 700);
        rig.Anchor();
        rig.Host.Press(1, waiting);   // down before the release below, so its touch is spent
        rig.DragBy(new Vec2(-2, 0));
        rig.Release();
        Assert.False(rig.Bow.check);
        var first = rig.Bow.arr;

        rig.Host.Move(1, waiting + new Vec2(-40, 0));
        rig.Step();
        Assert.False(rig.Bow.clickCheck); // disarmed: the waiting finger does nothing

        // The finger that arms need not be the one that draws. Finger 1 gets a second moved frame
        // below, by which time the bow is armed and can follow it.
        rig.Host.Press(2, new Vec2(380, 380)); // a touch in the corner arms it again
        rig.Host.Move(1, waiting + new Vec2(-60, 0));
        rig.Step();
        rig.Host.Move(1, waiting + new Vec2(-100, 0));
        rig.Host.Hold(2);
        rig.Step();

        Assert.True(rig.Bow.clickCheck);
        Assert.NotSame(first, rig.Bow.arr);
        Near(ArcherRig.World(waiting + new Vec2(-100, 0)), new Vec2(rig.Bow.posX, rig.Bow.posY));
    }

    [Fact]
    public void Of_several_fingers_the_lowest_qualifying_index_acts()
    {
        using var rig = ArcherRig.Build();
        var corner = new Vec2(390, 390); // in the square, clear of the stick
        var a = new Vec2(1200, 600);
        var b = new Vec2(1600, 800);
        rig.Host.Press(0, corner);
        rig.Host.Press(1, a);
        rig.Host.Press(2, b);
        rig.Step();
        for (int i = 1; i <= 5; i++)
        {
            rig.Host.Move(0, corner - new Vec2(i * 10, 0));
            rig.Host.Move(1, a - new Vec2(i * 10, i * 5));
            rig.Host.Move(2, b + new Vec2(i * 20, 0));
            rig.Step();
            Near(ArcherRig.World(a - new Vec2(i * 10, i * 5)), new Vec2(rig.Bow.posX, rig.Bow.posY));
        }
        // The anchor is where the acting finger first moved, not where it was pressed: pixel
        // (1190, 595), or (5.75, 1.375) in world units.
        Near(ArcherRig.World(a - new Vec2(10, 5)), rig.Bow.clickPoint);

        // Finger 2 lifting is not the acting finger's release.
        rig.Host.Release(2);
        rig.Step();
        Assert.True(rig.Bow.clickCheck);
        Assert.True(rig.Nocked!.aaa);
    }

    [Fact]
    public void A_tap_anchors_nothing_but_is_still_a_release()
    {
        using var rig = ArcherRig.Build();
        // A full draw first leaves a shot arrow that `arr` still refers to, which is what lets the
        // tap's release play "fire" again.
        rig.Draw(new Vec2(-2, -1));
        var earlier = rig.Bow.arr;
        Assert.Equal(1, rig.Cue("fire").PlaySerial);

        rig.Host.Tap(new Vec2(1300, 700));

        Assert.False(rig.Bow.clickCheck);
        Assert.False(rig.Bow.check);
        Assert.Same(earlier, rig.Bow.arr);         // no new arrow
        Assert.Single(rig.LiveArrows());
        Assert.Equal(0, rig.LiveDots());
        Assert.Equal(1, rig.Cue("knock").PlaySerial);
        Assert.Equal(2, rig.Cue("fire").PlaySerial); // the last arrow still exists, so "fire" plays
        Assert.Equal(new Vec3(0.63f, 0, 2), rig.BowString.GetComponent<LineRenderer>()!.GetPosition(1));
    }

    /// <summary>
    /// The counterpart of the tap above: nothing has been drawn in this rig, so `arr` holds no live
    /// arrow and the cue stays silent.
    /// </summary>
    [Fact]
    public void A_tap_with_no_arrow_left_disarms_the_bow_without_a_fire_cue()
    {
        using var rig = ArcherRig.Build();
        rig.Host.Tap(new Vec2(1300, 700));
        Assert.False(rig.Bow.check);
        Assert.Equal(0, rig.Cue("fire").PlaySerial);
    }

    [Fact]
    public void One_draw_nocks_exactly_one_arrow_and_spawns_the_dots_once()
    {
        using var rig = ArcherRig.Build(new RigOptions { NumberOfPoints = 7 });
        rig.Anchor();
        Assert.Single(rig.LiveArrows());
        Assert.Equal(7, rig.LiveDots());
        Assert.Equal(1, rig.Cue("knock").PlaySerial);

        // The drag grows to (-3.2, -1.2), a squared length of 11.68 and so a draw of 0.584. That
        // is below both the 0.6 and 0.7 caps, so the draw keeps changing in each of the 40 frames
        // without a second knock.
        for (int i = 1; i <= 40; i++) rig.DragBy(new Vec2(-i * 0.08f, -i * 0.03f));
        rig.Hold(20);

        Assert.Single(rig.LiveArrows());
        Assert.Equal(7, rig.LiveDots());
        Assert.Equal(1, rig.Cue("knock").PlaySerial);
        Assert.True(rig.Nocked!.aaa);
        // The nocked arrow rides the string hand and points from the bow's front back to it.
        Assert.Equal(rig.RightHand.Transform.Position, rig.Nocked.Transform.Position);
        // Dot 0 shows the launch point: the hand.
        Near(rig.RightHand.Transform.Position.XY(), rig.Bow.points[0]!.Transform.Position.XY());

        rig.Release();
        Assert.Equal(0, rig.LiveDots());
        // The bow must also let go of the dots, leaving null in its own array.
        Assert.All(rig.Bow.points, Assert.Null);
        Assert.Single(rig.LiveArrows());
        Assert.False(rig.Nocked!.aaa);
        Assert.Equal(1, rig.Cue("fire").PlaySerial);
    }

    [Fact]
    public void Without_points_there_is_no_preview_and_the_draw_still_shoots()
    {
        using var rig = ArcherRig.Build(new RigOptions { NumberOfPoints = 0 });
        rig.Draw(new Vec2(-2, -1));
        // Extra frames let the loosed arrow run before `shoot` is read; the index below also
        // requires it to be still live.
        rig.Step(3);
        Assert.Equal(0, rig.LiveDots());
        Assert.True(rig.LiveArrows()[0].shoot);
    }

    /// <summary>
    /// What counts is a frame reported as moved, not the distance: `Anchor` moves to the very same
    /// pixel and does start a draw, while ten still frames do not.
    /// </summary>
    [Fact]
    public void A_finger_held_still_before_moving_does_not_anchor()
    {
        using var rig = ArcherRig.Build();
        rig.Host.Press(0, ArcherRig.DragStart);
        rig.Step();
        rig.Hold(10);
        Assert.False(rig.Bow.clickCheck);
        Assert.Empty(rig.LiveArrows());
    }

    [Fact]
    public void A_pause_suspends_the_draw_and_a_later_finger_continues_it()
    {
        using var rig = ArcherRig.Build();
        rig.Anchor();
        rig.DragBy(new Vec2(-2, 0));
        var anchor = rig.Bow.clickPoint;
        var nocked = rig.Bow.arr;

        rig.Menu.isPause = true;
        rig.Release();                 // lifted while paused: never seen ending
        rig.Menu.isPause = false;
        Assert.True(rig.Bow.clickCheck);
        Assert.True(rig.Nocked!.aaa);

        // 120 pixels are 3 world units from the old anchor, so the draw is 9 / 20 = 0.45. A fresh
        // anchor here would give a draw of 0 instead.
        rig.Host.Press(0, ArcherRig.DragStart + new Vec2(-120, 0));
        rig.Step();
        rig.Host.Move(0, ArcherRig.DragStart + new Vec2(-120, 0));
        rig.Step();
        Assert.Equal(anchor, rig.Bow.clickPoint);   // the old anchor, no new knock
        Assert.Equal(0.45f, rig.Bow.lengthX, 4);
        Assert.Equal(1, rig.Cue("knock").PlaySerial);
        rig.Release();
        Assert.Same(nocked, rig.Bow.arr);
        Assert.False(rig.Nocked!.aaa);
    }

    [Fact]
    public void Out_of_play_the_bow_stops_the_walker_and_time_manager_and_removes_its_last_arrow()
    {
        using var rig = ArcherRig.Build();
        rig.Draw(new Vec2(-2, -1));
        var last = rig.Bow.arr;
        rig.Step(5);
        Assert.True(last.Live());

        rig.Bow.deed = true;
        rig.Step();
        Assert.False(last.Live());
        Assert.True(rig.Walker.deed);
        Assert.True(rig.TimeManager.deed);

        // The same gesture starts a draw in the other tests, so an empty arrow list here shows
        // that `deed` blocks it.
        rig.Anchor();
        rig.DragBy(new Vec2(-2, 0));
        Assert.False(rig.Bow.clickCheck);
        Assert.Empty(rig.LiveArrows());
    }

    /// <summary>
    /// Compares by distance, because pixel to world conversion leaves small float errors; the
    /// default tolerance is 0.004 of a pixel at 40 pixels to the unit.
    /// </summary>
    private static void Near(Vec2 expected, Vec2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
