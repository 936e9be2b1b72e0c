using Quiver.Platform;
using Quiver.Scenes;
using Xunit.Abstractions;

namespace Quiver.Tests.Scenes;

/// <summary>
/// The cues as a player tells them apart: through a laptop's small speaker (a 200 Hz high-pass), and one from
/// another. Two cues sound alike when their spectrum (octave bands) and how it moves over their first 300 ms
/// (20 ms slices) are nearly the same.
/// </summary>
public sealed class CueVoicesTests(ITestOutputHelper output)
{
    private static float Small(string cue) => Loudness.Momentary(GameSounds.Get(cue).Samples, GameSounds.Get(cue).SampleRate, 200f);

    [Fact]
    public void Through_a_small_speaker_the_death_is_no_quieter_than_a_hit_and_the_steps_carry_over_the_music()
    {
        foreach (var cue in new[] { "hurt", "dead", "walk", "run", "theme" }) output.WriteLine($"{cue,-6} {Small(cue),6:F1} LUFS through a 200 Hz high-pass");
        Assert.True(Small("dead") >= Small("hurt"), $"dead {Small("dead"):F1} against hurt {Small("hurt"):F1}");
        foreach (var step in new[] { "walk", "run" })
            Assert.True(Small(step) >= Small("theme"), $"{step} {Small(step):F1} under the theme {Small("theme"):F1}");
    }

    [Theory]
    [InlineData("hurt", "jumpdown")]
    [InlineData("walk", "run")]
    [InlineData("dead", "heart")]
    public void Cues_that_sounded_alike_have_voices_of_their_own(string a, string b)
    {
        var (spectrum, shape) = Apart(a, b);
        output.WriteLine($"{a} and {b}: spectra {spectrum:F2} dB apart, their course over 300 ms {shape:F2} dB");
        Assert.True(spectrum >= 3.0, $"{a} and {b} have spectra only {spectrum:F2} dB apart");
        Assert.True(shape >= 6.0, $"{a} and {b} move alike: {shape:F2} dB apart over their first 300 ms");
    }

    private static readonly double[] Bands = [63, 125, 250, 500, 1000, 2000, 4000, 8000];
    private const int Slices = 15;

    /// <summary>The RMS difference, in dB, of the two cues' octave-band spectra and of their band-by-slice energies.</summary>
    private static (double spectrum, double shape) Apart(string a, string b)
    {
        var (sa, ta) = Profile(a);
        var (sb, tb) = Profile(b);
        return (Rms(sa, sb), Rms(ta, tb));
    }

    private static double Rms(double[] x, double[] y)
    {
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += (x[i] - y[i]) * (x[i] - y[i]);
        return Math.Sqrt(sum / x.Length);
    }

    // Each band's share of the cue's energy, and each band's share in each 20 ms slice, floored at -40 dB.
    private static (double[] spectrum, double[] shape) Profile(string cue)
    {
        var clip = GameSounds.Get(cue);
        int rate = clip.SampleRate, slice = rate / 50;
        var band = new double[Bands.Length];
        var cells = new double[Bands.Length * Slices];
        double total = 0;
        for (int k = 0; k < Bands.Length; k++)
        {
            var f = new BandPass(Bands[k], rate);
            var s = clip.Samples;
            for (int i = 0; i < s.Length; i++)
            {
                double y = f.Next(s[i]);
                band[k] += y * y;
                if (i < slice * Slices) cells[k * Slices + i / slice] += y * y;
            }
            total += band[k];
        }
        static double Db(double share) => Math.Max(-40, 10 * Math.Log10(share + 1e-12));
        return (Array.ConvertAll(band, e => Db(e / total)), Array.ConvertAll(cells, e => Db(e / total)));
    }

    /// <summary>The audio cookbook's constant-gain band-pass, an octave wide.</summary>
    private struct BandPass
    {
        private readonly double b0, b2, a1, a2;
        private double x1, x2, y1, y2;

        public BandPass(double hz, int rate)
        {
            double w = 2 * Math.PI * hz / rate, alpha = Math.Sin(w) / (2 * 1.41), a0 = 1 + alpha;
            b0 = alpha / a0; b2 = -alpha / a0; a1 = -2 * Math.Cos(w) / a0; a2 = (1 - alpha) / a0;
            x1 = x2 = y1 = y2 = 0;
        }

        public double Next(double x)
        {
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
