using System.Net;
using Quiver.Net;
using Quiver.Platform;
using Quiver.Scenes;
using static Quiver.Bench.StressReport;

namespace Quiver.Bench;

/// <summary>
/// Bot duels between two games of this process over loopback, through a relay that adds a round trip and
/// loses datagrams, both games updated 60 times a second of real time as two windows would be. For each
/// network: the input delay chosen, the time from a touch to the frame that shows it, the bytes on the wire
/// each way (LiteNetLib's own headers included), the stalls a minute (waits of more than two frames), and
/// whether the two worlds' digests matched on every frame. `netduel 60` plays each network for 60 s.
/// </summary>
internal static class NetDuelScenario
{
    private static readonly (int roundTrip, double loss)[] Networks =
        [(0, 0), (0, 0.05), (50, 0), (50, 0.05), (100, 0), (100, 0.05), (200, 0), (200, 0.05)];

    public static void Run(string[] args)
    {
        int seconds = 20;
        int at = Array.IndexOf(args, "netduel");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int s) && s is > 0 and <= 600) seconds = s;
        Console.WriteLine($"netduel: bot duels over loopback through a relay (jitter a tenth of the round trip), {seconds} s of play each, 60 updates a second");
        Console.WriteLine("round trip  loss  delay (frames)  touch to screen ms (mean / 95%)  bytes/s host>join  join>host  stalls/min  digests");
        foreach (var (rtt, loss) in Networks) One(rtt, loss, seconds);
    }

    private static OnlineOptions Options(bool host) => new()
    {
        Scenes = BuildIndex.Scenes,
        DuelScene = BuildIndex.Duel,
        Input = new BotDuelInput { PlaysOn = host },
        Port = 0,
        BindAddress = IPAddress.Loopback,
        Seed = 31,
        Unattended = true,
        Pieces = new OwnGamePieces(),
    };

    private static void One(int rtt, double loss, int seconds)
    {
        using var host = OnlineDuel.Listen(Options(host: true));
        using var relay = new LoopbackRelay(host.Port, rtt, jitterMs: rtt / 10.0, loss: loss, seed: 5);
        using var joiner = OnlineDuel.Join(Options(host: false), "127.0.0.1", relay.Port);
        var hostDigests = new List<ulong>(seconds * 60 + 600);
        var joinDigests = new List<ulong>(seconds * 60 + 600);
        host.FrameRan = g => hostDigests.Add(WorldDigest.Of(g));
        joiner.FrameRan = g => joinDigests.Add(WorldDigest.Of(g));
        // Touch to screen on the host: when each frame of its input was taken, and when that frame ran.
        var taken = new Dictionary<long, double>();
        var delays = new List<double>(seconds * 60);
        host.Sampled = (f, t) => taken[f] = t;
        host.Ran = (f, t) => { if (taken.Remove(f, out double t0)) delays.Add(t - t0); };

        double start = NetClock.Now;
        double until = start + 15;
        while ((host.Phase != NetPhase.Playing || joiner.Phase != NetPhase.Playing) && NetClock.Now < until) { host.Update(); joiner.Update(); Thread.Sleep(1); }
        if (host.Phase != NetPhase.Playing || joiner.Phase != NetPhase.Playing)
        {
            Console.WriteLine($"{rtt,7} ms  {loss * 100,3:0}%  did not connect: {host.Message} / {joiner.Message}");
            return;
        }
        double playStart = NetClock.Now;
        long hostBytes0 = relay.BytesToJoiner, joinBytes0 = relay.BytesToHost;
        int maxDelay = 0;
        for (long tick = 1; NetClock.Now - playStart < seconds; tick++)
        {
            host.Update();
            joiner.Update();
            maxDelay = Math.Max(maxDelay, Math.Max(host.InputDelayFrames, joiner.InputDelayFrames));
            if (host.Phase != NetPhase.Playing || joiner.Phase != NetPhase.Playing) break;
            double next = playStart + tick / 60.0;
            double wait = next - NetClock.Now;
            if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
            while (NetClock.Now < next) Thread.SpinWait(50);
        }
        double played = NetClock.Now - playStart;
        int n = Math.Min(hostDigests.Count, joinDigests.Count);
        int same = 0;
        for (int i = 0; i < n; i++) if (hostDigests[i] == joinDigests[i]) same++;
        delays.Sort();
        double mean = 0;
        foreach (double d in delays) mean += d;
        mean = delays.Count > 0 ? mean / delays.Count : 0;
        double p95 = delays.Count > 0 ? delays[(int)(delays.Count * 0.95)] : 0;
        // A frame is on screen one drawn frame after it ran.
        double screen = 1000.0 / 60.0;
        string digests = same == n && host.Phase == NetPhase.Playing && joiner.Phase == NetPhase.Playing
            ? $"all {n} frames matched ({host.DigestsMatched} checks)" : $"{same} of {n} frames matched; {host.Ending} {host.Message}";
        double minutes = played / 60.0;
        Console.WriteLine($"{rtt,7} ms  {loss * 100,3:0}%  {host.InputDelayFrames,2} now, {maxDelay,2} most  {mean * 1000 + screen,12:0} / {p95 * 1000 + screen,3:0}"
            + $"  {(relay.BytesToJoiner - hostBytes0) / played,17:0}  {(relay.BytesToHost - joinBytes0) / played,9:0}"
            + $"  {host.Counters.Stalls / minutes,5:0.0} / {joiner.Counters.Stalls / minutes,4:0.0}  {digests}");
    }
}
