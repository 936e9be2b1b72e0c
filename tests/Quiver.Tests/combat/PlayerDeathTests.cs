/*
 * Kills the player by writing its health and checks the death in its two stages. In the next frame
 * the figure gives way to a ragdoll, the bow drops and the stuck arrows move onto the limbs. After
 * 2 s of game time the round ends, with the continue panel, the final panel or, in a duel, a call
 * to the referee. The tests build a CombatRig without an enemy, so health changes only through the
 * test and the player's own routine, and they read sounds through the cues' play counts. Score and
 * coin are static, so they are reset before each test.
 */
using Quiver.Platform;
using Quiver.Round;
using Quiver.Scenes;

namespace Quiver.Tests.Combat;

/// <summary>The player's death routine and what it hands over 2 s later.</summary>
[Collection("wallet")]
public class PlayerDeathTests
{
    public PlayerDeathTests()
    {
        score.ResetForTests();
        coin.ResetForTests();
    }

    /// <summary>
    /// No enemy is built, so nothing shoots at the player unless a test looses an arrow itself.
    /// </summary>
    private static CombatRig Rig(bool duel = false, bool left = true) =>
        CombatRig.Build(new CombatOptions { Enemy = false, Duel = duel, DuelLeft = left });

    [Fact]
    public void Death_makes_a_ragdoll_carrying_the_arrows_drops_the_bow_and_stops_the_archer_at_once()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        var bones = rig.PlayerBones!;
        // Twelve arrows are stuck in, 4 and 8, and 2 of them end up in moreArrows. That way the
        // death has to carry both the arrows in the fixed store and those in the overflow list.
        var inHead = CombatRig.StickInto(rig.Game, bones.Head, 4, health.arrows, ref health.index, health.moreArrows);
        var inShin = CombatRig.StickInto(rig.Game, bones.RightShin, 8, health.arrows, ref health.index, health.moreArrows);
        Assert.Equal(2, health.moreArrows.Count);
        var headAt = inHead[0].Transform.Position;

        var bowObject = rig.PlayerBowObject!;
        var bowAt = bowObject.Transform.Position;
        var bow = rig.PlayerBow!;
        // Sets up a half-finished draw, string pulled and arrow on the bow, so that the death has
        // something to cancel.
        bow.stringPullout = new Vec3(1.2f, 0, 2);
        var nocked = rig.LoosePlayerArrow(new Vec3(0.5f, 3, 0), new Vec3(-1, 3, 0));
        nocked.aaa = true;
        bow.arr = nocked.Owner;
        var figure = rig.PlayerFigure!;

        health.h = 0f;
        rig.Step();

        Assert.True(health.deed);
        Assert.Equal(1, rig.Cue("dead").PlaySerial);
        // Arrows go to the limb that matches the bone they were in: head to head, right shin to
        // Rleg.
        foreach (var a in inHead) Assert.Same(health.head, a.Parent);
        foreach (var a in inShin) Assert.Same(health.Rleg, a.Parent);
        // Moving to a new parent must keep the world position, or the arrow would jump at the
        // moment of death.
        Assert.True(Vec3.Distance(headAt, inHead[0].Transform.Position) < 1e-4f);
        Assert.False(nocked.Owner.Live());
        Assert.True(bow.deed);
        Assert.Equal(bow.stringReset, bow.stringPullout);
        Assert.Equal(0f, rig.PlayerBar!.slider!.Value);
        Assert.Equal("0", rig.PlayerBar.text!.Text);
        Assert.False(rig.Player!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(rig.PlayerRagdoll!.ActiveInHierarchy);
        // The bow leaves the archer's hierarchy at the spot where it was and becomes a dynamic
        // body, so it falls by itself.
        Assert.Null(bowObject.Parent);
        Assert.True(Vec3.Distance(bowAt, bowObject.Transform.Position) < 1e-4f);
        Assert.Equal(BodyKind.Dynamic, bowObject.GetComponent<Rigidbody2D>()!.Kind);
        Assert.False(figure.Live());
        Assert.Same(rig.PlayerRagdoll, rig.Player.GetChild(0));
        Assert.Equal(BodyKind.Static, rig.Player.GetComponent<Rigidbody2D>()!.Kind);
        // The second stage must not have started yet: no defeat cue and no panel in the frame of
        // the death.
        Assert.Equal(0, rig.Cue("defeat").PlaySerial);
        Assert.False(rig.Panel!.ActiveSelf);

        // The dropped bow stays in the scene.
        rig.Host.StepSeconds(6f);
        Assert.True(bowObject.Live());
    }

    [Fact]
    public void The_end_of_the_round_comes_2_s_after_the_death_and_only_once()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        // Health below zero counts as a death just as exactly zero does.
        health.h = -12f;
        rig.Step();
        float died = rig.Now;

        Assert.True(rig.StepUntil(() => rig.Cue("defeat").PlaySerial > 0, 200));
        // The end must come in the first frame at or past 2 s, so it may be late by one frame at
        // most; 1e-4 absorbs float rounding.
        Assert.InRange(rig.Now - died, 2f, 2f + rig.FrameSeconds + 1e-4f);
        Assert.True(rig.Panel!.ActiveSelf);

        // Three more seconds are longer than the wait, so a death started again in a later frame
        // would show up as a second cue.
        rig.Host.StepSeconds(3f);
        Assert.Equal(1, rig.Cue("defeat").PlaySerial);
        Assert.Equal(1, rig.Cue("dead").PlaySerial);
        // The dead player does not regenerate: health stays where the blow left it.
        Assert.Equal(-12f, health.h);
    }

    /// <summary>The 2 s are game time: in slow motion (time scale 0.05) the end of the round takes 40 s of real time.</summary>
    [Fact]
    public void Slow_motion_stretches_the_wait_before_the_end_of_the_round()
    {
        using var rig = Rig();
        rig.Game.Time.TimeScale = 0.05f;
        rig.PlayerHealth!.h = 0f;
        rig.Step();
        // Both clocks are read, as the wait is 2 s on the game clock but 2 / 0.05 = 40 s on the
        // real one.
        float died = rig.Now, diedReal = rig.Game.Time.RealTime;

        rig.Host.StepSeconds(2.5f);   // well past 2 s of real time, and not yet 0.13 s of game time
        Assert.False(rig.Panel!.ActiveSelf);
        Assert.Equal(0, rig.Cue("defeat").PlaySerial);

        // About 37.5 s of real time are still to run, so the frame limit has to be this large.
        Assert.True(rig.StepUntil(() => rig.Cue("defeat").PlaySerial > 0, 3000));
        Assert.True(rig.Panel.ActiveSelf);
        // A frame advances game time by only a twentieth of its real length, which makes the
        // allowed lateness that much smaller.
        float frameGameSeconds = rig.FrameSeconds * 0.05f;
        Assert.InRange(rig.Now - died, 2f, 2f + frameGameSeconds + 1e-4f);
        Assert.InRange(rig.Game.Time.RealTime - diedReal, 40f - 0.05f, 40f + rig.FrameSeconds + 0.05f);
    }

    /// <summary>A pause (time scale 0) holds the wait: the panel comes 2 s of play after the death, however long the pause.</summary>
    [Fact]
    public void A_pause_holds_the_wait_before_the_end_of_the_round()
    {
        using var rig = Rig();
        rig.PlayerHealth!.h = 0f;
        rig.Step();
        float died = rig.Now;
        // Half of the wait passes before the pause, leaving 1 s of play for after it.
        rig.Host.StepSeconds(1f);

        rig.Game.Time.TimeScale = 0f;
        // Five seconds of pause exceed the remaining second, so a wait on real time would end the
        // round here.
        rig.Host.StepSeconds(5f);
        Assert.False(rig.Panel!.ActiveSelf);
        Assert.Equal(0, rig.Cue("defeat").PlaySerial);

        rig.Game.Time.TimeScale = 1f;
        Assert.True(rig.StepUntil(() => rig.Cue("defeat").PlaySerial > 0, 120));
        Assert.True(rig.Panel.ActiveSelf);
        // Game time stands still in the pause, so the difference is 2 s although about 7 s of real
        // time went by.
        Assert.InRange(rig.Now - died, 2f, 2f + rig.FrameSeconds + 1e-4f);
    }

    /// <summary>A first death offers the continue; a death after a continue shows the final panel and counts the score up.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_death_offers_the_continue_and_a_death_after_one_ends_the_round(bool continued)
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        // The check flag tells the two cases apart: false leads to the continue panel, true to the
        // final one. The death itself sets it, so the next death is the final one.
        health.check = continued;
        // A score other than zero gives the count-up a value to reach.
        score.instance.setScore(40);
        health.h = 0f;
        // Covers the frame of the death and the 2 s wait, with a little to spare.
        rig.Host.StepSeconds(2.1f);

        Assert.Equal(!continued, rig.Panel!.ActiveSelf);
        Assert.Equal(continued, rig.Panel2!.ActiveSelf);
        Assert.True(health.check);
        // The label fills over several frames, so the final text is waited for; at a first death
        // it stays empty.
        if (continued) Assert.True(rig.StepUntil(() => rig.ScoreLabel!.Text == "Score: 40", 30), "the count-up runs");
        else Assert.Equal("", rig.ScoreLabel!.Text);
    }

    /// <summary>In the duel the archer's wrapper goes and the referee hears which side died.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_duel_death_removes_the_archer_and_tells_the_referee_its_side(bool left)
    {
        using var rig = Rig(duel: true, left: left);
        var health = rig.PlayerHealth!;
        health.h = 0f;
        rig.Step();
        // The duel bow is the one stopped.
        Assert.IsType<Quiver.Archery.player2>(rig.PlayerBow);
        Assert.True(rig.PlayerBow!.deed);
        // At the death itself the wrapper stays and the referee hears nothing; both follow after
        // the wait.
        Assert.True(rig.DuelWrapper.Live());
        Assert.Empty(rig.Referee!.Deaths);

        rig.Host.StepSeconds(2.1f);
        Assert.False(rig.DuelWrapper.Live());
        Assert.False(rig.Player.Live());
        // Comparing the whole list checks the side and also that the referee was told once.
        Assert.Equal(new[] { left }, rig.Referee.Deaths);
        Assert.Equal(1, rig.Cue("defeat").PlaySerial);
        // A duel shows neither panel, as its ending goes through the referee.
        Assert.False(rig.Panel!.ActiveSelf);
        Assert.False(rig.Panel2!.ActiveSelf);
    }

    [Fact]
    public void Enemy_arrows_stuck_in_the_player_fall_with_its_limbs()
    {
        using var rig = Rig();
        var health = rig.PlayerHealth!;
        // A real shot, flying left at head height, so the arrow is registered by the hit itself
        // and not placed by StickInto.
        var a = rig.LooseEnemyArrow(new Vec3(4, rig.PlayerBones!.Head.Transform.Position.Y, 0), new Vec3(2.5f, rig.PlayerBones.Head.Transform.Position.Y, 0));
        Assert.True(rig.StepUntil(() => a.hit, 60));
        Assert.Equal(Layers.StuckInPlayer, a.Owner.Layer);
        // An enemy arrow in the head takes 60 of the 100 points, so the player is still alive and
        // the arrow sits on the living figure first.
        Assert.Equal(40f, health.h);

        health.h = 0f;
        rig.Step();
        Assert.Same(health.head, a.Transform.Parent!.Owner);
    }
}
