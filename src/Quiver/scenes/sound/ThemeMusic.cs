using Quiver.Platform;
using static Quiver.Scenes.SoundKit;

namespace Quiver.Scenes;

/// <summary>
/// The background tune: sixteen bars of 4/4 in D dorian at 100 beats a minute, in the form A A' B A. A plucked
/// melody with a faint echo sits over a plucked bass, a soft two-voice chord pad, a low hand drum and a shaker.
/// Everything is written into a buffer exactly sixteen bars long and any tail that runs past the end continues
/// at the start, so the loop has no seam.
/// </summary>
internal static class ThemeMusic
{
    // Music needs nothing above 11 kHz, and half the rate halves the work and the memory of a 38 s clip.
    public const int Rate = 22050;
    public const double Bpm = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;
    public static double Beat => 60.0 / Bpm;
    public static double LoopSeconds => Bars * BeatsPerBar * Beat;

    [Flags]
    internal enum Stems { Melody = 1, Echo = 2, Bass = 4, Pad = 8, Drum = 16, Shaker = 32, All = 63 }

    // Note name / length in beats; bars are marked for reading only.
    private const string Tune =
        // A
        "A4/1 D5/.5 E5/.5 F5/1 E5/.5 D5/.5 | E5/1.5 C5/.5 G4/1 C5/1 | B4/1 D5/.5 B4/.5 G4/1 A4/.5 B4/.5 | A4/1.5 F4/.5 D4/2 |" +
        // A'
        "A4/1 D5/.5 E5/.5 F5/1 G5/.5 F5/.5 | E5/1 G5/1 E5/.5 D5/.5 C5/1 | D5/1 B4/1 G4/.5 A4/.5 B4/.5 C5/.5 | A4/3 E4/.5 G4/.5 |" +
        // B
        "A4/1.5 C5/.5 F5/2 | E5/1.5 D5/.5 C5/1 G4/1 | B4/1.5 C5/.5 D5/1 G5/1 | E5/2 D5/.5 C5/.5 A4/.5 G4/.5 |" +
        // A
        "A4/1 D5/.5 E5/.5 F5/1 E5/.5 D5/.5 | E5/1.5 C5/.5 G4/1 C5/1 | B4/1 D5/.5 B4/.5 G4/1 A4/.5 B4/.5 | A4/1.5 F4/.5 D4/2";

    private static readonly string[] Chords =
        { "Dm", "C", "G", "Dm", "Dm", "C", "G", "Am", "F", "C", "G", "Am", "Dm", "C", "G", "Dm" };

    // Bass root and a close, low voicing for each chord, so the pad moves by small steps under the melody.
    private static (string Root, string[] Pad) Chord(string name) => name switch
    {
        "Dm" => ("D3", ["A3", "D4", "F4"]),
        "C" => ("C3", ["G3", "C4", "E4"]),
        "G" => ("G2", ["G3", "B3", "D4"]),
        "Am" => ("A2", ["A3", "C4", "E4"]),
        "F" => ("F2", ["A3", "C4", "F4"]),
        _ => throw new ArgumentException($"no voicing for chord '{name}'", nameof(name)),
    };

    private static readonly Timbre Pluck = new([1f, 0.5f, 0.33f, 0.22f, 0.15f, 0.1f, 0.06f], 0.004f, 2.2f, 1.8f, 0.12f);
    private static readonly Timbre EchoPluck = new([1f, 0.3f, 0.1f], 0.006f, 2.6f, 2f, 0.12f);
    private static readonly Timbre BassPluck = new([1f, 0.45f, 0.2f, 0.1f], 0.01f, 1.2f, 1f, 0.1f);
    private static readonly Timbre PadTone = new([1f, 0.35f, 0.15f, 0.08f], 0.35f, 0.25f, 0.2f, 0.6f);

    public static AudioClip Build()
    {
        var s = Render(Stems.All);
        // Below the effects' peaks, so a hit or a step always sits on top of the music.
        ClipSynth.Normalise(s, 0.7f);
        return new AudioClip("theme", Rate, s);
    }

    /// <summary>The chosen parts at their mixing levels, before the final levelling.</summary>
    internal static float[] Render(Stems stems)
    {
        double beat = Beat;
        var s = new float[(int)Math.Round(LoopSeconds * Rate)];
        var rng = new GameRandom(2024);
        // One soft hand-drum stroke, reused at every hit.
        var drum = new float[Samples(0.9f, Rate)];
        AddThump(drum, Rate, 0f, 110f, 62f, 0.03f, 0.002f, 0.09f, 1f, second: 0.25f);

        // Melody, and an echo a dotted eighth behind it for a little space.
        double at = 0;
        foreach (var token in Tune.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/');
            double beats = double.Parse(token.AsSpan(slash + 1), provider: System.Globalization.CultureInfo.InvariantCulture);
            double hz = Hz(Midi(token[..slash]));
            bool onBeat = Math.Abs(at - Math.Round(at)) < 1e-9;
            // Slight, seeded unevenness in touch keeps the repeats from sounding mechanical.
            float level = (onBeat ? 1f : 0.82f) * rng.Range(0.94f, 1.06f);
            if ((stems & Stems.Melody) != 0) AddNote(s, Rate, at * beat, beats * beat, hz, 0.3f * level, Pluck, wrap: true);
            if ((stems & Stems.Echo) != 0) AddNote(s, Rate, (at + 0.75) * beat, beats * beat, hz, 0.07f * level, EchoPluck, wrap: true);
            at += beats;
        }
        if (Math.Abs(at - Bars * BeatsPerBar) > 1e-9)
            throw new InvalidOperationException($"the tune lasts {at} beats, not {Bars * BeatsPerBar}");

        for (int bar = 0; bar < Bars; bar++)
        {
            double bar0 = bar * BeatsPerBar;
            var (root, pad) = Chord(Chords[bar]);
            int r = Midi(root);
            bool bridge = bar >= 8 && bar < 12;

            if ((stems & Stems.Bass) != 0)
            {
                // Root and fifth walking in the A sections; longer notes in the bridge so it breathes.
                (double Beat, double Len, int Note)[] line = bridge
                    ? [(0, 2, r), (2, 1.5, r + 7), (3.5, 0.5, r)]
                    : [(0, 1.5, r), (1.5, 0.5, r + 7), (2, 1, r), (3, 1, r + 7)];
                foreach (var (b, len, n) in line)
                    AddNote(s, Rate, (bar0 + b) * beat, len * beat * 0.92, Hz(n), b == 0 ? 0.25f : 0.2f, BassPluck, wrap: true);
            }

            if ((stems & Stems.Pad) != 0)
                foreach (var n in pad)
                    foreach (var cents in new[] { -5.0, 5.0 })
                        AddNote(s, Rate, bar0 * beat, BeatsPerBar * beat, Hz(Midi(n)) * Math.Pow(2, cents / 1200), bridge ? 0.055f : 0.045f,
                            PadTone, wrap: true);

            if ((stems & Stems.Drum) != 0)
            {
                (double Beat, float Level)[] hits = bridge ? [(0, 1f), (2, 0.6f)] : [(0, 1f), (2, 0.7f), (3.5, 0.45f)];
                foreach (var (b, level) in hits)
                    AddInto(s, drum, (int)Math.Round((bar0 + b) * beat * Rate), 0.3f * level, wrap: true);
            }

            if ((stems & Stems.Shaker) != 0)
                for (int e = 0; e < BeatsPerBar * 2; e++)
                {
                    // Off-beats lead, which gives the eighths a lilt.
                    float level = (e % 2 == 1 ? 1f : 0.55f) * rng.Range(0.85f, 1.15f);
                    AddShaker(s, (bar0 + e * 0.5) * beat, 0.09f * level, (ulong)(bar * 8 + e + 1));
                }
        }

        return s;
    }

    private static void AddShaker(float[] s, double start, float gain, ulong seed)
    {
        var g = WhiteNoise(Samples(0.08f, Rate), seed * 7919);
        Sweep(g, Rate, FilterKind.HighPass, 6000f, 6000f, 0.7f);
        Shape(g, Rate, 0.003f, 0.018f);
        Fade(g, Rate, 0f, 0.02f);
        AddInto(s, g, (int)Math.Round(start * Rate), gain, wrap: true);
    }
}
