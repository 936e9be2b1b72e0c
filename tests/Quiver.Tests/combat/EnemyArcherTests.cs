using Quiver.Combat;
using Quiver.Platform;

namespace Quiver.Tests.Combat;

/// <summary>The enemy archer: facing, reach, the draw-hold-loose-pause cycle, the aim and its scatter.</summary>
public class EnemyArcherTests
{
    private static CombatRig Rig(float playerDx, bool facesLeft = true, float freqence = 2f, float range = 0f,
        Target player = Target.Dummy) => CombatRig.Build(new CombatOptions
        {
            Player = player,
            PlayerAt = new Vec3(60 + playerDx, 0, 0),
            EnemyAt = new Vec3(60, 0, 0),
            EnemyFacesLeft = facesLeft,
            Wrapper = false, // reach, not the distance switch, is under test
            Freqence = freqence,
            Range = range,
        });

    /// <summary>The archer turns toward the player, but keeps its facing within one unit either way.</summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(1.01f, true, false)]
    [InlineData(-1f, false, false)]
    [InlineData(-1.01f, false, true)]
    [InlineData(-20f, true, true)]
    [InlineData(20f, false, false)]
    public void The_archer_turns_to_face_the_player_outside_a_one_unit_band(float dx, bool facesLeft, bool facesLeftAfter)
    {
        using var rig = Rig(dx, facesLeft);
        var archer = rig.Enemy!.Archer;
        Assert.Equal(facesLeftAfter, archer.faceleft);
        // The figure is drawn facing right: facing left is a mirrored figure.
        Assert.Equal(facesLeftAfter ? -1f : 1f, archer.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(-49.9f, true)]
    [InlineData(-50f, false)]
    [InlineData(49.9f, true)]
    [InlineData(50f, false)]
    public void The_archer_shoots_only_at_a_player_less_than_50_units_away(float dx, bool shoots)
    {
        using var rig = Rig(dx, facesLeft: dx < 0);
        var archer = rig.Enemy!.Archer;
        Assert.Equal(shoots, archer.arr.Live());
        Assert.Equal(shoots ? 1 : 0, rig.Cue("knock").PlaySerial);
        if (shoots) return;

        // Out of reach it looks again every second.
        float from = rig.Now;
        rig.Player!.Transform.Position = new Vec3(60 + dx * 0.5f, 0, 0);
        Assert.True(rig.StepUntil(() => archer.arr.Live(), 120));
        Assert.InRange(rig.Now - from, 0f, 1f + rig.FrameSeconds);
    }

    /// <summary>Drawn for <c>freqence</c> seconds, loosed, a pause as long, then the next shot.</summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_archer_draws_holds_looses_and_pauses_for_freqence_each(float freqence)
    {
        using var rig = Rig(-20f, freqence: freqence);
        var e = rig.Enemy!;
        var archer = e.Archer;
        float drawnAt = 0f; // the first shot is drawn when the archer is created
        var first = archer.arr!.GetComponent<enemyArrow>()!;
        Assert.True(first.aaa);
        Assert.False(first.shoot);
        Assert.False(archer.shoot);
        Assert.True(archer.clickCheck);
        Assert.Equal(archer.stringPullout, e.StringLine.GetPosition(1));

        Assert.True(rig.StepUntil(() => archer.shoot, 300));
        float loosedAt = rig.Now;
        Assert.InRange(loosedAt - drawnAt, freqence, freqence + rig.FrameSeconds + 1e-4f);
        Assert.True(first.shoot);
        Assert.False(first.aaa);
        Assert.NotNull(first.rb);
        Assert.Equal(1, rig.Cue("fire").PlaySerial);
        Assert.Contains("INFO bye", rig.Log);
        Assert.False(archer.clickCheck);
        Assert.False(archer.check);
        Assert.Equal(new Vec3(0.63f, 0, 2), e.StringLine.GetPosition(1));        // the string is slack
        Assert.True(Vec3.Distance(e.RightHand.Transform.Position, e.HandStart.Transform.Position) > 0.5f); // the hand stays back

        Assert.True(rig.StepUntil(() => !archer.shoot, 300));
        Assert.InRange(rig.Now - loosedAt, freqence - 1e-4f, freqence + rig.FrameSeconds + 1e-4f);
        Assert.NotSame(first.Owner, archer.arr);  // and the next shot is drawn at once
        Assert.True(archer.arr.Live());
        Assert.Equal(2, rig.Cue("knock").PlaySerial);
        Assert.Equal(1, rig.Cue("fire").PlaySerial);
    }

    /// <summary>
    /// The random offset is drawn afresh for each shot: x in [-10, 10], y in [-range, range], each taking
    /// both signs (a finger only ever on one side would aim every miss the same way).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void Each_shot_draws_a_new_offset_with_the_vertical_part_bounded_by_range(float range)
    {
        const int shots = 20;
        using var rig = Rig(-20f, freqence: 0.1f, range: range);
        var archer = rig.Enemy!.Archer;
        var xs = new HashSet<float>();
        var ys = new HashSet<float>();
        for (int shot = 1; shot <= shots; shot++)
        {
            Assert.True(rig.StepUntil(() => rig.Cue("knock").PlaySerial == shot, 60));
            Assert.InRange(archer.x, -10f, 10f);
            Assert.InRange(archer.y, -range, range);
            var at = archer.Transform.Position;
            Assert.Equal(at.X + archer.x, archer.posX, 4);
            Assert.Equal(at.Y + archer.y, archer.posY, 4);
            xs.Add(archer.x);
            ys.Add(archer.y);
        }
        Assert.Equal(shots, xs.Count);
        Assert.True(xs.Min() < -5f && xs.Max() > 5f, $"x should spread over both sides: {xs.Min()} to {xs.Max()}");
        if (range == 0f) Assert.Equal(0f, Assert.Single(ys));
        else
        {
            Assert.Equal(shots, ys.Count);
            Assert.True(ys.Min() < -range / 2 && ys.Max() > range / 2, $"y should spread over both sides: {ys.Min()} to {ys.Max()}");
        }
    }

    /// <summary>
    /// Close in, the draw is a third of the horizontal gap between the finger and the anchor, full (0.7) from
    /// 2.1 on; the string's middle goes back by the draw and the hand by the draw up to 0.6. The gap is
    /// closed by standing near, or by an offset that puts the finger near a far player.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 0f, 0.5f)]
    [InlineData(1.5f, 0f, 0.5f)]
    [InlineData(-1.8f, 0f, 0.6f)]
    [InlineData(-20f, -18.8f, 0.4f)]
    [InlineData(20f, 19.1f, 0.3f)]
    [InlineData(-20f, -17.9f, 0.7f)]
    [InlineData(20f, 17.9f, 0.7f)]
    public void Within_2_1_units_the_draw_is_a_third_of_the_gap(float dx, float offsetX, float draw)
    {
        using var rig = Rig(dx, facesLeft: dx < 0);
        var e = rig.Enemy!;
        var archer = e.Archer;
        archer.check = true;       // this shot's offset is already drawn:
        archer.x = offsetX;
        archer.y = 0f;
        archer.clickCheck = false; // and the anchor is taken afresh
        archer.prepare();
        archer.drawBowString();

        Assert.Equal(new Vec2(60 + dx, 0), archer.clickPoint);
        Assert.Equal(draw, archer.lengthX, 4);
        Assert.Equal(0.63f + draw, archer.stringPullout.X, 4);
        Assert.Equal(archer.stringPullout, e.StringLine.GetPosition(1));
        var back = Vec3.Normalize(e.HandEnd.Transform.Position - e.HandStart.Transform.Position);
        var hand = e.HandStart.Transform.Position + back * MathF.Min(draw, 0.6f);
        Assert.True(Vec3.Distance(hand, e.RightHand.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// With the finger 3 below the archer and the player level 20 away, the aim is 8.53° up: the aiming target
    /// rises 8.53/45 of a unit whichever side the player is on, and the draw is full.
    /// </summary>
    [Theory]
    [InlineData(-20f)]
    [InlineData(20f)]
    public void Aiming_up_raises_the_target_whichever_side_the_player_is_on(float dx)
    {
        using var rig = Rig(dx, facesLeft: dx < 0);
        var e = rig.Enemy!;
        var archer = e.Archer;
        archer.check = true;       // this shot's offset is already drawn:
        archer.x = 0f;
        archer.y = -3f;
        archer.clickCheck = false; // and the anchor is taken afresh
        archer.prepare();
        archer.drawBowString();

        float rise = MathF.Atan2(3f, 20f) * 57.29578f / 45f;
        Assert.Equal(new Vec2(60 + dx, 0), archer.clickPoint);
        Assert.Equal(dx < 0 ? rise : -rise, archer.lengthY, 4);
        Assert.Equal(archer.bowY + rise, archer.stringPulloutY.Y, 4);
        Assert.Equal(archer.bowY + rise, e.BowRotate.Transform.Position.Y, 4);
        Assert.Equal(0.7f, archer.lengthX);
        Assert.Equal(new Vec3(0.63f + 0.7f, 0, 2), archer.stringPullout);
        Assert.Equal(archer.stringPullout, e.StringLine.GetPosition(1));
        // The hand slides back from its rest point (toward handEnd) by at most 0.6.
        var back = Vec3.Normalize(e.HandEnd.Transform.Position - e.HandStart.Transform.Position);
        Assert.True(Vec3.Distance(e.HandStart.Transform.Position + back * 0.6f, e.RightHand.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Reset_bow_slackens_the_string_and_leaves_the_hand_where_it_is()
    {
        using var rig = Rig(-20f);
        var e = rig.Enemy!;
        var hand = e.RightHand.Transform.Position;
        e.Archer.resetBow();
        Assert.Equal(e.Archer.stringReset, e.Archer.stringPullout);
        Assert.Equal(new Vec3(0.63f, 0, 2), e.StringLine.GetPosition(1));
        Assert.Equal(hand, e.RightHand.Transform.Position);
        Assert.True(e.Archer.clickCheck);
    }

    [Fact]
    public void With_no_target_the_archer_waits_and_takes_player2_when_it_comes()
    {
        using var rig = Rig(0f, player: Target.None);
        var archer = rig.Enemy!.Archer;
        rig.Step(90);
        Assert.Null(archer.arr);
        Assert.True(archer.live);

        var second = rig.Game.CreateObject("second player");
        second.Transform.Position = new Vec3(40, 0, 0);
        archer.player2 = second;
        float from = rig.Now;
        Assert.True(rig.StepUntil(() => archer.arr.Live(), 120));
        Assert.InRange(rig.Now - from, 0f, 1f + rig.FrameSeconds);
        Assert.Same(second, archer.player);
    }

    [Fact]
    public void A_loosed_arrow_flies_from_the_string_hand_through_the_bows_front()
    {
        using var rig = Rig(-20f);
        var e = rig.Enemy!;
        var r = e.RightHand.Transform.Position;
        var p = e.Pullover.Transform.Position;
        Assert.True(rig.StepUntil(() => e.Archer.shoot, 200));
        var a = e.Archer.arr!.GetComponent<enemyArrow>()!;

        Assert.Equal(MathF.Atan2(r.Y - p.Y, r.X - p.X) * 57.29578f, a.ang, 3);
        Assert.Equal(Vec3.Distance(r, p) - 0.5f, a.length, 4);
        var v = a.rb!.Velocity;
        Assert.True(v.X < -30f, "toward the player on the left");
        Assert.Equal(40f * MathF.Abs(a.length), v.Length(), 2);
    }
}
