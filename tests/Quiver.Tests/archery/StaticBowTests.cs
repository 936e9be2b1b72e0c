/*
 * Drives the standing archer's bow in a small rig rather than a game scene, covering its touch
 * rules, its one-sided aim, its fixed anchor, its reset and its death. Tests that draw set an
 * anchor first and then drag by an offset measured from it, because without an anchor there is
 * nothing to pull against. Cue serials count how often the nock and fire sounds played, which
 * reveals an extra or missing shot that the flags alone would not show.
 */
using Quiver.Archery;
using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Tests.Archery;

/// <summary>The standing archer's bow: any finger draws, only touch 0 acts, there is no left-facing aim, and its death stops it.</summary>
public class StaticBowTests
{
    private static ArcherRig Rig() => ArcherRig.Build(new RigOptions { StaticBow = true });

    /// <summary>
    /// The starts reach from corner to corner. The first two would fail both of the showcase bow's
    /// start marks, so they show that this bow has no such region.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(380, 380)]
    [InlineData(1200, 600)]
    [InlineData(1900, 1060)]
    public void A_single_finger_anywhere_draws_and_shoots(float x, float y)
    {
        using var rig = Rig();
        Assert.IsType<bowsriptStatic>(rig.Bow);
        rig.Anchor(0, new Vec2(x, y));
        rig.DragBy(new Vec2(-2, -0.5f));
        Assert.True(rig.Bow.clickCheck);
        var nocked = rig.Nocked!;
        Assert.True(nocked.aaa);
        rig.Release();
        Assert.False(nocked.aaa);
        Assert.Equal(1, rig.Cue("fire").PlaySerial);
        rig.Step(3);
        // Letting go and launching are separate steps: the arrow leaves the string on release, and
        // its launch is checked a few frames later.
        Assert.True(nocked.shoot);
    }

    [Fact]
    public void Only_touch_0_drives_the_bow_and_after_it_lifts_the_next_finger_waits_for_a_new_touch()
    {
        using var rig = Rig();
        var a = new Vec2(1200, 600);
        var b = new Vec2(1500, 800);
        rig.Anchor(0, a);
        rig.Host.Press(1, b);
        rig.Host.Move(0, a - new Vec2(40, 10));
        rig.Step();
        for (int i = 1; i <= 4; i++)
        {
            rig.Host.Move(0, a - new Vec2(40 + i * 10, 10));
            rig.Host.Move(1, b - new Vec2(i * 30, i * 20));
            rig.Step();
            // Both fingers move in every frame, but posX must match the first one: at i = 4 that
            // is screen x 1200 - 80 = 1120, not the second finger's 1380.
            Assert.Equal(ArcherRig.World(a - new Vec2(40 + i * 10, 10)).X, rig.Bow.posX, 3);
        }
        var first = rig.Bow.arr;

        rig.Release(0);
        Assert.False(rig.Bow.check);
        Assert.Equal(1, rig.Cue("fire").PlaySerial);

        // Finger 1 is now touch 0, and moves: nothing, the bow is disarmed.
        for (int i = 1; i <= 5; i++) { rig.Host.Move(1, b - new Vec2(200 + i * 10, 0)); rig.Step(); }
        Assert.False(rig.Bow.clickCheck);
        // The bow still refers to the arrow it has shot, so an unchanged reference means that no
        // new one was nocked.
        Assert.Same(first, rig.Bow.arr);
        Assert.Equal(1, rig.Cue("knock").PlaySerial);

        // A touch that begins arms it again, and touch 0 (finger 1) draws from the next frame on.
        rig.Host.Press(2, new Vec2(300, 300));
        rig.Host.Move(1, b - new Vec2(260, 0));
        rig.Step();
        // The frame in which the new touch begins only arms the bow; touch 0 moved in it as well,
        // but that move does not draw.
        Assert.False(rig.Bow.clickCheck);
        rig.Host.Move(1, b - new Vec2(300, 20));
        rig.Host.Hold(2);
        rig.Step();
        Assert.True(rig.Bow.clickCheck);
        Assert.NotSame(first, rig.Bow.arr);
    }

    [Fact]
    public void Aiming_backwards_freezes_the_draw_and_the_target_and_a_walker_facing_left_changes_nothing()
    {
        using var rig = Rig();
        rig.Walker.Flip(); // whatever a walker says, this bow aims to the right
        Assert.True(rig.Walker.faceleft);
        rig.Anchor();
        rig.DragBy(new Vec2(-2.5f, -1.2f));
        float drawn = rig.Bow.lengthX, raised = rig.Bow.lengthY;
        var target = rig.BowRotate.Transform.Position;
        Assert.True(drawn > 0f);
        // Without a real draw and a real height, the frozen values below would match trivially at
        // zero.
        Assert.True(raised != 0f);
        Assert.Equal(rig.Bow.bowY - raised, target.Y, 4);

        rig.DragBy(new Vec2(1.5f, 0.8f)); // past the anchor, to the right
        // The draw is held at its last forward value instead of falling to zero or turning
        // negative, so these compare exactly.
        Assert.Equal(drawn, rig.Bow.lengthX);
        Assert.Equal(raised, rig.Bow.lengthY);
        Assert.Equal(target.Y, rig.BowRotate.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_anchor_stays_where_it_was_set_when_the_archer_moves()
    {
        using var rig = Rig();
        rig.Anchor();
        var anchor = rig.Bow.clickPoint;
        // The archer is moved between anchoring and dragging; an anchor tied to its position would
        // shift by the same (3, 1).
        rig.Archer.Transform.Position += new Vec3(3f, 1f, 0);
        rig.DragBy(new Vec2(-1f, -0.5f));
        Assert.Equal(anchor, rig.Bow.clickPoint);
    }

    [Fact]
    public void A_reset_before_set_up_only_slackens_the_string_setting_and_makes_empty_dot_slots()
    {
        // Built with no rig, archer or arrow, so resetBow has to cope with references that were
        // never set. The pullout starts away from its rest value to make the slackening visible.
        var bow = new bowsriptStatic { numberOfPoints = 6, stringPullout = new Vec3(1.2f, 0, 2) };
        bow.resetBow();
        Assert.Equal(bow.stringReset, bow.stringPullout);
        Assert.Equal(6, bow.points.Length);
        Assert.All(bow.points, p => Assert.Null(p));
    }

    [Fact]
    public void The_standing_archers_death_destroys_its_nocked_arrow_and_stops_the_bow_but_not_the_walker()
    {
        using var rig = Rig();
        var life = rig.Archer.AddComponent(new health { staticGame = true });
        rig.Step();
        rig.Anchor();
        rig.DragBy(new Vec2(-2, -0.5f));
        var nocked = rig.Bow.arr!;
        Assert.True(nocked.Live());

        life.h = 0f;
        rig.Step();
        Assert.True(rig.Bow.deed);
        Assert.False(nocked.Live());
        Assert.Equal(rig.Bow.stringReset, rig.Bow.stringPullout);
        Assert.Equal(0, rig.LiveDots());
        Assert.False(rig.Walker.deed); // this bow tells no walker

        // Out of play, a finger does nothing.
        rig.Host.Release(0);
        rig.Step();
        // Finger 0 was lifted first so that this one becomes touch 0. Otherwise a working bow
        // would ignore it too, and the test would prove nothing about death.
        rig.Anchor(1, new Vec2(1300, 700));
        rig.DragBy(new Vec2(-2, 0), finger: 1);
        // Still the single nock from before the death.
        Assert.Equal(1, rig.Cue("knock").PlaySerial);
        Assert.Empty(rig.LiveArrows());
    }
}
