/*
 * Plays the game's cues through a Rig from MixTestsBase, which gives every cue its own channel on
 * one MixBus and collects the rendered output. The first two tests read the peak and the limiter's
 * lowest gain after a scripted moment of play. The others need no bus: they measure each cue's
 * loudness against the target of its class, and check the curve that turns a stored volume into a
 * gain.
 */
using Quiver.Platform;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Platform;

/// <summary>The game's mix rendered offline from the real clips and the real mix code: its levels and its limiter.</summary>
public sealed class MixBusTests(ITestOutputHelper output) : MixTestsBase
{
    /// <summary>
    /// These strings are also the switch labels in the test below. A name that matches no label
    /// falls through to the default case, so a renamed moment would silently test the wrong thing.
    /// </summary>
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
                // Six rounds 0.04 seconds apart, with the hurt cue joining from the third, so it
                // plays four times.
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
                    // The theme is skipped because it is already playing from the start of the
                    // test.
                    foreach (var name in GameSounds.Names) if (name != "theme") rig.Play(name);
                    rig.Run(0.01f);
                }
                break;
        }
        // Lets the sounds ring on and pushes out what the limiter's look-ahead still holds. The
        // peak then covers the whole render, theme lead-in included.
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
        // Compared exactly: a gain of 1 means the limiter did not turn the mix down at any point.
        Assert.Equal(1f, rig.Bus.Limiter.LowestGain);
        // Well over the theme alone: the hit is in the render.
        Assert.True(rig.Peak > 0.45f * MathF.Pow(10f, MixBus.HeadroomDb / 20f), $"peak {rig.Peak}");
    }

    [Fact]
    public void Every_cue_is_levelled_to_its_class_and_the_hits_read_through_a_small_speaker()
    {
        foreach (var cue in GameSounds.Cues)
        {
            float lufs = Loudness.Momentary(cue.Clip.Samples, cue.Clip.SampleRate);
            // The third argument is a high-pass cutoff in hertz, standing in for a speaker that
            // has little bass.
            float small = Loudness.Momentary(cue.Clip.Samples, cue.Clip.SampleRate, 200f);
            var cls = CueLevels.ClassOf(cue.Name);
            output.WriteLine($"{cue.Name,-9} {cls,-9} target {CueLevels.TargetOf(cls),6:F1}  measured {lufs,6:F1} LUFS  " +
                $"through 200 Hz high-pass {small,6:F1}  peak {Loudness.Db(ClipSynth.Peak(cue.Clip.Samples)),5:F1} dBFS");
            Assert.InRange(lufs, CueLevels.TargetOf(cls) - 0.5f, CueLevels.TargetOf(cls) + 0.5f);
        }
        float Lufs(string n, float hp = 0) => Loudness.Momentary(GameSounds.Get(n).Samples, GameSounds.Get(n).SampleRate, hp);
        Assert.True(Lufs("theme") <= CueLevels.EffectLufs - 6f);
        // Through the small speaker the hit may be at most 6 dB quieter than the theme.
        Assert.True(Lufs("hurt", 200f) >= Lufs("theme", 200f) - 6f, $"hurt {Lufs("hurt", 200f)} against theme {Lufs("theme", 200f)}");
        // The low cues keep most of their loudness where a laptop speaker plays.
        foreach (var low in new[] { "hurt", "dead", "heart", "jumpdown" })
            Assert.True(Lufs(low) - Lufs(low, 200f) <= 7f, $"{low} loses {Lufs(low) - Lufs(low, 200f):F1} dB through a 200 Hz high-pass");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -10f)]
    [InlineData(0.5f, -20f)]
    [InlineData(0.25f, -30f)]
    [InlineData(0.1f, -36f)]
    public void A_stored_volume_plays_evenly_in_decibels(float volume, float db)
    {
        // The rows lie on a straight line of 40 dB over the full range: 0.75 gives -10 dB and 0.1
        // gives -36 dB.
        Assert.Equal(db, Loudness.Db(VolumeCurve.Gain(volume)), 2);
        // Zero is exact silence, where the straight line would still leave -40 dB, a gain of 0.01.
        Assert.Equal(0f, VolumeCurve.Gain(0f));
        Assert.Equal(0f, VolumeCurve.Gain(-1f));
        // Starting from 0 makes the first step, 0.01, prove that it is audible above silence as
        // well as that the curve keeps rising.
        float last = 0;
        for (int i = 1; i <= 100; i++)
        {
            float g = VolumeCurve.Gain(i / 100f);
            Assert.True(g > last);
            last = g;
        }
    }
}
