namespace Quiver.Platform;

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
