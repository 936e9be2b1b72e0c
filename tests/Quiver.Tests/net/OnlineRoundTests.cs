using Quiver.Round;
using Quiver.Menus;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Tests.Net;

/// <summary>An online duel's round on tape and in the statistics, as any round is.</summary>
public class OnlineRoundTests
{
    [Fact]
    public void An_online_round_replays_to_its_end_and_counts_as_a_duel_on_both_machines()
    {
        // Attended, as players are: the bot's own games keep no statistics.
        using var pair = new NetPair(seed: 29, unattended: false);
        var tapes = new RoundTape?[2];
        var stats = new[] { new OnlineDuelStats(), new OnlineDuelStats() };
        var prefs = new[] { PrefsStore.InMemory(), PrefsStore.InMemory() };
        var sides = new[] { pair.Host, pair.Joiner };
        for (int i = 0; i < 2; i++)
        {
            // A copy for each pass: the hooks run after the loop, when the shared `i` would be 2
            // and past the end of the arrays.
            int k = i;
            var side = sides[k];
            side.MatchStarting = g => tapes[k] = new RoundTape(g);
            side.InputApplied = (input, dt) => tapes[k]!.Capture(input, dt);
            // The handler already in place is kept and called first, since a plain assignment
            // below would drop it.
            var digests = side.FrameRan;
            side.FrameRan = g =>
            {
                digests?.Invoke(g);
                tapes[k]!.AfterFrame(g);
                stats[k].Watch(g, side.Side, prefs[k], g.Log);
            };
        }
        // A tape is null until its match starts and unfinished until its round ends, so this waits
        // for both on both sides.
        Assert.True(pair.RunUntil(() => tapes[0]?.Finished != null && tapes[1]?.Finished != null, 240), $"at frame {pair.Host.FramesRun}");
        Assert.Equal(-1, pair.FirstDifference());
        var round = tapes[0]!.Finished!;
        // Both machines taped the one round, input for input.
        Assert.Equal(round.ToText(), tapes[1]!.Finished!.ToText());
        Assert.True(round.FingersBySide);
        Assert.Contains("@fingers side", round.ToText());

        // Replaying from the parsed text, not from the recording in memory, makes the digest check
        // cover writing and reading too.
        using var replay = new RoundReplay(InputRecording.Parse(round.ToText()), BuildIndex.Scenes, pair.Host.Game!.Log, killCam: false, rethrow: true);
        while (!replay.Finished) replay.Advance(1f / 60f);
        Assert.Equal(tapes[0]!.EndDigest, WorldDigest.OfRound(replay.Game));

        // Each player's own statistics have the duel, from their own side: one's kills are the other's deaths.
        Assert.Equal(1, stats[0].Credited);
        Assert.Equal(1, stats[1].Credited);
        var host = PlayerStats.Read(prefs[0], null, StatMode.Duel);
        var joiner = PlayerStats.Read(prefs[1], null, StatMode.Duel);
        Assert.Equal(1, host.Rounds);
        Assert.Equal(1, joiner.Rounds);
        Assert.Equal(host.Kills, joiner.Deaths);
        Assert.Equal(host.Deaths, joiner.Kills);
        // Either side may win, so only the larger count is fixed: the winner has 5 kills.
        Assert.Equal(5, Math.Max(host.Kills, joiner.Kills));
        Assert.True(host.Shots > 0 && joiner.Shots > 0);
    }

    [Theory]
    [InlineData("@fingers side", true)]
    [InlineData("", false)]
    public void A_recording_says_whether_its_fingers_keep_to_their_sides(string line, bool bySide)
    {
        // The empty case leaves a blank line between the headers and the press, which the parser
        // must pass over.
        var r = InputRecording.Parse($"@version 1\n@seed 3\n@scene 7\n{line}\n1 press 40 1500 600\n");
        Assert.Equal(bySide, r.FingersBySide);
        Assert.Equal(bySide, InputRecording.Parse(r.ToText()).FingersBySide);
    }

    [Fact]
    public void A_recording_with_fingers_of_another_kind_is_refused() =>
        Assert.Contains("'@fingers any'", Assert.Throws<FormatException>(() => InputRecording.Parse("@version 1\n@seed 3\n@scene 7\n@fingers any\n")).Message);
}
