using Quiver.Modes;
using Quiver.Net;
using Quiver.Platform;
using Xunit.Abstractions;

namespace Quiver.Tests.Net;

/// <summary>Two games in one process play the duel over loopback, the bot on each side.</summary>
public class OnlineDuelTests(ITestOutputHelper output)
{
    [Fact]
    public void A_whole_duel_and_its_rematch_run_in_step_on_both_machines()
    {
        using var pair = new NetPair(seed: 5);
        Assert.True(pair.RunUntil(pair.BothPlaying, 10), $"host {pair.Host.Phase} {pair.Host.Message}, joiner {pair.Joiner.Phase} {pair.Joiner.Message}");
        var first = NetPair.Referee(pair.Host);
        Assert.True(pair.RunUntil(() => NetPair.Decided(pair.Host) && NetPair.Decided(pair.Joiner), 240),
            $"after {pair.Host.FramesRun} frames: lives {first?.LivesOfPlayer1} and {first?.LivesOfPlayer2}");
        Assert.Equal(-1, pair.FirstDifference());
        Assert.Equal(NetPair.Referee(pair.Host)!.text!.Text, NetPair.Referee(pair.Joiner)!.text!.Text);
        long decidedAt = pair.Host.FramesRun;

        // The host's bot presses Rematch; both games build the duel again over the same connection.
        Assert.True(pair.RunUntil(() => NetPair.Referee(pair.Host) is { } r && r != first && NetPair.Referee(pair.Joiner) is { } j && !j.Decided
            && pair.Host.FramesRun > decidedAt + 600 && pair.Joiner.FramesRun > decidedAt + 600, 120));
        Assert.Equal(NetPhase.Playing, pair.Host.Phase);
        Assert.Equal(NetPhase.Playing, pair.Joiner.Phase);
        Assert.Equal(2, pair.Host.Game!.SceneLoads);
        Assert.Equal(-1, pair.FirstDifference());
        Assert.True(pair.Host.DigestsMatched > 10 && pair.Joiner.DigestsMatched > 10);
        Assert.Equal(0, pair.Host.Counters.Malformed + pair.Joiner.Counters.Malformed);
        output.WriteLine($"decided at {decidedAt}, ran {pair.Host.FramesRun}/{pair.Joiner.FramesRun}, delay {pair.Host.InputDelayFrames}, digests {pair.Host.DigestsMatched}; {pair.Host.Counters}; {pair.Joiner.Counters}; {NetPair.Referee(pair.Host)!.text!.Text}");
    }
}
