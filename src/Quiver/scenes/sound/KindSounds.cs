using Quiver.Platform;
using static Quiver.Scenes.SoundKit;

namespace Quiver.Scenes;

/// <summary>
/// The sounds of the arrow and enemy kinds: each kind's loose on top of the bow's own, a fire catching, and
/// what an arrow meets that is not flesh (a wooden shield, a helmet).
/// </summary>
internal static class KindSounds
{
    public const int Rate = SoundEffects.Rate;

    /// <summary>The fire arrow away: a roaring whoosh of low noise that rises and falls, with a crackle in it.</summary>
    public static AudioClip FireLight()
    {
        var s = new float[Samples(0.45f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.45f, FilterKind.BandPass, 300f, 900f, 0.8f, 0.04f, 0.12f, 1.6f, seed: 201);
        AddFilteredNoise(s, Rate, 0.02f, 0.3f, FilterKind.LowPass, 500f, 250f, 0.7f, 0.01f, 0.08f, 1f, seed: 202);
        AddGrains(s, Rate, 0.02f, 0.35f, 14, 3200f, 0.002f, 0.5f, seed: 203);
        return FinishOneShot("firelight", s, Rate, peak: 0.7f, fadeOut: 0.05f);
    }

    /// <summary>Three strings almost together: the split shot's three light arrows.</summary>
    public static AudioClip SplitLoose()
    {
        var s = new float[Samples(0.3f, Rate)];
        float[] at = [0f, 0.022f, 0.041f];
        float[] hz = [520f, 580f, 470f];
        for (int i = 0; i < at.Length; i++)
        {
            AddThump(s, Rate, at[i], hz[i] * 1.3f, hz[i], 0.01f, 0.002f, 0.06f, 0.35f, second: 0.3f);
            AddFilteredNoise(s, Rate, at[i], 0.2f, FilterKind.BandPass, 4200f, 2200f, 1.2f, 0.004f, 0.05f, 0.7f, seed: 210 + (ulong)i);
        }
        return FinishOneShot("splitloose", s, Rate, peak: 0.7f, fadeOut: 0.03f);
    }

    /// <summary>The heavy arrow: a deep twang and a low thrum as the big shaft leaves.</summary>
    public static AudioClip HeavyLoose()
    {
        var s = new float[Samples(0.45f, Rate)];
        AddThump(s, Rate, 0f, 160f, 75f, 0.04f, 0.001f, 0.09f, 1f, second: 0.4f);
        AddThump(s, Rate, 0f, 330f, 200f, 0.02f, 0.001f, 0.04f, 0.4f);
        AddFilteredNoise(s, Rate, 0.01f, 0.4f, FilterKind.LowPass, 700f, 220f, 0.8f, 0.02f, 0.1f, 1.2f, seed: 220);
        SoundEffects.Saturate(s, 1.6f);
        return FinishOneShot("heavyloose", s, Rate, peak: 0.8f, fadeOut: 0.05f);
    }

    /// <summary>A body catching fire: a soft whump and the crackle that follows.</summary>
    public static AudioClip Ignite()
    {
        var s = new float[Samples(0.6f, Rate)];
        AddFilteredNoise(s, Rate, 0f, 0.45f, FilterKind.LowPass, 900f, 300f, 0.7f, 0.03f, 0.12f, 1.2f, seed: 230);
        AddFilteredNoise(s, Rate, 0.05f, 0.5f, FilterKind.BandPass, 1500f, 900f, 0.9f, 0.02f, 0.12f, 0.6f, seed: 232);
        AddThump(s, Rate, 0f, 120f, 60f, 0.03f, 0.01f, 0.06f, 0.25f);
        AddGrains(s, Rate, 0.05f, 0.55f, 30, 2800f, 0.0025f, 0.1f, seed: 231);
        return FinishOneShot("ignite", s, Rate, peak: 0.65f, fadeOut: 0.05f);
    }

    /// <summary>An arrow into a wooden shield: a hollow knock with the ring of a board.</summary>
    public static AudioClip Block()
    {
        var s = new float[Samples(0.3f, Rate)];
        AddThump(s, Rate, 0f, 260f, 180f, 0.01f, 0.002f, 0.07f, 1f, second: 0.2f);
        AddThump(s, Rate, 0f, 690f, 610f, 0.006f, 0.001f, 0.03f, 0.35f);
        AddFilteredNoise(s, Rate, 0f, 0.12f, FilterKind.BandPass, 1800f, 1200f, 1.1f, 0.002f, 0.03f, 0.5f, seed: 240);
        return FinishOneShot("block", s, Rate, peak: 0.8f, fadeOut: 0.03f);
    }

    /// <summary>An arrow off a helmet: a bright clang whose inharmonic partials ring on a moment.</summary>
    public static AudioClip Clang()
    {
        var s = new float[Samples(0.7f, Rate)];
        float[] partials = [880f, 1340f, 2210f, 3170f];
        float[] gains = [1f, 0.7f, 0.45f, 0.25f];
        for (int i = 0; i < partials.Length; i++)
            AddThump(s, Rate, 0f, partials[i] * 1.01f, partials[i], 0.05f, 0.0003f, 0.09f - 0.015f * i, gains[i]);
        AddFilteredNoise(s, Rate, 0f, 0.03f, FilterKind.HighPass, 3000f, 3000f, 0.8f, 0.0002f, 0.006f, 0.8f, seed: 250);
        return FinishOneShot("clang", s, Rate, peak: 0.75f, fadeOut: 0.08f);
    }

    /// <summary>A new best: a bright rising chime of three bells.</summary>
    public static AudioClip NewBest()
    {
        var s = new float[Samples(0.9f, Rate)];
        float[] hz = [784f, 988f, 1319f];
        for (int i = 0; i < hz.Length; i++)
        {
            AddThump(s, Rate, i * 0.11f, hz[i] * 1.002f, hz[i], 0.2f, 0.002f, 0.16f, 0.6f, second: 0.2f);
            AddThump(s, Rate, i * 0.11f, hz[i] * 2.76f, hz[i] * 2.75f, 0.2f, 0.002f, 0.06f, 0.15f);
        }
        return FinishOneShot("newbest", s, Rate, peak: 0.6f, fadeOut: 0.1f);
    }
}
