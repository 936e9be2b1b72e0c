using Quiver.Platform;
using Quiver.Scenes;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quiver.Desktop;

/// <summary>Plays what the game's sound sources asked for during the frame.</summary>
internal interface IAudioService : IDisposable
{
    string Name { get; }
    void Update(Game game);
}

internal static class AudioServices
{
    /// <summary>The device when there is one and sound is wanted; otherwise silence, which never fails.</summary>
    public static IAudioService Open(bool mute, GameLog log)
    {
        if (mute)
        {
            log.Info("sound: muted");
            return new SilentAudio();
        }
        // The libraries under the device have their own say on a machine without sound; ours is one line.
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(DesktopHost.RaylibLogLevel);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("sound: no audio device; playing silently");
            return new SilentAudio();
        }
        log.Info("sound: audio device ready");
        // The game's sounds are made on a worker while the first frames draw; each plays once it is ready.
        Task.Run(() =>
        {
            try { GameSounds.PrepareAll(); }
            catch (Exception e) { log.Error($"sound synthesis failed: {e.GetType().Name}: {e.Message}"); }
        });
        return new RaylibAudio(log);
    }
}

/// <summary>
/// Sound through Raylib, mixed by the game's own <see cref="MixBus"/>: one audio stream whose callback asks the
/// bus for each buffer on the device's thread, so the loops wrap there and never wait on a frame, a replay
/// takes a voice of its own, a stop fades, and the limiter sees the whole mix. Each source gets a channel;
/// its play and stop counters tell what it asked for since the last frame, and its volume goes through the
/// sliders' decibel curve.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioService
{
    private const int StreamRate = 44100;
    // About 23 ms a buffer: short enough that a hit lands with its frame.
    private const int BufferFrames = 1024;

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

    // The bus the device's callback renders; a field of the class because the callback is a plain function.
    private static volatile MixBus? active;

    private readonly MixBus bus = new(StreamRate);
    private readonly Dictionary<AudioSource, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> trackList = new(64);
    private readonly List<AudioSource> sources = new(64);
    // Channels of sources gone from play, kept until their fade-out ends.
    private readonly List<MixChannel> retiring = new(16);
    private readonly AudioStream stream;
    private readonly GameLog log;
    private float master = -1;
    private long frame;

    public string Name => "raylib";

    public RaylibAudio(GameLog log)
    {
        this.log = log;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(StreamRate, 32, 1);
        active = bus;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var b = active;
            if (b == null) output.Clear();
            else b.Render(output);
        }
        catch
        {
            // The device's thread must not see an exception; a failed buffer plays as silence.
            output.Clear();
        }
    }

    public void Update(Game game)
    {
        frame++;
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
            Follow(t);
        }
        sources.Clear();
        // Sources that left play (destroyed, deactivated, removed) fade out and give their channel back.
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

    private static void Follow(Track t)
    {
        var src = t.Source;
        var channel = t.Channel!;
        if (!ReferenceEquals(src.Clip, t.Clip)) { channel.Stop(); t.Clip = src.Clip; t.Waiting = false; }
        bool play = src.PlaySerial != t.PlaySerial;
        bool stop = src.StopSerial != t.StopSerial;
        t.PlaySerial = src.PlaySerial;
        t.StopSerial = src.StopSerial;

        Apply(t);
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

    public void Dispose()
    {
        active = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        // How often the limiter had to act: rarely, in a mix with its headroom right.
        var limiter = bus.Limiter;
        log.Detail($"sound: the limiter lowered {limiter.LimitedSamples} of the mix's samples by more than 1 dB, by at most {-Loudness.Db(limiter.LowestGain):F1} dB");
        trackList.Clear();
        tracks.Clear();
        retiring.Clear();
        Raylib.CloseAudioDevice();
    }
}
