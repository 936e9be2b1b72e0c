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

    /// <summary>
    /// A round trip of 100 ms ± 30 ms, one datagram in twenty lost each way and the rest out of order: the
    /// duel still finishes in step, and the input delay chosen covers the trip without going past its bound.
    /// </summary>
    [Fact]
    public void A_slow_lossy_reordering_network_changes_nothing_but_the_delay()
    {
        using var pair = new NetPair(seed: 7, roundTripMs: 100, jitterMs: 30, loss: 0.05);
        Assert.True(pair.RunUntil(pair.BothPlaying, 15), $"host {pair.Host.Phase} {pair.Host.Message}, joiner {pair.Joiner.Phase} {pair.Joiner.Message}");
        Assert.True(pair.RunUntil(() => NetPair.Decided(pair.Host) && NetPair.Decided(pair.Joiner), 240),
            $"after {pair.Host.FramesRun} frames");
        Assert.Equal(-1, pair.FirstDifference());
        Assert.True(pair.Host.DigestsMatched > 10 && pair.Joiner.DigestsMatched > 10);
        Assert.True(pair.Relay!.Dropped > 0, "the relay dropped nothing");
        // 100 ms there and back, 65 ms at worst one way: at least 4 frames, and within the bounds.
        Assert.InRange(pair.Host.MostInputDelayFrames, 5, InputDelay.Max);
        Assert.InRange(pair.Joiner.MostInputDelayFrames, 5, InputDelay.Max);
        Assert.Equal(0, pair.Host.Counters.Malformed + pair.Joiner.Counters.Malformed);
        output.WriteLine($"input delay {pair.Host.InputDelayFrames}/{pair.Joiner.InputDelayFrames} (most {pair.Host.MostInputDelayFrames}/{pair.Joiner.MostInputDelayFrames}) frames at {pair.Host.RoundTripMs} ms; decided at {pair.Host.FramesRun}; relay dropped {pair.Relay.Dropped} of {pair.Relay.Forwarded + pair.Relay.Dropped}; {pair.Host.Counters}; {pair.Joiner.Counters}");
    }
}
