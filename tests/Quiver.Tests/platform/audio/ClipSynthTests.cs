/*
 * Checks the synthesised clips by measuring their samples: length, peak, and pitch by counting
 * zero crossings with Cycles. Tones, sweeps, envelopes and noise are tested one at a time, then
 * clips are layered with Mix and chained with Sequence. Flat envelopes and fixed seeds keep the
 * expected numbers simple enough to work out by hand.
 */
using Quiver.Platform;

namespace Quiver.Tests.Platform;

public sealed class ClipSynthTests
{
    private const int Rate = ClipSynth.DefaultSampleRate;

    /// <summary>Rising zero crossings: one a cycle for every periodic wave here.</summary>
    private static int Cycles(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as the upper side, so a wave passing exactly through zero is counted once. A
        // wave that starts at zero gets no count for its first rise, which is one reason callers
        // allow a cycle either way.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_tone_has_the_length_pitch_and_level_asked_for(Waveform wave)
    {
        // The envelope holds full level throughout, so the peak should be the volume, 0.5. At 440
        // Hz, half a second holds 220 cycles.
        var clip = ClipSynth.Tone("t", 440, 0.5f, wave, new Envelope(0, 0, 1, 0), volume: 0.5f);

        Assert.Equal(Rate / 2, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Length, 0.001f);
        Assert.InRange(Cycles(clip.Samples), 219, 221);
        Assert.InRange(ClipSynth.Peak(clip.Samples), 0.45f, 0.5f);
    }

    [Fact]
    public void A_sweep_glides_from_the_first_pitch_to_the_second()
    {
        var clip = ClipSynth.Tone("up", 200, 1f, Waveform.Sine, Envelope.Flat, sweepTo: 800);
        var s = clip.Samples.AsSpan();

        int tenth = Rate / 10;
        // Each window lasts a tenth of a second, so its count is about a tenth of the average
        // pitch there: near 21 at the start, 40 in the middle and 75 at the end. The middle window
        // is centred on the halfway point.
        int first = Cycles(s[..tenth]), middle = Cycles(s.Slice(Rate / 2 - tenth / 2, tenth)), last = Cycles(s[^tenth..]);

        // Evenly in musical steps: 200 Hz to 229 Hz in the first tenth, 400 Hz (two octaves' middle) half way, 696 Hz to 800 Hz in the last.
        Assert.InRange(first, 20, 23);
        Assert.InRange(middle, 39, 41);
        Assert.InRange(last, 73, 76);
    }

    [Theory]
    [InlineData(0.00f, 0.0f)]   // starts silent
    [InlineData(0.05f, 0.5f)]   // half way up the attack
    [InlineData(0.10f, 1.0f)]   // top of the attack
    [InlineData(0.20f, 0.6f)]   // half way down the decay to 0.2
    [InlineData(0.50f, 0.2f)]   // sustain
    [InlineData(0.90f, 0.1f)]   // half way through the release
    [InlineData(1.00f, 0.0f)]   // silent at the end
    [InlineData(1.10f, 0.0f)]   // and after it
    public void The_envelope_rises_decays_holds_and_releases(float t, float level)
    {
        // Over a length of 1 second the attack ends at 0.1, the decay at 0.3, and the release
        // begins at 0.8. At 0.9 half the release is gone, leaving 0.1 of the 0.2 sustain.
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.2f, Release: 0.2f);
        Assert.Equal(level, env.At(t, 1f), 0.001f);
    }

    [Fact]
    public void Mixing_layers_clips_without_clipping_and_sequencing_chains_them()
    {
        var loud = ClipSynth.Tone("a", 300, 0.2f, Waveform.Square, new Envelope(0, 0, 1, 0));
        var quiet = ClipSynth.Tone("b", 300, 0.1f, Waveform.Square, new Envelope(0, 0, 1, 0), volume: 0.1f);

        var mix = ClipSynth.Mix("mix", loud, quiet);
        var chain = ClipSynth.Sequence("chain", loud, ClipSynth.Silence("gap", 0.05f), quiet);

        Assert.Equal(loud.Samples.Length, mix.Samples.Length);
        // The two square waves would add up to about 1.1, so the mix has to be brought down to 1.
        Assert.Equal(1f, ClipSynth.Peak(mix.Samples), 0.0001f);
        // A mix that already fits is not raised: the quiet clip keeps its 0.1.
        Assert.Equal(0.1f, ClipSynth.Peak(ClipSynth.Mix("alone", quiet).Samples), 0.0001f);
        Assert.Equal(loud.Samples.Length + quiet.Samples.Length + Rate / 20, chain.Samples.Length);
        Assert.Equal(quiet.Samples[^1], chain.Samples[^1]);
        Assert.Equal(0.9f, ClipSynth.Peak(ClipSynth.Normalised(quiet).Samples), 0.0001f);
        // Clips of different sample rates are refused, not resampled.
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("rates", loud, ClipSynth.Silence("slow", 0.1f, 22050)));
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_a_low_pass_softens_it()
    {
        var a = ClipSynth.Noise("n", 0.2f, Envelope.Flat, seed: 7);
        var b = ClipSynth.Noise("n", 0.2f, Envelope.Flat, seed: 7);
        var c = ClipSynth.Noise("n", 0.2f, Envelope.Flat, seed: 8);
        var soft = ClipSynth.Noise("n", 0.2f, Envelope.Flat, lowPassHz: 300, seed: 7);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.True(Roughness(soft.Samples) < Roughness(a.Samples) / 10, "a 300 Hz low-pass should smooth white noise a lot");

        // Sums the steps between neighbouring samples. The total grows with length, so it only
        // compares clips of equal duration.
        static float Roughness(float[] s)
        {
            float sum = 0;
            for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
            return sum;
        }
    }
}
