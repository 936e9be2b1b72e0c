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

    /// <summary>
    /// An arrow into flesh: a sharp wet slap around a kilohertz over a small blow whose pitch collapses, and the
    /// arrowhead's tick. Single and over quickly: apart from a landing's double thud and crunch.
    /// </summary>
    public static AudioClip Hurt()
    {
        var s = new float[Samples(0.2f, Rate)];
        AddThump(s, Rate, 0f, 200f, 70f, 0.012f, 0.0008f, 0.03f, 0.45f, second: 0.3f);
        // The slap and the tick, up where a small speaker plays them and a landing has none.
        AddFilteredNoise(s, Rate, 0f, 0.06f, FilterKind.BandPass, 2000f, 1200f, 1.2f, 0.0004f, 0.01f, 1.2f, seed: 31);
        AddFilteredNoise(s, Rate, 0f, 0.06f, FilterKind.BandPass, 900f, 550f, 1f, 0.0004f, 0.013f, 2.6f, seed: 32);
        AddFilteredNoise(s, Rate, 0f, 0.012f, FilterKind.BandPass, 3800f, 3000f, 1.5f, 0.0002f, 0.002f, 1.2f, seed: 33);
        Saturate(s, 3.2f);
        return FinishOneShot("hurt", s, Rate, peak: 0.85f, fadeOut: 0.03f);
    }

    /// <summary>
    /// A body falling: a deep thud and the rest of it settling a moment later, the long crash of grass and gear
    /// under it, and a last groan whose formants sit where a small speaker plays. Broad and long, where the
    /// heartbeat is round and low.
    /// </summary>
    public static AudioClip Dead()
    {
        var s = new float[Samples(0.7f, Rate)];
        AddThump(s, Rate, 0f, 120f, 45f, 0.04f, 0.002f, 0.1f, 0.45f, second: 0.4f);
        AddThump(s, Rate, 0.2f, 95f, 45f, 0.03f, 0.002f, 0.08f, 0.25f, second: 0.4f);
        // The fall's body and crash, 200 Hz to 2 kHz.
        AddThump(s, Rate, 0f, 420f, 210f, 0.05f, 0.002f, 0.06f, 0.7f, second: 0.3f);
        AddThump(s, Rate, 0.2f, 360f, 200f, 0.04f, 0.002f, 0.05f, 0.4f, second: 0.3f);
        AddFilteredNoise(s, Rate, 0f, 0.4f, FilterKind.BandPass, 900f, 350f, 0.8f, 0.002f, 0.09f, 2.2f, seed: 41);
        AddFilteredNoise(s, Rate, 0.2f, 0.3f, FilterKind.BandPass, 800f, 300f, 0.8f, 0.002f, 0.06f, 1.2f, seed: 42);
        AddGrains(s, Rate, 0.01f, 0.3f, 6, 2400f, 0.007f, 0.2f, seed: 43);

        // The groan: a buzzy voice sliding down, shaped by two formants so it reads as a voice in the chest.
        var buzz = new float[Samples(0.5f, Rate)];
        double phase = 0;
        for (int i = 0; i < buzz.Length; i++)
        {
            double u = i / (double)buzz.Length;
            phase += 130 * Math.Pow(75 / 130.0, u) / Rate;
            double v = 0;
            for (int h = 1; h <= 14; h++) v += Math.Sin(2 * Math.PI * h * phase) / h;
            buzz[i] = (float)(v * Math.Min(1.0, u / 0.1) * (1 - u) * (1 - u));
        }
        var low = (float[])buzz.Clone();
        Sweep(low, Rate, FilterKind.BandPass, 600f, 500f, 2.5f);
        Sweep(buzz, Rate, FilterKind.BandPass, 1150f, 950f, 3f);
        AddInto(s, low, Samples(0.06f, Rate), 1.1f);
        AddInto(s, buzz, Samples(0.06f, Rate), 0.6f);
        Saturate(s, 1.6f);
        return FinishOneShot("dead", s, Rate, peak: 0.9f, fadeOut: 0.08f);
    }

    /// <summary>
    /// One heartbeat, lub then dub, with silence after so the clip repeats as a steady beat: round, soft-edged
    /// beats with no grit, their overtones (rounded by a soft clip) what a small speaker keeps of them. It
    /// starts and ends silent, so the loop needs no fade.
    /// </summary>
    public static AudioClip Heart()
    {
        var s = new float[Samples(0.9f, Rate)];
        AddThump(s, Rate, 0.02f, 64f, 52f, 0.05f, 0.012f, 0.05f, 0.8f, second: 0.6f);
        AddThump(s, Rate, 0.16f, 76f, 60f, 0.04f, 0.01f, 0.04f, 0.6f, second: 0.6f);
        AddThump(s, Rate, 0.02f, 200f, 170f, 0.05f, 0.012f, 0.045f, 0.65f);
        AddThump(s, Rate, 0.16f, 230f, 195f, 0.04f, 0.01f, 0.035f, 0.55f);
        Saturate(s, 2.2f);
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

    /// <summary>A soft step on grass: the sole rolling on, a slow dull scuff with no hard edge, a blade or two.</summary>
    public static AudioClip Walk()
    {
        var s = new float[Samples(0.12f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.12f, FilterKind.BandPass, 650f, 420f, 0.8f, 0.022f, 0.035f, 1.8f, seed: 71);
        AddThump(s, Rate, 0f, 85f, 60f, 0.02f, 0.008f, 0.03f, 0.12f);
        AddGrains(s, Rate, 0.01f, 0.09f, 3, 2800f, 0.006f, 0.2f, seed: 72);
        return FinishOneShot("walk", s, Rate, peak: 0.28f, fadeOut: 0.03f);
    }

    /// <summary>A running step: a hard heel strike that clicks, a firm short thud and gravel sprayed bright, over quickly.</summary>
    public static AudioClip Run()
    {
        var s = new float[Samples(0.09f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.02f, FilterKind.BandPass, 2400f, 1700f, 1.3f, 0.0003f, 0.004f, 1.4f, seed: 83);
        AddThump(s, Rate, 0f, 170f, 115f, 0.01f, 0.001f, 0.018f, 0.45f, second: 0.4f);
        AddFilteredNoise(s, Rate, 0.002f, 0.08f, FilterKind.HighPass, 3500f, 3500f, 0.7f, 0.001f, 0.02f, 0.9f, seed: 81);
        AddGrains(s, Rate, 0.004f, 0.05f, 6, 6000f, 0.004f, 0.5f, seed: 82);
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

    /// <summary>
    /// Landing: two feet one just after the other, each a dull thud with no fall in pitch and a scuff, and the
    /// grass and grit thrown up, a bright crunch that lasts a moment: apart from a hit's single wet slap.
    /// </summary>
    public static AudioClip JumpDown()
    {
        var s = new float[Samples(0.23f, Rate)];
        AddThump(s, Rate, 0f, 95f, 80f, 0.02f, 0.003f, 0.035f, 0.4f, second: 0.3f);
        AddThump(s, Rate, 0.024f, 105f, 85f, 0.02f, 0.003f, 0.03f, 0.32f, second: 0.3f);
        AddFilteredNoise(s, Rate, 0f, 0.06f, FilterKind.BandPass, 700f, 450f, 0.9f, 0.002f, 0.02f, 1.1f, seed: 101);
        AddFilteredNoise(s, Rate, 0.024f, 0.06f, FilterKind.BandPass, 800f, 500f, 0.9f, 0.002f, 0.018f, 0.9f, seed: 104);
        AddFilteredNoise(s, Rate, 0.004f, 0.2f, FilterKind.BandPass, 4200f, 2600f, 0.8f, 0.004f, 0.05f, 1.1f, seed: 102);
        AddGrains(s, Rate, 0.005f, 0.16f, 12, 4500f, 0.005f, 0.45f, seed: 103);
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
