namespace Quiver.Platform;

/// <summary>
/// Carries what the game's sound sources asked for during a frame onto a <see cref="MixBus"/>: each source gets
/// a channel; its play and stop counters tell what it asked for since the last frame, and its volume goes
/// through the sliders' decibel curve. Sources that leave play fade out and give their channel back. The
/// desktop's device and the offline renders of the bench and the tests share it, so what they measure is what
/// the player hears. Lists are kept between frames: a steady frame allocates nothing.
/// A device that has not asked for sound for a few frames (it opens a second or more after the game starts on
/// some servers, and can stall) would play every one-shot asked for meanwhile from its first sample at once:
/// at a round's start the steps piled up into a burst 9 dB over the ceiling. Those one-shots are let go, as
/// one whose clip was not ready in time is; loops start, since they go on sounding.
/// </summary>
public sealed class MixFollower
{
    private sealed class Track
    {
        public AudioSource Source = null!;
        public AudioClip? Clip;
        public MixChannel? Channel;
        public int PlaySerial;
        public int StopSerial;
        // Asked to play before its clip's samples were made.
        public bool Waiting;
        public float Volume = -1;
        public float Pitch = -1;
        public long Seen;
    }

    private readonly MixBus bus;
    private readonly Dictionary<AudioSource, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> trackList = new(64);
    private readonly List<AudioSource> sources = new(64);
    // Channels of sources gone from play, kept until their fade-out ends.
    private readonly List<MixChannel> retiring = new(16);
    private float master = -1;
    private long frame;
    /// <summary>Frames in a row without the device rendering, after which one-shots are let go.</summary>
    public const int IdleFrames = 6;
    private long lastRendered;
    private int idleFrames = IdleFrames;

    public MixFollower(MixBus bus)
    {
        this.bus = bus;
        lastRendered = bus.RenderedFrames;
    }

    /// <summary>Whether the device has rendered nothing for <see cref="IdleFrames"/> frames (or not yet at all).</summary>
    public bool DeviceIdle => idleFrames >= IdleFrames;

    /// <summary>Call once a frame, after the game's frame.</summary>
    public void Update(Game game)
    {
        frame++;
        long rendered = bus.RenderedFrames;
        idleFrames = rendered != lastRendered ? 0 : Math.Min(idleFrames + 1, IdleFrames);
        lastRendered = rendered;
        bool idle = DeviceIdle;
        float gain = game.OutputGain;
        if (gain != master) { bus.Master = gain; master = gain; }
        sources.Clear();
        game.FindAll(sources);
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!tracks.TryGetValue(src, out var t))
            {
                t = new Track { Source = src, Channel = bus.AddChannel() };
                tracks.Add(src, t);
                trackList.Add(t);
            }
            t.Seen = frame;
            Follow(t, idle);
        }
        sources.Clear();
        for (int i = trackList.Count - 1; i >= 0; i--)
        {
            var t = trackList[i];
            if (t.Seen == frame) continue;
            t.Channel!.Stop();
            retiring.Add(t.Channel);
            tracks.Remove(t.Source);
            t.Clip = null;
            trackList[i] = trackList[^1];
            trackList.RemoveAt(trackList.Count - 1);
        }
        for (int i = retiring.Count - 1; i >= 0; i--)
        {
            if (retiring[i].IsSounding) continue;
            bus.RemoveChannel(retiring[i]);
            retiring[i] = retiring[^1];
            retiring.RemoveAt(retiring.Count - 1);
        }
    }

    /// <summary>Lets go of every source, as at exit.</summary>
    public void Clear()
    {
        trackList.Clear();
        tracks.Clear();
        retiring.Clear();
    }

    private static void Follow(Track t, bool deviceIdle)
    {
        var src = t.Source;
        var channel = t.Channel!;
        if (!ReferenceEquals(src.Clip, t.Clip)) { channel.Stop(); t.Clip = src.Clip; t.Waiting = false; }
        bool play = src.PlaySerial != t.PlaySerial;
        bool stop = src.StopSerial != t.StopSerial;
        t.PlaySerial = src.PlaySerial;
        t.StopSerial = src.StopSerial;

        Apply(t);
        if (play && deviceIdle && !src.Loop) play = false;
        if (play)
        {
            if (!Start(t)) t.Waiting = t.Clip is { IsReady: false };
        }
        // Both in one frame: whichever came last wins, and the source knows which.
        if (stop && (!play || !src.IsPlaying))
        {
            channel.Stop();
            t.Waiting = false;
        }
        if (t.Waiting && t.Clip!.IsReady)
        {
            t.Waiting = false;
            // Made while the source waited: it starts now if the game still has it playing (the theme does).
            if (src.IsPlaying) Start(t);
        }
    }

    private static bool Start(Track t)
    {
        var clip = t.Clip;
        if (clip == null || !clip.IsReady || clip.Samples.Length == 0 || clip.SampleRate <= 0) return false;
        t.Channel!.Play(clip.Samples, clip.SampleRate, t.Source.Loop);
        t.Waiting = false;
        return true;
    }

    private static void Apply(Track t)
    {
        float volume = t.Source.Volume;
        if (volume != t.Volume) { t.Channel!.Gain = VolumeCurve.Gain(volume); t.Volume = volume; }
        // Nothing plays at zero or negative pitch; such a request plays at the slowest the mix allows.
        float pitch = MathF.Max(0.01f, t.Source.Pitch);
        if (pitch != t.Pitch) { t.Channel!.Pitch = pitch; t.Pitch = pitch; }
    }
}
