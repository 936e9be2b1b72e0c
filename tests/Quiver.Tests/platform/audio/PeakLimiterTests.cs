using Quiver.Platform;

namespace Quiver.Tests.Platform;

/// <summary>The mix's limiter on its own, on signals made for it.</summary>
public sealed class PeakLimiterTests
{
    private const int Rate = 44100;
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    [Fact]
    public void The_limiters_count_of_lowered_samples_is_the_samples_it_lowered_by_more_than_one_decibel()
    {
        var limiter = new PeakLimiter(Rate);
        // A steady level with a burst three times the ceiling: the gain is the output over the input.
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = i is > 8000 and < 9000 ? 3f : 0.5f;
        var input = (float[])s.Clone();
        limiter.Process(s);
        int lag = limiter.LookAhead, lowered = 0, touched = 0;
        for (int i = 0; i + lag < s.Length; i++)
        {
            float ratio = s[i + lag] / input[i];
            if (ratio < MinusOneDb) lowered++;
            if (ratio < 1f) touched++;
        }
        // The slow recovery's last decibel is most of what the limiter touches, and it is left out.
        Assert.True(touched > 2 * lowered, $"{touched} samples touched, {lowered} lowered past 1 dB");
        Assert.InRange(limiter.LimitedSamples, lowered - 2, lowered + 2);
        // The share logged at exit is of every sample the limiter saw.
        Assert.Equal(s.Length, limiter.ProcessedSamples);
        limiter.ResetStats();
        Assert.Equal(0, limiter.LimitedSamples);
        Assert.Equal(0, limiter.ProcessedSamples);
    }

    [Fact]
    public void The_limiter_holds_a_peak_under_its_ceiling_and_leaves_quiet_sound_alone()
    {
        var limiter = new PeakLimiter(Rate);
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = (i is > 8000 and < 9000 ? 3f : 0.5f) * MathF.Sin(i * 0.05f);
        var copy = (float[])s.Clone();
        limiter.Process(s);
        Assert.True(ClipSynth.Peak(s) <= limiter.Ceiling);
        // Long before the burst the sound passes as it came, only later by the look-ahead.
        for (int i = 0; i < 7000; i++) Assert.Equal(copy[i], s[i + limiter.LookAhead]);
        // The burst pulls the gain down to about ceiling / 3, and it recovers after.
        Assert.InRange(limiter.LowestGain, 0.8f * limiter.Ceiling / 3f, 1.05f * limiter.Ceiling / 3f);
        Assert.InRange(ClipSynth.Peak(s.AsSpan(s.Length - 2000)), 0.49f, 0.5f);
    }
}
