using System.Runtime.Intrinsics;
using Quiver.Platform;

namespace Quiver.Scenes;

/// <summary>
/// Building blocks for the game's sounds beyond what <see cref="ClipSynth"/> offers: resonant filters with
/// moving cutoffs, pitch-dropping thumps, additive notes that can wrap around a loop, and the finishing pass
/// every one-shot gets. All of it writes into plain sample buffers; noise comes from seeded generators.
/// </summary>
internal static class SoundKit
{
    public static int Samples(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    public static float[] WhiteNoise(int length, ulong seed)
    {
        var rng = new GameRandom(seed);
        var s = new float[length];
        for (int i = 0; i < s.Length; i++) s[i] = rng.Range(-1f, 1f);
        return s;
    }

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static void Shape(Span<float> s, int rate, float attack, float decay)
    {
        int a = Math.Max(1, Samples(attack, rate));
        double fall = Math.Exp(-1.0 / (decay * rate));
        double g = 1;
        for (int i = 0; i < s.Length; i++)
        {
            if (i < a) s[i] *= i / (float)a;
            else
            {
                s[i] *= (float)g;
                g *= fall;
            }
        }
    }

    public static void AddInto(float[] dst, ReadOnlySpan<float> src, int offset, float gain, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap) j %= dst.Length;
            else if (j >= dst.Length) break;
            if (j < 0) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>
    /// A sine whose pitch falls from <paramref name="fromHz"/> towards <paramref name="toHz"/> with time constant
    /// <paramref name="drop"/>: the body of every thud. An optional second harmonic lets small speakers carry it.
    /// </summary>
    public static void AddThump(float[] dst, int rate, float start, float fromHz, float toHz, float drop, float attack, float decay,
        float gain, float second = 0f, bool wrap = false)
    {
        int n = Samples(attack + decay * 9f, rate);
        int at = Samples(start, rate);
        int a = Math.Max(1, Samples(attack, rate));
        double phase = 0, g = 1, fall = Math.Exp(-1.0 / (decay * rate));
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double f = toHz + (fromHz - toHz) * Math.Exp(-t / drop);
            phase += f / rate;
            double w = Math.Sin(2 * Math.PI * phase) + second * Math.Sin(4 * Math.PI * phase);
            double env = i < a ? i / (double)a : (g *= fall);
            int j = at + i;
            if (wrap) j %= dst.Length;
            else if (j >= dst.Length) break;
            dst[j] += (float)(w * env * gain);
        }
    }

    /// <summary>Noise through a filter whose centre glides exponentially between two frequencies, shaped and added in.</summary>
    public static void AddFilteredNoise(float[] dst, int rate, float start, float seconds, FilterKind kind, float fromHz, float toHz,
        float q, float attack, float decay, float gain, ulong seed)
    {
        var s = WhiteNoise(Samples(seconds, rate), seed);
        Sweep(s, rate, kind, fromHz, toHz, q);
        Shape(s, rate, attack, decay);
        Fade(s, rate, 0f, MathF.Min(0.005f, seconds / 4f));
        AddInto(dst, s, Samples(start, rate), gain);
    }

    /// <summary>Short bursts of bright noise at seeded moments: the crackle of grass under a foot.</summary>
    public static void AddGrains(float[] dst, int rate, float from, float to, int count, float hz, float decay, float gain, ulong seed)
    {
        var rng = new GameRandom(seed);
        int len = Samples(decay * 6f, rate);
        for (int k = 0; k < count; k++)
        {
            float at = rng.Range(from, to);
            float level = gain * rng.Range(0.4f, 1f);
            var g = WhiteNoise(len, seed * 31 + (ulong)k + 7);
            Sweep(g, rate, FilterKind.BandPass, hz, hz, 1.4f);
            Shape(g, rate, 0.0004f, decay);
            Fade(g, rate, 0f, decay);
            AddInto(dst, g, Samples(at, rate), level);
        }
    }

    public enum FilterKind { LowPass, HighPass, BandPass }

    /// <summary>Filters in place, moving the cutoff evenly in musical steps from one end to the other.</summary>
    public static void Sweep(Span<float> s, int rate, FilterKind kind, float fromHz, float toHz, float q)
    {
        var f = new Biquad();
        const int block = 16;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % block == 0)
            {
                float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
                f.Set(kind, fromHz * MathF.Pow(toHz / fromHz, u), q, rate);
            }
            s[i] = f.Process(s[i]);
        }
    }

    /// <summary>A second-order filter (the audio cookbook's forms), transposed so its cutoff can move while it runs.</summary>
    public struct Biquad
    {
        private float b0, b1, b2, a1, a2, z1, z2;

        public void Set(FilterKind kind, float hz, float q, int rate)
        {
            float w = 2f * MathF.PI * Math.Clamp(hz, 10f, 0.45f * rate) / rate;
            float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            (b0, b1, b2) = kind switch
            {
                FilterKind.LowPass => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
                FilterKind.HighPass => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
                _ => (alpha, 0f, -alpha),
            };
            b0 /= a0; b1 /= a0; b2 /= a0;
            a1 = -2f * cos / a0;
            a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }

    /// <summary>
    /// The last pass of every one-shot: block any DC, fade both ends so nothing clicks, and set the loudest
    /// sample to <paramref name="peak"/>, which is how the cues are levelled against each other.
    /// </summary>
    public static AudioClip FinishOneShot(string name, float[] s, int rate, float peak, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        BlockDc(s, rate);
        Fade(s, rate, fadeIn, fadeOut);
        ClipSynth.Normalise(s, peak);
        return new AudioClip(name, rate, s);
    }

    /// <summary>A first-order high-pass at about 20 Hz: removes offset without touching anything audible.</summary>
    public static void BlockDc(Span<float> s, int rate)
    {
        float r = 1f - 2f * MathF.PI * 20f / rate;
        float x1 = 0, y1 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    /// <summary>Raised-cosine ramps: the first and last samples are exactly zero.</summary>
    public static void Fade(Span<float> s, int rate, float fadeIn, float fadeOut)
    {
        int a = Math.Min(s.Length, Samples(fadeIn, rate)), b = Math.Min(s.Length, Samples(fadeOut, rate));
        for (int i = 0; i < a; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>
    /// How a note sounds: the level of each harmonic, an attack, a fall (per second, faster for higher harmonics,
    /// as on a plucked string) and a release after the note is let go.
    /// </summary>
    public sealed record Timbre(float[] Partials, float Attack, float Decay, float PartialDecay, float Release);

    /// <summary>
    /// Adds one note built from sine harmonics (so nothing aliases). With <paramref name="wrap"/> a tail running past
    /// the end of the buffer continues at its start, which is what lets a loop join without a seam.
    /// </summary>
    public static void AddNote(float[] dst, int rate, double start, double gate, double hz, float gain, Timbre t, bool wrap)
    {
        int at = (int)Math.Round(start * rate);
        int held = (int)Math.Round(gate * rate);
        int rel = Math.Max(1, (int)Math.Round(t.Release * rate));
        int total = held + rel;
        int a = Math.Max(1, (int)Math.Round(t.Attack * rate));
        if (wrap) at = ((at % dst.Length) + dst.Length) % dst.Length;

        // The attack and release are the same for every harmonic, so they are worked out once per note.
        var env = noteShape is { } e && e.Length >= total ? e : noteShape = new double[Math.Max(total, 1 << 16)];
        for (int i = 0; i < total; i++)
        {
            double v = i < a ? i / (double)a : 1.0;
            if (i >= held) v *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - held) / rel);
            env[i] = v;
        }

        // Each harmonic is a unit vector turning by its step every sample: far cheaper than a sine per sample, and
        // exact enough over a few seconds. Four harmonics turn at once in one vector.
        Span<double> c = stackalloc double[4], sw = stackalloc double[4], cw = stackalloc double[4];
        Span<double> g = stackalloc double[4], fall = stackalloc double[4];
        for (int h0 = 1; h0 <= t.Partials.Length; h0 += 4)
        {
            c.Clear(); sw.Clear(); cw.Clear(); g.Clear(); fall.Clear();
            bool any = false;
            for (int q = 0; q < 4 && h0 + q <= t.Partials.Length; q++)
            {
                int h = h0 + q;
                float level = t.Partials[h - 1];
                if (level == 0f || h * hz >= 0.45 * rate) continue;
                double w = 2 * Math.PI * h * hz / rate;
                (c[q], cw[q], sw[q], g[q]) = (1, Math.Cos(w), Math.Sin(w), level * gain);
                fall[q] = Math.Exp(-(t.Decay + t.PartialDecay * (h - 1)) / rate);
                any = true;
            }
            if (any) AddPartials(dst, env, at, total, wrap, c, cw, sw, g, fall);
        }
    }

    private static void AddPartials(float[] dst, double[] env, int at, int total, bool wrap,
        ReadOnlySpan<double> c0, ReadOnlySpan<double> cw0, ReadOnlySpan<double> sw0, ReadOnlySpan<double> g0, ReadOnlySpan<double> fall0)
    {
        var c = Vector256.Create(c0);
        var s = Vector256<double>.Zero;
        var cw = Vector256.Create(cw0);
        var sw = Vector256.Create(sw0);
        var g = Vector256.Create(g0);
        var fall = Vector256.Create(fall0);
        int n = 0, j = at;
        // In runs up to the buffer's end; a wrapping note carries on from the start.
        while (n < total && j < dst.Length)
        {
            int run = Math.Min(total - n, dst.Length - j);
            for (int k = 0; k < run; k++)
            {
                dst[j + k] += (float)(env[n + k] * Vector256.Sum(g * s));
                var cn = c * cw - s * sw;
                s = s * cw + c * sw;
                c = cn;
                g *= fall;
            }
            n += run;
            j = wrap ? 0 : dst.Length;
        }
    }

    [ThreadStatic] private static double[]? noteShape;

    /// <summary>Lets go of the note scratch once every clip is made; it is only needed while building.</summary>
    public static void ReleaseScratch() => noteShape = null;

    /// <summary>Equal temperament from MIDI numbers: 69 is A above middle C at 440 Hz.</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A note name such as "C4", "F#3" or "Bb4" as a MIDI number (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        int octave = int.Parse(name.AsSpan(i), provider: System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }
}
