/*
 * Runs one enemy arrow at a time through a combat rig that holds the player but no enemy archer.
 * Most tests loose it leftward through ShootPlayerAt, which steps the rig until the arrow reports
 * a hit or is destroyed, then read the outcome from the arrow, the player's health and arrow
 * table, the sound cues and the log. What the arrow meets first decides the result, so several
 * tests stand a tall box between it and the player. The last two nock the arrow without an
 * obstacle and check its placing and its launch.
 */
using Quiver.Combat;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Platform;

namespace Quiver.Tests.Combat;

/// <summary>An enemy arrow: nocking, launch, and what it does at its first contact.</summary>
public class EnemyArrowTests
{
    /// <summary>The player's archer alone at the origin, facing right.</summary>
    private static CombatRig Rig() => CombatRig.Build(new CombatOptions { Enemy = false });

    /// <summary>Loosed level from 4 units to the player's right at this height, flying left.</summary>
    private static enemyArrow ShootPlayerAt(CombatRig rig, float height)
    {
        // Hand and bow front are 1.5 apart, which makes a draw of 1 and a speed of 40, so the
        // arrow reaches the player in a few frames and stays nearly level.
        var a = rig.LooseEnemyArrow(new Vec3(4, height, 0), new Vec3(2.5f, height, 0));
        // The wait also ends when the arrow is destroyed, because a contact can remove it at once.
        // Callers may still read its fields afterwards.
        Assert.True(rig.StepUntil(() => a.hit || !a.Owner.Live(), 120), "the arrow never hit");
        return a;
    }

    /// <summary>
    /// The player starts at 100 health, so the expected remainders are 100 - 60 = 40 and 100 - 35 =
    /// 65.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, "-60")]   // the head bone: 60, in red
    [InlineData(false, 65f, "-35")]  // any other bone: 35
    public void A_hit_on_the_player_deals_fixed_damage_and_sticks_on_layer_10(bool head, float healthLeft, string text)
    {
        using var rig = Rig();
        var headBone = rig.PlayerBones!.Head;
        var a = ShootPlayerAt(rig, head ? headBone.Transform.Position.Y : 1.5f);

        Assert.Equal(healthLeft, rig.PlayerHealth!.h);
        var bone = a.Transform.Parent!.Owner;
        Assert.Equal(head, bone == headBone);
        Assert.StartsWith("bone_", bone.Name);
        Assert.Equal(Layers.StuckInPlayer, a.Owner.Layer);
        // With its body and both shapes gone the arrow can touch nothing more, and it follows the
        // bone as a plain child.
        Assert.Null(a.GetComponent<Rigidbody2D>());
        Assert.Null(a.GetComponent<CapsuleCollider2D>());
        Assert.Null(a.GetComponent<EdgeCollider2D>());
        Assert.Equal("Default", a.sprite!.GetComponent<SpriteRenderer>()!.SortingLayer);
        // index is the next free slot: the first arrow goes into slot 0 and index moves on to 1.
        Assert.Same(a.Owner, rig.PlayerHealth.arrows[0]);
        Assert.Equal(1, rig.PlayerHealth.index);
        Assert.Equal(1, rig.Cue("hurt").PlaySerial);
        Assert.Contains("ERROR Player", rig.Log);   // the touched object, at error level

        // The number is detached and upright, so neither the arrow's tilt nor the bone's movement
        // affects it.
        var number = a.damageTxt!;
        Assert.True(number.ActiveInHierarchy);
        Assert.Null(number.Parent);
        Assert.Equal(0f, number.Transform.Rotation);
        Assert.Equal(text, number.GetComponent<TextLabel>()!.Text);
        var anim = number.GetComponent<txtAnimation>()!;
        Assert.True(anim.check);
        Assert.Equal(head, anim.txtred);
        Assert.True(Vec2.Distance(number.Transform.Position.XY(), a.Transform.Position.XY()) < 0.2f); // where it struck

        // The blood burst is detached too and is timed by its own Lifetime, not by the arrow's 5
        // seconds.
        var burst = a.particleBoold!;
        Assert.Null(burst.Owner.Parent);
        Assert.Equal(1, burst.PlayCount);
        float hitAt = rig.Now;
        Assert.True(rig.StepUntil(() => !burst.Owner.Live(), 120));   // gone once its drops have fallen
        Assert.InRange(rig.Now - hitAt, burst.Lifetime, burst.Lifetime + 0.2f);

        // Stuck, it moves with the bone and still goes 5 s after its launch.
        Assert.True(rig.StepUntil(() => !a.Owner.Live(), 400));
        // The launch falls at the start of the rig's clock, so Now is compared with 5 directly,
        // with two frames of slack.
        Assert.InRange(rig.Now, 5f, 5f + 2 * rig.FrameSeconds + 1e-3f);
    }

    [Fact]
    public void A_body_hit_takes_35_health_so_a_player_at_35_dies()
    {
        using var rig = Rig();
        rig.PlayerHealth!.h = 35f;
        ShootPlayerAt(rig, 3.3f);
        Assert.Equal(0f, rig.PlayerHealth.h);
        // The contact only lowers the health. The extra step gives the health component a frame in
        // which to act on the 0.
        rig.Step();
        Assert.True(rig.PlayerHealth.deed);
    }

    [Fact]
    public void An_arrow_that_sticks_once_the_table_is_full_still_hurts_and_is_kept_for_the_ragdoll()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        // Fills all ten slots and leaves index at 10, so the arrow shot next has to go to
        // moreArrows.
        var earlier = CombatRig.StickInto(rig.Game, rig.PlayerBones!.Chest, 10, health.arrows, ref health.index, health.moreArrows);

        var a = ShootPlayerAt(rig, 1.5f);

        Assert.Equal(65f, health.h);
        Assert.Equal(10, health.index);
        // The ten earlier arrows are still in their slots, so the eleventh overwrote none of them.
        Assert.Equal(earlier, health.arrows);
        Assert.Same(a.Owner, Assert.Single(health.moreArrows));
    }

    [Fact]
    public void Layer_19_makes_it_harmless_for_good()
    {
        using var rig = Rig();
        var damper = rig.Game.CreateObject("damper");
        damper.Layer = Layers.ArrowDampers;
        damper.Transform.Position = new Vec3(1.5f, 3, 0);
        // The box spans x from 1.3 to 1.7 and y from 0 to 6, so an arrow flying left from x = 4 at
        // height 3.3 meets it before the player.
        damper.AddComponent(new BoxCollider2D { Size = new Vec2(0.4f, 6) });
        var a = ShootPlayerAt(rig, 3.3f);

        Assert.True(a.hit);
        Assert.NotNull(a.GetComponent<Rigidbody2D>());
        Assert.NotNull(a.GetComponent<CapsuleCollider2D>());
        Assert.Contains("ERROR damper", rig.Log);
        // Compared again after the five steps below: an unchanged count is how the test sees that
        // the turning has stopped.
        float count = a.count;

        // Even put right inside the player it neither hurts nor sticks, and it no longer turns with its flight.
        rig.Game.Destroy(damper);
        a.Transform.Position = new Vec3(0.8f, 3.3f, 0);
        rig.Step(5);
        // The log entry proves that the arrow did touch the player, so the unhurt health below is
        // not the result of a missed contact.
        Assert.Contains("ERROR Player", rig.Log);
        Assert.Equal(100f, rig.PlayerHealth!.h);
        Assert.Equal(0, rig.PlayerHealth.index);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(0, rig.Cue("hurt").PlaySerial);
        Assert.Equal(count, a.count);
    }

    [Fact]
    public void Layer_12_removes_it_at_once()
    {
        using var rig = Rig();
        var ground = rig.Game.CreateObject("ground surface");
        ground.Layer = Layers.ArrowBreakers;
        ground.Transform.Position = new Vec3(1.5f, 3, 0);
        ground.AddComponent(new BoxCollider2D { Size = new Vec2(0.4f, 6) });
        var a = ShootPlayerAt(rig, 3.3f);

        Assert.False(a.Owner.Live());
        // The arrow's own flag is still readable after its object is destroyed, and it shows that
        // the contact was handled.
        Assert.True(a.hit);
        Assert.Equal(100f, rig.PlayerHealth!.h);
        Assert.Equal(0, rig.Cue("hurt").PlaySerial);
        Assert.Null(rig.Game.FindFirst<txtAnimation>());
    }

    [Fact]
    public void Anything_else_strips_its_shapes_and_it_falls_on_turning_with_its_flight()
    {
        using var rig = Rig();
        var other = rig.Game.CreateObject("not the player");
        // The box has the layer of the player's bones without belonging to the player, so the
        // layer alone must not count as a hit on the player.
        other.Layer = Layers.PlayerBones;
        other.Transform.Position = new Vec3(1.5f, 3, 0);
        other.AddComponent(new BoxCollider2D { Size = new Vec2(0.4f, 6) });
        var a = rig.LooseEnemyArrow(new Vec3(4, 3.3f, 0), new Vec3(2.5f, 3.3f, 0));
        // hit stays false after this kind of contact, so ShootPlayerAt's wait does not fit; the
        // loss of the capsule marks the moment instead.
        Assert.True(rig.StepUntil(() => a.GetComponent<CapsuleCollider2D>() == null, 60));

        Assert.False(a.hit);
        Assert.Null(a.GetComponent<EdgeCollider2D>());
        Assert.NotNull(a.rb);
        Assert.Null(a.Transform.Parent);
        float y = a.Transform.Position.Y;
        rig.Step(30);
        Assert.True(a.Owner.Live());
        Assert.True(a.Transform.Position.Y < y - 1f, "it falls on, through everything");
        Assert.Equal(100f, rig.PlayerHealth!.h);
        Assert.Equal(0, rig.PlayerHealth.index);
        var v = a.rb!.Velocity;
        // The arrow's rotation points from the bow's front back to the hand, opposite to its
        // flight, hence the 180. Flying level to the left gives 180 + 180 = 360, and IEEERemainder
        // folds that onto a rotation of 0.
        float along = MathF.Atan2(v.Y, v.X) * 57.29578f + 180f;
        float off = MathF.Abs(MathF.IEEERemainder(along - a.Transform.Rotation, 360f));
        Assert.InRange(off, 0f, 2f); // turned along the flight as of the last physics step
    }

    /// <summary>
    /// Nocked inside a frame, as the archer's routine nocks it: the frame is drawn with the first placing;
    /// the second, at the frame's end, reads the hand as it stands after the drawing.
    /// </summary>
    [Fact]
    public void The_nocking_routine_places_the_arrow_now_and_again_at_the_end_of_the_frame_then_lets_it_be()
    {
        using var rig = Rig();
        var hand = new Vec3(6, 3, 0);
        enemyArrow? a = null;
        // The callback runs inside the next Step, so the arrow is null until then.
        InFrame.In(rig.Game).Next = () => a = rig.NockEnemyArrow(hand, new Vec3(5, 4, 0));
        rig.Step();
        var start = a!.startPosition!;

        Assert.Equal(hand, a.Transform.Position);
        // From the front (5, 4) to the hand (6, 3) is (1, -1), which gives -45 degrees and a
        // distance of √2; the draw is that distance less 0.5.
        Assert.Equal(-45f, a.ang, 3);                      // from the bow's front to the hand
        Assert.Equal(a.ang, a.Transform.Rotation, 3);
        Assert.Equal(MathF.Sqrt(2) - 0.5f, a.length, 4);

        start.Position = new Vec3(6.5f, 3, 0);             // the hand moves after the frame was drawn
        // The second placing happens during this step, so it picks up the hand moved since the
        // last one: the offset is now (1.5, -1).
        rig.Step();
        Assert.Equal(new Vec3(6.5f, 3, 0), a.Transform.Position);
        Assert.Equal(MathF.Atan2(-1, 1.5f) * 57.29578f, a.ang, 3);

        start.Position = new Vec3(7, 3, 0);
        rig.Step(3);
        Assert.Equal(new Vec3(6.5f, 3, 0), a.Transform.Position); // not moved again until its launch
        // Until Shoot the arrow has no body and its capsule is off, so a nocked arrow cannot fall
        // or strike.
        Assert.Null(a.GetComponent<Rigidbody2D>());
        Assert.False(a.GetComponent<CapsuleCollider2D>()!.Enabled);
    }

    [Fact]
    public void Shoot_launches_once_along_the_draw_with_both_shapes_on_and_a_5_s_lifetime()
    {
        using var rig = Rig();
        // The hand lies (-1.2, -0.9) from the front, so the flight direction is (0.8, 0.6) and the
        // velocity at speed 40 is (32, 24).
        var a = rig.NockEnemyArrow(new Vec3(10, 8, 0), new Vec3(11.2f, 8.9f, 0)); // 1.5 apart: a draw of 1
        a.Shoot();
        float launched = rig.Now;

        Assert.True(a.shoot);
        Assert.Equal(40f * 0.8f, a.rb!.Velocity.X, 3);
        Assert.Equal(40f * 0.6f, a.rb.Velocity.Y, 3);
        Assert.True(a.GetComponent<CapsuleCollider2D>()!.Enabled);
        Assert.True(a.GetComponent<EdgeCollider2D>()!.Enabled);

        // A second call must not add another body to the arrow.
        a.Shoot();
        var bodies = new List<Rigidbody2D>();
        a.Owner.GetComponents(bodies);
        Assert.Single(bodies);

        Assert.True(rig.StepUntil(() => !a.Owner.Live(), 400));
        Assert.InRange(rig.Now - launched, 5f, 5f + rig.FrameSeconds + 1e-3f);
    }
}
