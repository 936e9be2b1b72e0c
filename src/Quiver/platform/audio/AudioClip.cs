namespace Quiver.Platform;

/// <summary>
/// A sound made in code: mono samples at a sample rate. A clip may be made before its samples are: they are
/// synthesised the first time they are read, or ahead of that on a worker (<see cref="Prepare"/>), so a game
/// that never plays a sound never pays for making it, and a host can draw while its sounds are being made.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples come from <paramref name="synthesise"/>, run once, on whichever thread asks first.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> synthesise)
    {
        Name = name;
        SampleRate = sampleRate;
        samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>The samples; reading them first makes them, waiting for a worker already at it.</summary>
    public float[] Samples => samples.Value;
    /// <summary>Whether the samples are made, so reading them will not wait.</summary>
    public bool IsReady => samples.IsValueCreated;
    public float Length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;

    /// <summary>Makes the samples now, if they are not made yet.</summary>
    public void Prepare() => _ = samples.Value;
}
