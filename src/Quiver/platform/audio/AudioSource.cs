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

/// <summary>
/// One source of sound. Scripts ask it to play or stop; the host sees each request after the frame and
/// plays it on the device (or on nothing, when there is none).
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    [NonSerialized] private int playSerial;
    [NonSerialized] private int stopSerial;
    [NonSerialized] private double startedAt = double.NegativeInfinity;
    [NonSerialized] private bool stopped = true;

    /// <summary>Counts every play request; the host plays when it changes.</summary>
    public int PlaySerial => playSerial;
    public int StopSerial => stopSerial;

    public bool IsPlaying
    {
        get
        {
            if (stopped || Clip == null || Game == null) return false;
            if (Loop) return true;
            float pitch = Pitch <= 0 ? 1 : Pitch;
            return Game.Time.realNow - startedAt < Clip.Length / pitch;
        }
    }

    public void Play()
    {
        if (Game == null) return;
        playSerial++;
        startedAt = Game.Time.realNow;
        stopped = false;
    }

    public void Stop()
    {
        if (stopped) return;
        stopSerial++;
        stopped = true;
    }

    internal override void LeavePlay() => Stop();
}

/// <summary>Named float parameters of the sound mix; "Volume" is the master volume in decibels (0 full, -80 silent).</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> values = new() { ["Volume"] = 0f };

    public bool SetFloat(string name, float value)
    {
        values[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => values.TryGetValue(name, out value);

    /// <summary>Set while the window is in the background and the player asked for silence then.</summary>
    public bool BackgroundMuted { get; set; }

    /// <summary>The master volume as a gain from 0 to 1.</summary>
    public float MasterGain
    {
        get
        {
            if (BackgroundMuted) return 0f;
            GetFloat("Volume", out var db);
            if (db <= -80f) return 0f;
            return MathF.Min(1f, MathF.Pow(10f, db / 20f));
        }
    }
}
