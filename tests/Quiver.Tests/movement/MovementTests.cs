/*
 * Drives the archer's walker, the component that claims the end menu's player slot, and the
 * showcase mover through a headless rig. The walker tests build a fresh rig with a 0.02 s frame,
 * set the stick or the jump button, step frames, then read the animator, the walker's flags and
 * the body. Input takes effect only inside a step, so a step must come between setting and
 * asserting. Frame work and physics work run at different points of a frame, which is why some
 * results show one step after others.
 */
using Quiver.Movement;
using Quiver.Platform;
using Quiver.Tests.Archery;

namespace Quiver.Tests.Movement;

/// <summary>The walker: stick thresholds, the jump, crouching, facing and the body's speed.</summary>
public class MovementTests
{
    /// <summary>A dynamic archer standing on the ground, one physics step per frame.</summary>
    private static ArcherRig Standing(bool faceRight = true) =>
        ArcherRig.Build(new RigOptions { KinematicArcher = false, FaceRight = faceRight, FrameSeconds = 0.02f });

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.1f, 0.1f)]    // 0.1f lies just above 0.1 in double precision: not zeroed
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.0999f, 0f)]
    [InlineData(-0.75f, 0.75f)]
    public void The_dead_zone_zeroes_only_inputs_up_to_a_tenth(float h, float move)
    {
        using var rig = Standing();
        rig.Host.SetStick(h, 0);
        // The animator gets its value in the first step, but the turn waits for the physics step
        // after it, so one step would be too few for the facing check below.
        rig.Step(3);
        Assert.Equal(move, rig.Animator.GetFloat("move"));
        Assert.Equal(move > 0 && h < 0, rig.Walker.faceleft); // only real input turns a right-facing archer
    }

    [Fact]
    public void Sprint_turns_on_above_a_half_off_below_it_and_holds_at_exactly_a_half()
    {
        using var rig = Standing();
        // The order matters, as one rig runs the whole list: 0.5 appears three times and expects
        // false, true, false, each time keeping what the step before it left. The last entry,
        // -0.6, shows that the size of the input counts, not its sign.
        var steps = new (float h, bool sprint)[] { (0.5f, false), (0.51f, true), (0.5f, true), (0.49f, false), (0.5f, false), (-0.6f, true) };
        foreach (var (h, sprint) in steps)
        {
            rig.Host.SetStick(h, 0);
            rig.Step();
            Assert.Equal(sprint, rig.Animator.GetBool("sprint"));
            Assert.Equal(MathF.Abs(h), rig.Animator.GetFloat("move"));
        }
    }

    [Theory]
    [InlineData(0.6f, 0)]
    [InlineData(0.61f, 1)]
    public void The_stick_starts_a_jump_only_above_0_6(float v, int jumps)
    {
        using var rig = Standing();
        rig.Host.SetStick(0, v);
        // Five steps are 0.1 s, much shorter than a jump, so the count cannot pass one and the
        // jump flag is still set when it is read.
        rig.Step(5);
        Assert.Equal(jumps, rig.Animator.TriggerCount("jumping"));
        Assert.Equal(jumps == 1, rig.Walker.jump);
    }

    [Fact]
    public void Crouching_starts_below_minus_0_6_and_ends_above_it()
    {
        using var rig = Standing();
        // The down and up counts add up over the whole list. Going from -0.61 to -1 leaves downs
        // at 1, so the trigger must fire on the change into a crouch and not in each crouched
        // frame.
        var steps = new (float v, bool crouched, int downs, int ups)[]
        {
            (-0.6f, false, 0, 0),
            (-0.61f, true, 1, 0),
            (-1f, true, 1, 0),
            (-0.6f, true, 1, 0),    // exactly −0.6 neither crouches nor stands up
            (-0.59f, false, 1, 1),
            (-0.61f, true, 2, 1),
            (0f, false, 2, 2),
        };
        foreach (var (v, crouched, downs, ups) in steps)
        {
            rig.Host.SetStick(0, v);
            rig.Step();
            Assert.Equal(crouched, rig.Animator.GetBool("crouch"));
            Assert.Equal(downs, rig.Animator.TriggerCount("croching"));
            Assert.Equal(ups, rig.Animator.TriggerCount("crouchup"));
        }
    }

    [Fact]
    public void A_jump_button_press_plays_one_jump_that_lasts_just_over_a_second()
    {
        using var rig = Standing();
        // The press only leaves a request in jumpBtn; the step below turns it into a jump, and the
        // flag stays set until that jump ends.
        rig.Walker.jumpBtnActive();
        rig.Step();
        Assert.Equal(1, rig.Animator.TriggerCount("jumping"));
        float started = rig.Game.Time.Now;
        Assert.True(rig.Walker.jumpBtn);

        rig.Step(10);
        rig.Walker.jumpBtnActive();   // pressed again mid-jump: cleared when the jump ends, starts nothing
        // The limit of 100 steps is 2 s, so a jump that never ends fails the test instead of
        // hanging it.
        Assert.True(rig.Host.StepUntil(() => !rig.Walker.jump, 100));

        float ended = rig.Game.Time.Now;
        // The end can only be noticed on a frame, so a jump may overrun one second by up to one
        // 0.02 s frame; the 1e-4 allows for float rounding.
        Assert.InRange(ended - started, 1f, 1f + 0.02f + 1e-4f);
        Assert.False(rig.Walker.jumpBtn);
        Assert.Contains(rig.Log, line => line.StartsWith("INFO 1.0", StringComparison.Ordinal));
        // Sixty steps are 1.2 s, time enough for a leftover press to start a second jump and show
        // in the count.
        rig.Step(60);
        Assert.Equal(1, rig.Animator.TriggerCount("jumping"));
        Assert.Equal(0f, rig.Body.Velocity.Y, 3); // the jump is an animation: the body is never pushed
    }

    [Fact]
    public void Holding_the_stick_up_starts_the_next_jump_the_frame_after_one_ends()
    {
        using var rig = Standing();
        rig.Host.SetStick(0, 1);
        rig.Step();
        Assert.True(rig.Host.StepUntil(() => !rig.Walker.jump, 100));
        // StepUntil stops on the very frame that ended the jump. The count is still 1 there, so
        // ending one jump and starting the next must take two separate frames.
        Assert.Equal(1, rig.Animator.TriggerCount("jumping"));
        rig.Step();
        Assert.Equal(2, rig.Animator.TriggerCount("jumping"));
    }

    [Theory]
    [InlineData(-1f, 0f, -10f)]   // full left from facing right: turns, runs at 10
    [InlineData(1f, 0f, 10f)]
    [InlineData(1f, -1f, 5f)]     // crouched: 5
    [InlineData(0.4f, 0f, 4f)]
    public void The_body_speed_approaches_ten_times_the_stick_or_five_crouched(float h, float v, float speed)
    {
        using var rig = Standing(faceRight: true);
        rig.Host.SetStick(h, v);
        rig.Step();                       // the frame step reads the stick after this frame's physics
        Assert.False(rig.Walker.faceleft);
        rig.Step();                       // the next physics step turns the archer
        Assert.Equal(h < 0, rig.Walker.faceleft);
        // The sprite is mirrored through its X scale: 1 faces left, -1 faces right.
        Assert.Equal(h < 0 ? 1f : -1f, rig.Archer.Transform.LocalScale.X);

        // The velocity closes in on its target gradually, so it gets 50 steps (1 s) to settle and
        // is compared to two decimals. At speed 10 the position report checked below lags by 10 *
        // 0.02 = 0.2.
        rig.Step(50);
        Assert.Equal(speed, rig.Body.Velocity.X, 2);
        Assert.Equal(0f, rig.Body.Velocity.Y, 2);
        // The walker reports the position before the physics world steps: one step behind.
        Assert.Equal(rig.Archer.Transform.Position.X - speed * 0.02f, rig.EndMenu.playerPosition.X, 3);
    }

    [Fact]
    public void Out_of_play_neither_step_runs()
    {
        using var rig = Standing();
        rig.Bow.deed = true;            // the bow hands its flag to the walker every frame
        // This step carries the flag from the bow to the walker while the stick is still centred.
        // The input set next would otherwise both turn the archer and start a jump.
        rig.Step();
        rig.Host.SetStick(-1, 1);
        rig.Step(30);
        Assert.False(rig.Walker.faceleft);
        Assert.Equal(0, rig.Animator.TriggerCount("jumping"));
        Assert.Equal(0f, rig.Body.Velocity.X);
        Assert.Equal(0f, rig.Animator.GetFloat("move"));
    }

    [Fact]
    public void A_static_body_gets_no_velocity_nor_position_report_but_still_turns()
    {
        using var rig = Standing();
        rig.Body.Kind = BodyKind.Static;
        // A position the archer never takes, so finding it unchanged at the end proves that
        // nothing was reported.
        rig.EndMenu.playerPosition = new Vec3(-99, 0, 0);
        rig.Host.SetStick(-1, 0);
        rig.Step(10);
        Assert.True(rig.Walker.faceleft);
        Assert.Equal(0f, rig.Archer.Transform.Position.X);
        Assert.Equal(new Vec3(-99, 0, 0), rig.EndMenu.playerPosition);
    }
}

/// <summary>The player selector and the showcase mover.</summary>
public class SetPlayerAndMoveShowTests
{
    [Fact]
    public void The_archer_in_play_takes_the_end_menus_player_slot_when_it_empties()
    {
        using var rig = ArcherRig.Build();
        var first = rig.Game.CreateObject("first archer");
        first.AddComponent(new setPlayer { endmenu = rig.EndMenu });
        rig.Step();
        Assert.Same(first, rig.EndMenu.ply);

        var spare = rig.Game.CreateObject("spare archer");
        spare.AddComponent(new setPlayer { endmenu = rig.EndMenu });
        rig.Step();
        Assert.Same(spare, rig.EndMenu.ply);   // a newly set-up selector claims it

        rig.Game.Destroy(spare);
        // The first selector was set up long ago, so it must go on watching the slot to refill it
        // once the spare is gone.
        rig.Step();
        Assert.Same(first, rig.EndMenu.ply);
    }

    [Fact]
    public void The_showcase_mover_turns_and_animates_without_a_dead_zone_or_moving()
    {
        using var rig = ArcherRig.Build(new RigOptions { FrameSeconds = 0.02f });
        var show = rig.Game.CreateObject("showcase");
        var animator = show.AddComponent<Animator>();
        // The mover shares the rig's own joystick, so SetStick on the host reaches it too. An
        // input of 0.05, which the walker would zero, must arrive here unchanged.
        var mover = show.AddComponent(new moveShow { animator = animator, joystick = rig.Game.FindFirst<Joystick>() });

        rig.Host.SetStick(0.05f, 0);
        rig.Step(3);
        Assert.Equal(0.05f, animator.GetFloat("move"));
        Assert.False(mover.getFaceLeft());      // any rightward input turns it right
        Assert.Equal(-1f, show.Transform.LocalScale.X);
        Assert.False(animator.GetBool("sprint"));

        rig.Host.SetStick(-0.8f, 0);
        rig.Step(3);
        Assert.True(mover.getFaceLeft());
        Assert.Equal(1f, show.Transform.LocalScale.X);
        Assert.True(animator.GetBool("sprint"));
        Assert.Equal(Vec3.Zero, show.Transform.Position);
    }
}
