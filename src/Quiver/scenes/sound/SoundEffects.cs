using Quiver.Platform;
using static Quiver.Scenes.SoundKit;

namespace Quiver.Scenes;

/// <summary>
/// The game's short sounds, each a few layers of tone and filtered noise. The peak each is levelled to sets
/// how loud it is against the others: hits loudest, then the bow, landings, footsteps, and the UI tick and
/// refusal quietest.
/// </summary>
internal static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>An arrow set on the string: a damped wooden tone with an inharmonic overtone and a small click.</summary>
    public static AudioClip Knock()
    {
        var s = new float[Samples(0.1f, Rate)];
        AddThump(s, Rate, 0f, 420f, 300f, 0.01f, 0.0008f, 0.018f, 1f);
        // Wood rings at modes that are not whole multiples, which is what keeps this from sounding like a beep.
        AddThump(s, Rate, 0f, 980f, 720f, 0.008f, 0.0005f, 0.008f, 0.4f);
        AddThump(s, Rate, 0f, 190f, 170f, 0.02f, 0.001f, 0.03f, 0.35f);
        AddFilteredNoise(s, Rate, 0f, 0.012f, FilterKind.BandPass, 2600f, 2200f, 1.2f, 0.0003f, 0.0025f, 1.4f, seed: 11);
        return FinishOneShot("knock", s, Rate, peak: 0.5f, fadeIn: 0.0005f, fadeOut: 0.012f);
    }

    /// <summary>The release: a twang that drops in pitch as the string settles, a thump, and a swish falling away.</summary>
    public static AudioClip Fire()
    {
        var s = new float[Samples(0.4f, Rate)];
        double phase = 0;
        int twang = Samples(0.3f, Rate);
        for (int i = 0; i < twang; i++)
        {
            double t = i / (double)Rate;
            double f = 150 + 95 * Math.Exp(-t / 0.025);
            phase += f / Rate;
            double v = 0;
            for (int h = 1; h <= 6; h++)
                v += Math.Sin(2 * Math.PI * h * phase) / h * Math.Exp(-t * (14 + 10 * (h - 1)));
            s[i] += (float)(0.7 * v * Math.Min(1.0, i / (0.001 * Rate)));
        }
        AddThump(s, Rate, 0f, 110f, 70f, 0.02f, 0.001f, 0.04f, 0.5f);
        AddFilteredNoise(s, Rate, 0.004f, 0.396f, FilterKind.BandPass, 3200f, 500f, 1.1f, 0.03f, 0.11f, 2.2f, seed: 21);
        return FinishOneShot("fire", s, Rate, peak: 0.8f, fadeOut: 0.04f);
    }

    /// <summary>An arrow into flesh: a low thump whose pitch collapses, under a muffled burst and a faint smack.</summary>
    public static AudioClip Hurt()
    {
        var s = new float[Samples(0.2f, Rate)];
        AddThump(s, Rate, 0f, 170f, 55f, 0.02f, 0.001f, 0.06f, 0.5f, second: 0.25f);
        AddFilteredNoise(s, Rate, 0f, 0.2f, FilterKind.LowPass, 600f, 500f, 0.7f, 0.001f, 0.035f, 1.4f, seed: 31);
        AddFilteredNoise(s, Rate, 0f, 0.04f, FilterKind.BandPass, 1200f, 900f, 1f, 0.0005f, 0.008f, 0.6f, seed: 32);
        // Body and smack above the thump, so a hit still lands on a laptop speaker that cannot play the thump.
        AddThump(s, Rate, 0f, 340f, 190f, 0.03f, 0.001f, 0.035f, 0.7f, second: 0.35f);
        AddFilteredNoise(s, Rate, 0f, 0.03f, FilterKind.BandPass, 2400f, 1600f, 1.1f, 0.0004f, 0.006f, 0.4f, seed: 33);
        Saturate(s, 2.5f);
        return FinishOneShot("hurt", s, Rate, peak: 0.85f, fadeOut: 0.03f);
    }

    /// <summary>A heavier fall: a deep thud, the body settling a moment later, and a low groan sinking underneath.</summary>
    public static AudioClip Dead()
    {
        var s = new float[Samples(0.7f, Rate)];
        AddThump(s, Rate, 0f, 140f, 38f, 0.05f, 0.002f, 0.16f, 1f, second: 0.3f);
        AddFilteredNoise(s, Rate, 0f, 0.5f, FilterKind.LowPass, 350f, 250f, 0.7f, 0.002f, 0.09f, 2f, seed: 41);
        AddThump(s, Rate, 0.22f, 100f, 40f, 0.03f, 0.002f, 0.12f, 0.55f, second: 0.3f);
        AddFilteredNoise(s, Rate, 0.22f, 0.4f, FilterKind.LowPass, 300f, 220f, 0.7f, 0.002f, 0.07f, 1f, seed: 42);
        // The fall's body and slap, up where a small speaker still plays.
        AddThump(s, Rate, 0f, 280f, 160f, 0.05f, 0.002f, 0.08f, 0.5f, second: 0.35f);
        AddFilteredNoise(s, Rate, 0f, 0.04f, FilterKind.BandPass, 2000f, 1300f, 1f, 0.0005f, 0.009f, 0.9f, seed: 43);
        AddThump(s, Rate, 0.22f, 240f, 150f, 0.04f, 0.002f, 0.06f, 0.3f, second: 0.3f);

        // The groan: a buzzy low tone sliding down, kept dark by a low-pass so it reads as a voice in the chest.
        var groan = new float[Samples(0.64f, Rate)];
        double phase = 0;
        float[] partials = { 1f, 0.6f, 0.45f, 0.3f, 0.2f, 0.12f };
        for (int i = 0; i < groan.Length; i++)
        {
            double u = i / (double)groan.Length;
            phase += 105 * Math.Pow(62 / 105.0, u) / Rate;
            double v = 0;
            for (int h = 0; h < partials.Length; h++) v += partials[h] * Math.Sin(2 * Math.PI * (h + 1) * phase);
            double env = Math.Min(1.0, u / 0.12) * (1 - u) * (1 - u);
            groan[i] = (float)(v * env);
        }
        Sweep(groan, Rate, FilterKind.LowPass, 600f, 350f, 0.7f);
        AddInto(s, groan, Samples(0.03f, Rate), 0.35f);
        Saturate(s, 1.8f);
        return FinishOneShot("dead", s, Rate, peak: 0.9f, fadeOut: 0.08f);
    }

    /// <summary>
    /// One heartbeat, lub then dub, with silence after so the clip repeats as a steady beat. It starts and ends
    /// silent, so the loop needs no fade.
    /// </summary>
    public static AudioClip Heart()
    {
        var s = new float[Samples(0.9f, Rate)];
        AddThump(s, Rate, 0.02f, 75f, 48f, 0.03f, 0.006f, 0.045f, 0.7f, second: 0.35f);
        AddFilteredNoise(s, Rate, 0.02f, 0.2f, FilterKind.LowPass, 180f, 150f, 0.7f, 0.004f, 0.03f, 1.2f, seed: 51);
        AddThump(s, Rate, 0.14f, 90f, 55f, 0.025f, 0.005f, 0.035f, 0.55f, second: 0.35f);
        AddFilteredNoise(s, Rate, 0.14f, 0.2f, FilterKind.LowPass, 200f, 160f, 0.7f, 0.004f, 0.025f, 0.9f, seed: 52);
        // Each beat's knock in the chest, above the thump, for speakers too small to move air at 75 Hz.
        AddThump(s, Rate, 0.02f, 210f, 150f, 0.02f, 0.004f, 0.03f, 0.6f, second: 0.4f);
        AddFilteredNoise(s, Rate, 0.02f, 0.03f, FilterKind.BandPass, 1400f, 1000f, 1f, 0.002f, 0.008f, 0.35f, seed: 53);
        AddThump(s, Rate, 0.14f, 240f, 170f, 0.02f, 0.004f, 0.025f, 0.5f, second: 0.4f);
        AddFilteredNoise(s, Rate, 0.14f, 0.03f, FilterKind.BandPass, 1600f, 1100f, 1f, 0.002f, 0.007f, 0.3f, seed: 54);
        Saturate(s, 2.5f);
        return FinishOneShot("heart", s, Rate, peak: 0.7f, fadeIn: 0.001f, fadeOut: 0.05f);
    }

    private static readonly Timbre SoftTriangle = new([1f, 0f, 1f / 9f, 0f, 1f / 25f, 0f, 1f / 49f], 0.02f, 1.1f, 0.6f, 0.2f);
    private static readonly Timbre Brass = new([1f, 0.55f, 0.36f, 0.27f, 0.2f, 0.16f, 0.13f, 0.1f], 0.008f, 0.7f, 0.45f, 0.3f);

    /// <summary>Losing: G, E flat, D, then a longer C, falling in C minor, with a low C under the last note.</summary>
    public static AudioClip Defeat()
    {
        var s = new float[Samples(1.8f, Rate)];
        string[] notes = { "G4", "Eb4", "D4", "C4" };
        for (int k = 0; k < 3; k++) AddNote(s, Rate, 0.32 * k, 0.28, Hz(Midi(notes[k])), 0.5f, SoftTriangle, wrap: false);
        AddNote(s, Rate, 0.96, 0.6, Hz(Midi("C4")), 0.55f, SoftTriangle, wrap: false);
        AddNote(s, Rate, 0.96, 0.6, Hz(Midi("C3")), 0.3f, SoftTriangle, wrap: false);
        return FinishOneShot("defeat", s, Rate, peak: 0.5f, fadeOut: 0.03f);
    }

    /// <summary>Winning: a quick climb up a C major chord to a held high C, the chord ringing beneath it.</summary>
    public static AudioClip Win()
    {
        var s = new float[Samples(1.8f, Rate)];
        string[] climb = { "G4", "C5", "E5", "G5" };
        for (int k = 0; k < climb.Length; k++) AddNote(s, Rate, 0.12 * k, 0.1, Hz(Midi(climb[k])), 0.45f, Brass, wrap: false);
        AddNote(s, Rate, 0.48, 1.0, Hz(Midi("C6")), 0.45f, Brass, wrap: false);
        foreach (var n in new[] { "C5", "E5", "G5" }) AddNote(s, Rate, 0.48, 1.0, Hz(Midi(n)), 0.16f, Brass, wrap: false);
        AddNote(s, Rate, 0.48, 1.0, Hz(Midi("C4")), 0.2f, SoftTriangle, wrap: false);
        return FinishOneShot("win", s, Rate, peak: 0.7f, fadeOut: 0.03f);
    }

    /// <summary>A UI tick: a bright ping that dies in a few milliseconds over a grain of hiss.</summary>
    public static AudioClip Click()
    {
        var s = new float[Samples(0.04f, Rate)];
        AddThump(s, Rate, 0f, 2600f, 2200f, 0.003f, 0.0003f, 0.004f, 1f);
        AddThump(s, Rate, 0f, 1150f, 1050f, 0.004f, 0.0003f, 0.006f, 0.5f);
        AddFilteredNoise(s, Rate, 0f, 0.01f, FilterKind.HighPass, 6000f, 6000f, 0.7f, 0.0002f, 0.0015f, 0.6f, seed: 61);
        return FinishOneShot("click", s, Rate, peak: 0.35f, fadeIn: 0.0003f, fadeOut: 0.008f);
    }

    private static readonly Timbre Buzz = new([1f, 0f, 0.45f, 0f, 0.28f, 0f, 0.18f, 0f, 0.1f], 0.004f, 5f, 4f, 0.03f);

    /// <summary>
    /// A refused press: two short, low, buzzy notes stepping down (A3 to F3), under the click's brightness
    /// and apart from every verdict, so it says "no" without sounding like a loss.
    /// </summary>
    public static AudioClip Denied()
    {
        var s = new float[Samples(0.26f, Rate)];
        AddNote(s, Rate, 0.0, 0.06, Hz(Midi("A3")), 0.5f, Buzz, wrap: false);
        AddNote(s, Rate, 0.09, 0.1, Hz(Midi("F3")), 0.55f, Buzz, wrap: false);
        // A dull knock on the first note, so it lands as a press even on a speaker too small for the notes.
        AddThump(s, Rate, 0f, 420f, 300f, 0.01f, 0.0005f, 0.008f, 0.25f);
        return FinishOneShot("denied", s, Rate, peak: 0.4f, fadeIn: 0.0005f, fadeOut: 0.02f);
    }

    /// <summary>A soft step on grass: a dull scuff, a faint low thud and a few blades crackling.</summary>
    public static AudioClip Walk()
    {
        var s = new float[Samples(0.12f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.12f, FilterKind.LowPass, 900f, 700f, 0.7f, 0.008f, 0.03f, 1.5f, seed: 71);
        AddThump(s, Rate, 0f, 85f, 60f, 0.02f, 0.004f, 0.035f, 0.35f);
        AddGrains(s, Rate, 0.004f, 0.06f, 4, 3500f, 0.006f, 0.3f, seed: 72);
        return FinishOneShot("walk", s, Rate, peak: 0.28f, fadeOut: 0.02f);
    }

    /// <summary>A running step: a sharper attack, a firmer thud and brighter grass than the walk, over sooner.</summary>
    public static AudioClip Run()
    {
        var s = new float[Samples(0.09f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.09f, FilterKind.LowPass, 1500f, 1100f, 0.7f, 0.003f, 0.022f, 1.5f, seed: 81);
        AddThump(s, Rate, 0f, 100f, 65f, 0.015f, 0.002f, 0.03f, 0.55f);
        AddGrains(s, Rate, 0.002f, 0.045f, 5, 4500f, 0.005f, 0.4f, seed: 82);
        return FinishOneShot("run", s, Rate, peak: 0.36f, fadeOut: 0.015f);
    }

    /// <summary>Leaving the ground: a push-off scuff, then air rushing past on a rising band.</summary>
    public static AudioClip JumpUp()
    {
        var s = new float[Samples(0.2f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.08f, FilterKind.LowPass, 1000f, 900f, 0.7f, 0.003f, 0.02f, 0.9f, seed: 91);
        AddFilteredNoise(s, Rate, 0.01f, 0.19f, FilterKind.BandPass, 500f, 2200f, 1.2f, 0.07f, 0.05f, 1.6f, seed: 92);
        // A faint rising tone gives the hop its lift without turning it into a cartoon boing.
        var hop = new float[Samples(0.15f, Rate)];
        double phase = 0;
        for (int i = 0; i < hop.Length; i++)
        {
            phase += 180 * Math.Pow(2, i / (double)hop.Length) / Rate;
            hop[i] = (float)Math.Sin(2 * Math.PI * phase);
        }
        Shape(hop, Rate, 0.01f, 0.05f);
        AddInto(s, hop, 0, 0.12f);
        return FinishOneShot("jumpup", s, Rate, peak: 0.35f, fadeOut: 0.03f);
    }

    /// <summary>Landing: a solid thump with a short fall in pitch, and the grass rustling after it.</summary>
    public static AudioClip JumpDown()
    {
        var s = new float[Samples(0.23f, Rate)];
        AddThump(s, Rate, 0f, 120f, 50f, 0.025f, 0.002f, 0.05f, 1f, second: 0.2f);
        AddFilteredNoise(s, Rate, 0f, 0.2f, FilterKind.LowPass, 500f, 400f, 0.7f, 0.002f, 0.035f, 1.4f, seed: 101);
        AddFilteredNoise(s, Rate, 0.004f, 0.22f, FilterKind.BandPass, 3000f, 2500f, 0.8f, 0.005f, 0.06f, 0.5f, seed: 102);
        AddGrains(s, Rate, 0.005f, 0.12f, 8, 4000f, 0.006f, 0.35f, seed: 103);
        // The landing's body and the slap of the feet, where a small speaker hears them.
        AddThump(s, Rate, 0f, 260f, 150f, 0.03f, 0.002f, 0.04f, 0.45f, second: 0.3f);
        AddFilteredNoise(s, Rate, 0f, 0.03f, FilterKind.BandPass, 1600f, 1200f, 1f, 0.0006f, 0.008f, 0.7f, seed: 104);
        Saturate(s, 1.8f);
        return FinishOneShot("jumpdown", s, Rate, peak: 0.55f, fadeOut: 0.03f);
    }

    /// <summary>
    /// A soft clip after levelling the peak to 1: rounds the thumps' peaks, so they can be made louder, and gives
    /// them odd harmonics a small speaker can play. Silence stays silence.
    /// </summary>
    internal static void Saturate(float[] s, float drive)
    {
        float peak = 0;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak <= 0) return;
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(drive * s[i] / peak) / norm;
    }
}
