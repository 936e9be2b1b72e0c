namespace Quiver.Platform;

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
