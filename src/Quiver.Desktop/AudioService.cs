using Quiver.Platform;
using Quiver.Scenes;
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
        Raylib.InitAudioDevice();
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
        return new RaylibAudio();
    }
}

/// <summary>
/// Sound through Raylib. Each clip becomes one Raylib sound the first time it is needed, and is unloaded
/// when no source uses it any more (a scene load that makes its clips anew does not pile them up); each
/// source plays through its own alias of it, so sources sharing a clip keep their own volume and pitch. A
/// source's play and stop counters tell what it asked for since the last frame.
/// </summary>
internal sealed class RaylibAudio : IAudioService
{
    private sealed class Track
    {
        public AudioSource Source = null!;
        public AudioClip? Clip;
        public Sound Alias;
        public bool Bound;
        public int PlaySerial;
        public int StopSerial;
        public bool Playing;
        // Asked to play before its clip's samples were made.
        public bool Waiting;
        public float Volume = -1;
        public float Pitch = -1;
        public long Seen;
    }

    private sealed class ClipSound
    {
        public Sound Sound;
        public int Users;
    }

    private readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> trackList = new(64);
    private readonly List<AudioSource> sources = new(64);
    private long frame;

    public string Name => "raylib";

    public void Update(Game game)
    {
        frame++;
        sources.Clear();
        game.FindAll(sources);
        float gain = game.Mixer.MasterGain;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!tracks.TryGetValue(src, out var t))
            {
                t = new Track { Source = src };
                tracks.Add(src, t);
                trackList.Add(t);
            }
            t.Seen = frame;
            Follow(t, gain);
        }
        sources.Clear();
        // Sources that left play (destroyed, deactivated, removed) stop and give their alias back.
        for (int i = trackList.Count - 1; i >= 0; i--)
        {
            var t = trackList[i];
            if (t.Seen == frame) continue;
            Unbind(t);
            tracks.Remove(t.Source);
            t.Clip = null;
            trackList[i] = trackList[^1];
            trackList.RemoveAt(trackList.Count - 1);
        }
    }

    private void Follow(Track t, float gain)
    {
        var src = t.Source;
        if (!ReferenceEquals(src.Clip, t.Clip)) { Unbind(t); t.Clip = src.Clip; }
        bool play = src.PlaySerial != t.PlaySerial;
        bool stop = src.StopSerial != t.StopSerial;
        t.PlaySerial = src.PlaySerial;
        t.StopSerial = src.StopSerial;

        if (play)
        {
            if (Bind(t))
            {
                Apply(t, gain);
                Raylib.PlaySound(t.Alias);
                t.Playing = true;
                t.Waiting = false;
            }
            else t.Waiting = t.Clip is { IsReady: false };
        }
        // Both in one frame: whichever came last wins, and the source knows which.
        if (stop && (!play || !src.IsPlaying))
        {
            if (t.Bound) Raylib.StopSound(t.Alias);
            t.Playing = false;
            t.Waiting = false;
        }
        if (t.Waiting && t.Clip!.IsReady)
        {
            t.Waiting = false;
            // Made while the source waited: it starts now if the game still has it playing (the theme does).
            if (src.IsPlaying && Bind(t))
            {
                Apply(t, gain);
                Raylib.PlaySound(t.Alias);
                t.Playing = true;
            }
        }
        if (!t.Playing || !t.Bound) return;
        Apply(t, gain);
        if (!Raylib.IsSoundPlaying(t.Alias))
        {
            if (src.Loop) Raylib.PlaySound(t.Alias);
            else t.Playing = false;
        }
    }

    private static void Apply(Track t, float gain)
    {
        float volume = Math.Clamp(t.Source.Volume * gain, 0f, 1f);
        if (volume != t.Volume) { Raylib.SetSoundVolume(t.Alias, volume); t.Volume = volume; }
        // Raylib cannot play at zero or negative pitch; such a request plays at the slowest it can.
        float pitch = MathF.Max(0.01f, t.Source.Pitch);
        if (pitch != t.Pitch) { Raylib.SetSoundPitch(t.Alias, pitch); t.Pitch = pitch; }
    }

    private bool Bind(Track t)
    {
        if (t.Bound) return true;
        var clip = t.Clip;
        if (clip == null || !clip.IsReady || clip.Samples.Length == 0 || clip.SampleRate <= 0) return false;
        if (!sounds.TryGetValue(clip, out var loaded))
        {
            loaded = new ClipSound { Sound = Load(clip) };
            sounds.Add(clip, loaded);
        }
        if (loaded.Sound.FrameCount == 0) return false;
        t.Alias = Raylib.LoadSoundAlias(loaded.Sound);
        loaded.Users++;
        t.Bound = true;
        t.Volume = -1;
        t.Pitch = -1;
        return true;
    }

    private void Unbind(Track t)
    {
        if (!t.Bound) return;
        Raylib.StopSound(t.Alias);
        Raylib.UnloadSoundAlias(t.Alias);
        t.Bound = false;
        t.Playing = false;
        if (t.Clip != null && sounds.TryGetValue(t.Clip, out var loaded) && --loaded.Users == 0)
        {
            Raylib.UnloadSound(loaded.Sound);
            sounds.Remove(t.Clip);
        }
    }

    /// <summary>Raylib copies the samples into the device's format, so they need pinning only for the call.</summary>
    private static unsafe Sound Load(AudioClip clip)
    {
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var t in trackList) Unbind(t);
        trackList.Clear();
        tracks.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s.Sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
