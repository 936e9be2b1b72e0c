using System.Globalization;
using Quiver.Platform;
using Quiver.Scenes;

namespace Quiver.Bench;

/// <summary>
/// The game's sound as the player hears it, without a device: bot rounds played headless, the sources
/// followed onto the real mix (<see cref="MixFollower"/>, <see cref="MixBus"/>) exactly as the desktop does,
/// a frame's worth of samples rendered after every frame. Prints the mix's peak, how much of it the limiter
/// lowered, and the first half second of each round, where a round's start would show a burst.
/// </summary>
internal static class MixScenario
{
    private const int Rate = 44100;
    private const int Frames = 3600;

    public static void Run()
    {
        GameSounds.PrepareAll();
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"mix: bot rounds headless, {Frames} frames at 60 a second, the real mix rendered a frame at a time (headroom {MixBus.HeadroomDb} dB)");
        Console.WriteLine("  round           peak dBFS   lowered >1 dB   share     deepest   first 0.5 s: peak, lowered, cues played");
        foreach (var (name, scene, level) in new[] { ("story 1", BuildIndex.Story, 1), ("story 10", BuildIndex.Story, 10), ("endless one", BuildIndex.EndlessOne, 0), ("survival", BuildIndex.EndlessTwo, 0) })
        {
            using var r = level > 0 ? new StoryRound(level, 1) : new StoryRound(0, 1, scene);
            var bus = new MixBus(Rate);
            var follow = new MixFollower(bus);
            var cues = new Dictionary<AudioSource, int>(ReferenceEqualityComparer.Instance);
            var sources = new List<AudioSource>();
            var played = new List<string>();
            var buffer = new float[Rate / 60];
            float peak = 0, startPeak = 0;
            long startLowered = 0, total = 0;
            for (int f = 1; f <= Frames; f++)
            {
                r.Step();
                if (f <= 30) NotePlays(r.Host.Game, sources, cues, played);
                follow.Update(r.Host.Game);
                bus.Render(buffer);
                total += buffer.Length;
                float p = ClipSynth.Peak(buffer);
                peak = MathF.Max(peak, p);
                if (f <= 30) { startPeak = MathF.Max(startPeak, p); startLowered = bus.Limiter.LimitedSamples; }
            }
            var lim = bus.Limiter;
            Console.WriteLine(string.Format(ic, "  {0,-14} {1,9:F2} {2,12} {3,10:P3} {4,8:F1} dB   {5:F2} dBFS, {6}, {7}",
                name, Loudness.Db(peak), lim.LimitedSamples, lim.LimitedSamples / (double)total, Loudness.Db(lim.LowestGain),
                Loudness.Db(startPeak), startLowered, played.Count == 0 ? "none" : string.Join(' ', played)));
        }
    }

    // What each source asked for in the frame, by its clip's name.
    private static void NotePlays(Game game, List<AudioSource> sources, Dictionary<AudioSource, int> seen, List<string> played)
    {
        sources.Clear();
        game.FindAll(sources);
        foreach (var s in sources)
        {
            seen.TryGetValue(s, out int last);
            if (s.PlaySerial != last && s.Clip != null) played.Add($"{s.Clip.Name}@{game.Time.FrameCount}");
            seen[s] = s.PlaySerial;
        }
    }
}
