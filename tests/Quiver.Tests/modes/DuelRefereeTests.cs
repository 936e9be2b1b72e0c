/*
 * Drives the duel scene through DuelRig and checks what the referee does with each death. Most
 * tests call the referee's dead directly, true for the left side and false for the right, to get a
 * death without waiting for frames; two set an archer's health to 0 or below and step until its
 * death routine has reported. The rig's Wrapper, Archer and Health look up the archer now in play
 * on each call, so a test that compares before and after a death must keep the old object first.
 */
using Quiver.Platform;

namespace Quiver.Tests.Modes;

/// <summary>The duel's referee in the game's duel scene: lives, marks, where archers come back, the winner.</summary>
public class DuelRefereeTests
{
    /// <summary>The whole number an offset is, to the float error of adding it to the start and taking it off.</summary>
    private static float Whole(float v)
    {
        // Positions are floats, so start + 3 − start may miss 3 slightly. Rounding after the check
        // also lets equal offsets from different starts collapse into one set entry.
        float r = MathF.Round(v);
        Assert.True(MathF.Abs(v - r) < 1e-4f, $"{v} is not a whole number of units");
        return r;
    }

    [Fact]
    public void Set_up_puts_one_archer_a_side_into_play_at_its_start()
    {
        using var rig = DuelRig.Start();
        Assert.Equal(1, rig.ArchersInPlay(true));
        Assert.Equal(1, rig.ArchersInPlay(false));
        Assert.Equal(rig.Referee.player1!.Transform.Position, rig.Wrapper(true).Transform.Position);
        Assert.Equal(rig.Referee.player2!.Transform.Position, rig.Wrapper(false).Transform.Position);
        // The referee's player1 gives the start position but is not itself in play; the archer
        // counted above sits in a separate wrapper.
        Assert.False(rig.Referee.player1.InPlay);
        Assert.Equal("11111", rig.MarksShown(true));
        Assert.Equal("11111", rig.MarksShown(false));
    }

    [Fact]
    public void Player_1s_first_death_hides_mark_0_and_brings_a_new_archer_near_the_start_with_4_lives_left()
    {
        using var rig = DuelRig.Start();
        var first = rig.Archer(true);
        rig.Health(true).h = 0f;
        // The life is taken when the death routine reports, some frames after health reaches 0, so
        // the test waits for the count with a limit of 200 frames.
        Assert.True(rig.StepUntil(() => rig.LivesOf(true) == 4, 200));

        Assert.False(first.Live());
        Assert.Equal("01111", rig.MarksShown(true));
        Assert.Equal("11111", rig.MarksShown(false));
        Assert.Equal(5, rig.LivesOf(false));
        var offset = rig.Wrapper(true).Transform.Position - rig.Referee.player1!.Transform.Position;
        Assert.InRange(offset.X, -1f, 3f);
        Assert.InRange(offset.Y, -1f, 6f);
        Whole(offset.X);
        Whole(offset.Y);
        Assert.True(rig.Wrapper(true).ActiveSelf);
        Assert.Equal(1, rig.ArchersInPlay(true));
        Assert.Equal(100f, rig.Health(true).h);
    }

    /// <summary>Over many comebacks, each side's offsets fill exactly their ranges, ends included.</summary>
    [Theory]
    [InlineData(true, -1, 3)]
    [InlineData(false, -4, 0)]
    public void New_archers_come_back_within_their_sides_range_of_the_start(bool left, int minX, int maxX)
    {
        var xs = new SortedSet<float>();
        var ys = new SortedSet<float>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var rig = DuelRig.Start(seed);
            var start = (left ? rig.Referee.player1 : rig.Referee.player2)!.Transform.Position;
            // Four deaths is the most a side can have and still get a new archer, since the fifth
            // ends the duel. Twelve seeds give 48 samples a side, enough to meet every offset; a
            // change in how random numbers are drawn may call for more seeds.
            for (int death = 0; death < 4; death++)
            {
                rig.Referee.dead(left);
                var d = rig.Wrapper(left).Transform.Position - start;
                xs.Add(Whole(d.X));
                ys.Add(Whole(d.Y));
            }
        }
        // A SortedSet lists its values in ascending order, so it can be compared with a plain
        // range. For the left side Range(−1, 5) is −1 to 3, for the right Range(−4, 5) is −4 to 0.
        Assert.Equal(Enumerable.Range(minX, maxX - minX + 1).Select(i => (float)i), xs);
        Assert.Equal(Enumerable.Range(-1, 8).Select(i => (float)i), ys);
    }

    [Fact]
    public void Player_2s_fifth_death_names_player_1_the_winner_with_every_mark_hidden_and_no_new_archer()
    {
        using var rig = DuelRig.Start();
        var marks = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            rig.Referee.dead(false);
            marks.Add(rig.MarksShown(false));
        }
        Assert.Equal(new[] { "01111", "00111", "00011", "00001" }, marks);
        Assert.Equal(1, rig.LivesOf(false));
        var last = rig.Wrapper(false);
        var panel = rig.Referee.panel!;
        Assert.False(panel.ActiveSelf);

        rig.Referee.dead(false);
        Assert.Equal("00000", rig.MarksShown(false));
        Assert.True(panel.ActiveSelf);
        Assert.Equal("PLAYER 1 WIN", rig.Referee.text!.Text);
        Assert.Same(last, rig.Wrapper(false));
        // The last death hides the last mark but leaves the count at 1, so Decided, not a count of
        // 0, tells that the duel is over.
        Assert.Equal(1, rig.LivesOf(false));
        Assert.True(rig.Referee.Decided);

        // The other side was never touched.
        Assert.Equal("11111", rig.MarksShown(true));
        Assert.Equal(5, rig.LivesOf(true));
    }

    [Fact]
    public void With_the_result_shown_there_is_no_pause_and_escape_leads_back_to_the_main_menu()
    {
        using var rig = DuelRig.Start();
        Assert.True(rig.Host.Object("pause")!.ActiveSelf);
        for (int i = 0; i < 5; i++) rig.Referee.dead(true);
        // The pause button is looked at only after a frame has run on the decided duel.
        rig.Step();
        Assert.False(rig.Host.Object("pause")!.ActiveSelf);
        Assert.True(rig.Host.Object("veil")!.ActiveSelf);
        Assert.Equal("back", Quiver.Scenes.EscapeKey.Press(rig.Game));
        rig.Step(2);
        Assert.Equal(Quiver.Scenes.BuildIndex.MainMenu, rig.Game.SceneIndex);
    }

    [Fact]
    public void Once_decided_a_later_death_of_the_winner_changes_neither_the_result_nor_the_marks()
    {
        using var rig = DuelRig.Start();
        for (int i = 0; i < 4; i++) rig.Referee.dead(true);
        // The right side loses one life while the duel is still open, which is why its marks read
        // 01111 and its lives 4 at the end.
        rig.Referee.dead(false);
        rig.Referee.dead(true);
        Assert.Equal("PLAYER 2 WIN", rig.Referee.text!.Text);
        Assert.Equal("00000", rig.MarksShown(true));
        var winner = rig.Wrapper(false);

        // The winner's archer falls to an arrow loosed before the end.
        for (int i = 0; i < 5; i++) rig.Referee.dead(false);
        Assert.Equal("PLAYER 2 WIN", rig.Referee.text.Text);
        Assert.Equal("01111", rig.MarksShown(false));
        Assert.Equal(4, rig.LivesOf(false));
        Assert.Same(winner, rig.Wrapper(false));
    }

    [Fact]
    public void A_duel_archers_death_routine_reports_its_side_and_only_that_sides_marks_change()
    {
        using var rig = DuelRig.Start();
        rig.Step(30);
        // One side goes below 0 and the other to exactly 0, so both must count as dead, and the
        // two death routines overlap.
        rig.Health(false).h = -5f;
        rig.Health(true).h = 0f;
        Assert.True(rig.StepUntil(() => rig.LivesOf(true) == 4 && rig.LivesOf(false) == 4, 200));
        Assert.Equal("01111", rig.MarksShown(true));
        Assert.Equal("01111", rig.MarksShown(false));
        // Health now finds the replacement archer, so this is the right side's second death.
        rig.Health(false).h = 0f;
        Assert.True(rig.StepUntil(() => rig.LivesOf(false) == 3, 200));
        Assert.Equal("01111", rig.MarksShown(true));
        Assert.Equal("00111", rig.MarksShown(false));
    }
}
