using System.Globalization;
using System.Text;
using Quiver.Platform;
using Quiver.Scenes;
using Quiver.Tests.Modes;

namespace Quiver.Tests.Scenes;

/// <summary>A whole duel, as two people play it: from the main menu's button to the result and a rematch.</summary>
public class DuelPlayTests
{
    /// <summary>
    /// Two devices' timelines in one: finger 1 and the left stick for player 1, finger 2 and the right stick for
    /// player 2. Each shot is a full draw a little below level (a head-high arc across the field). The first
    /// three shots of both sides come in the same frames; after that player 1 shoots more often.
    /// </summary>
    internal static string TwoPlayerTimeline(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("5 sidestick 1 0.6 0\n12 sidestick 1 0 0\n5 sidestick 2 -0.6 0\n12 sidestick 2 0 0\n");
        void Shots(int finger, Vec2 anchor, float side, int first, int every, int together)
        {
            int n = 0;
            for (int f = first; f < frames; f += n < together ? 45 : every, n++)
            {
                var to = anchor + new Vec2(-side * 180f, -18f);
                sb.Append(string.Format(inv, "{0} drag {1} {2} {3} {4} {5} 6\n", f, finger, anchor.X, anchor.Y, to.X, to.Y));
            }
        }
        Shots(1, DuelRig.LeftAnchor, 1f, 20, 45, 3);
        Shots(2, DuelRig.RightAnchor, -1f, 20, 75, 3);
        return sb.ToString();
    }

    [Fact]
    public void Two_players_duel_from_the_menu_to_the_result_and_a_rematch()
    {
        using var host = new HeadlessHost(BuildIndex.Scenes, new HostOptions { Seed = 7 });
        host.Start(BuildIndex.MainMenu);
        host.Step();
        Assert.True(host.ClickButton("duel"));
        host.Step();
        Assert.True(host.ClickButton("duel here"));
        host.Step(2);
        Assert.Equal(BuildIndex.Duel, host.Game.SceneIndex);
        var rig = DuelRig.On(host);
        Assert.True(host.Object("controls")!.ActiveSelf);

        const int limit = 7200;
        host.Play(InputTimeline.Parse(TwoPlayerTimeline(limit)));
        int lives1 = 5, lives2 = 5, sameFrameDraws = 0;
        bool hintGone = false;
        for (int f = 0; f < limit && !rig.Referee.Decided; f++)
        {
            host.Step();
            hintGone |= !host.Object("controls")!.ActiveSelf;
            if (rig.Referee.Player1InPlay.Live() && rig.Referee.Player2InPlay.Live() && rig.Bow(true).clickCheck && rig.Bow(false).clickCheck) sameFrameDraws++;
            foreach (bool left in new[] { true, false })
            {
                ref int known = ref left ? ref lives1 : ref lives2;
                int now = rig.LivesOf(left);
                if (now == known && !rig.Referee.Decided) continue;
                known = now;
                if (rig.Referee.Decided && rig.MarksShown(left) == "00000") continue;
                // One mark hidden per archer lost, from the first; the new archer near its start.
                Assert.Equal(new string('0', 5 - now) + new string('1', now), rig.MarksShown(left));
                var offset = rig.Wrapper(left).Transform.Position - (left ? rig.Referee.player1 : rig.Referee.player2)!.Transform.Position;
                Assert.InRange(offset.X, left ? -1.001f : -4.001f, left ? 3.001f : 0.001f);
                Assert.InRange(offset.Y, -1.001f, 6.001f);
            }
        }

        Assert.True(rig.Referee.Decided, $"no winner after {limit} frames: lives {rig.LivesOf(true)} and {rig.LivesOf(false)}");
        Assert.True(hintGone, "the controls stay up after the first shot");
        Assert.True(sameFrameDraws > 0, "the two players never drew at the same time");
        Assert.True(host.Object("result panel")!.ActiveSelf);
        // Player 1 shoots more often; whoever lost, the panel names the other and the loser's marks are gone.
        bool player1Lost = rig.MarksShown(true) == "00000";
        Assert.Equal(player1Lost ? "PLAYER 2 WIN" : "PLAYER 1 WIN", host.LabelText("result"));
        // A side is named by whether it is the left one: the loser is the left side exactly when player 1 lost.
        Assert.Equal("00000", rig.MarksShown(left: player1Lost));
        Assert.Equal(1, rig.LivesOf(left: player1Lost));
        Assert.NotEqual("00000", rig.MarksShown(left: !player1Lost));

        Assert.True(host.ClickButton("rematch"));
        host.Step(2);
        Assert.Equal(BuildIndex.Duel, host.Game.SceneIndex);
        var again = DuelRig.On(host);
        Assert.False(again.Referee.Decided);
        Assert.Equal("11111", again.MarksShown(true));
        Assert.Equal("11111", again.MarksShown(false));
        Assert.False(host.Object("result panel")!.ActiveSelf);
        Assert.Equal(1, again.ArchersInPlay(true));
        Assert.Equal(1, again.ArchersInPlay(false));
    }
}
