using Quiver.Platform;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Platform;

/// <summary>The game's mix rendered offline from the real clips and the real mix code: its levels and its limiter.</summary>
public sealed class MixBusTests(ITestOutputHelper output) : MixTestsBase
{
    public static TheoryData<string> Moments => new() { "kill over the theme", "a volley", "everything at once" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_busiest_moments_of_play_stay_under_minus_one_dbfs(string moment)
    {
        var rig = new Rig();
        rig.Play("theme");
        rig.Run(1.3f);
        switch (moment)
        {
            case "kill over the theme":
                rig.Play("fire"); rig.Run(0.25f);
                rig.Play("hurt"); rig.Play("dead"); rig.Run(0.05f);
                rig.Play("hurt"); rig.Play("heart");
                break;
            case "a volley":
                for (int i = 0; i < 6; i++)
                {
                    rig.Play("knock"); rig.Play("fire"); rig.Play("run");
                    if (i > 1) rig.Play("hurt");
                    rig.Run(0.04f);
                }
                rig.Play("dead"); rig.Play("dead");
                break;
            default:
                for (int twice = 0; twice < 2; twice++)
                {
                    foreach (var name in GameSounds.Names) if (name != "theme") rig.Play(name);
                    rig.Run(0.01f);
                }
                break;
        }
        rig.Run(2f);
        float peak = rig.Peak;
        output.WriteLine($"{moment}: peak {Loudness.Db(peak):F2} dBFS, lowest limiter gain {Loudness.Db(rig.Bus.Limiter.LowestGain):F2} dB, " +
            $"{rig.Bus.Limiter.LimitedSamples} samples limited");
        Assert.True(peak < MinusOneDb, $"{moment} peaks at {Loudness.Db(peak):F2} dBFS");
        Assert.True(peak > 0.2f, "the moment is nearly silent: the render lost its sounds");
    }

    [Theory]
    [InlineData("hurt")]
    [InlineData("fire")]
    [InlineData("dead")]
    public void A_single_hit_over_the_theme_passes_the_limiter_untouched(string cue)
    {
        var rig = new Rig();
        rig.Play("theme");
        rig.Run(0.5f);
        rig.Play(cue);
        rig.Run(1f);
        Assert.Equal(1f, rig.Bus.Limiter.LowestGain);
        Assert.True(rig.Peak > 0.3f, $"peak {rig.Peak}");
    }

    [Fact]
    public void Every_cue_is_levelled_to_its_class_and_the_hits_read_through_a_small_speaker()
    {
        foreach (var cue in GameSounds.Cues)
        {
            float lufs = Loudness.Momentary(cue.Clip.Samples, cue.Clip.SampleRate);
            float small = Loudness.Momentary(cue.Clip.Samples, cue.Clip.SampleRate, 200f);
            var cls = CueLevels.ClassOf(cue.Name);
            output.WriteLine($"{cue.Name,-9} {cls,-9} target {CueLevels.TargetOf(cls),6:F1}  measured {lufs,6:F1} LUFS  " +
                $"through 200 Hz high-pass {small,6:F1}  peak {Loudness.Db(ClipSynth.Peak(cue.Clip.Samples)),5:F1} dBFS");
            Assert.InRange(lufs, CueLevels.TargetOf(cls) - 0.5f, CueLevels.TargetOf(cls) + 0.5f);
        }
        float Lufs(string n, float hp = 0) => Loudness.Momentary(GameSounds.Get(n).Samples, GameSounds.Get(n).SampleRate, hp);
        Assert.True(Lufs("theme") <= CueLevels.EffectLufs - 6f);
        Assert.True(Lufs("hurt", 200f) >= Lufs("theme", 200f) - 6f, $"hurt {Lufs("hurt", 200f)} against theme {Lufs("theme", 200f)}");
        // The low cues keep most of their loudness where a laptop speaker plays.
        foreach (var low in new[] { "hurt", "dead", "heart", "jumpdown" })
            Assert.True(Lufs(low) - Lufs(low, 200f) <= 7f, $"{low} loses {Lufs(low) - Lufs(low, 200f):F1} dB through a 200 Hz high-pass");
    }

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
        limiter.ResetStats();
        Assert.Equal(0, limiter.LimitedSamples);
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

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -10f)]
    [InlineData(0.5f, -20f)]
    [InlineData(0.25f, -30f)]
    [InlineData(0.1f, -36f)]
    public void A_stored_volume_plays_evenly_in_decibels(float volume, float db)
    {
        Assert.Equal(db, Loudness.Db(VolumeCurve.Gain(volume)), 2);
        Assert.Equal(0f, VolumeCurve.Gain(0f));
        Assert.Equal(0f, VolumeCurve.Gain(-1f));
        float last = 0;
        for (int i = 1; i <= 100; i++)
        {
            float g = VolumeCurve.Gain(i / 100f);
            Assert.True(g > last);
            last = g;
        }
    }
}
