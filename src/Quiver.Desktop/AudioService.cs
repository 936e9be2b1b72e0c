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
        // A sound server takes the game's own stream, with the buffer the game chooses; without one the
        // window library's device plays it.
        IAudioService? output = PulseAudioOutput.TryOpen(log);
        if (output == null)
        {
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
            output = new RaylibAudio(log);
        }
        log.Info(output is PulseAudioOutput ? $"sound: the sound server's stream ready, {PulseAudioOutput.LatencyMs} ms" : "sound: audio device ready");
        // The game's sounds are made on a worker while the first frames draw; each plays once it is ready.
        Task.Run(() =>
        {
            try { GameSounds.PrepareAll(); }
            catch (Exception e) { log.Error($"sound synthesis failed: {e.GetType().Name}: {e.Message}"); }
        });
        return output;
    }
}

/// <summary>
/// Sound through Raylib, mixed by the game's own <see cref="MixBus"/>: one audio stream whose callback asks the
/// bus for each buffer on the device's thread, so the loops wrap there and never wait on a frame, a replay
/// takes a voice of its own, a stop fades, and the limiter sees the whole mix. <see cref="MixFollower"/> carries
/// the sources' requests onto the bus once a frame.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioService
{
    private const int StreamRate = 44100;
    // The window library's centre pan sends a mono stream to each side at 0.6875 (its fast sine pan law, 3.25 dB
    // down); the stream's volume takes that back, so the mix reaches the device at the level it was made.
    private const float CentrePanLevel = 0.5f * 0.5f * (3f - 0.5f * 0.5f);
    private const float ExitFadeSeconds = 0.03f;

    // The bus the device's callback renders; a field of the class because the callback is a plain function.
    private static volatile MixBus? active;

    private readonly MixBus bus = new(StreamRate);
    private readonly MixFollower follower;
    private readonly AudioStream stream;
    private readonly GameLog log;
    // The device's buffer, for the fade at exit: what it holds must be silence before it closes.
    private const int DeviceBufferMs = 40;

    public string Name => "raylib";

    public RaylibAudio(GameLog log)
    {
        this.log = log;
        follower = new MixFollower(bus);
        // The first buffer the device asks for must not wait for the compiler: the mix runs once before it starts.
        Span<float> warm = stackalloc float[256];
        bus.Render(warm);
        bus.Limiter.ResetStats();
        stream = Raylib.LoadAudioStream(StreamRate, 32, 1);
        Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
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

    public void Update(Game game) => follower.Update(game);

    public void Dispose()
    {
        // Fade out, then keep the device fed with silence until what it holds is silence too, so the program's
        // last sound is not cut off mid-wave. Bounded: a device that stopped asking does not hold up the exit.
        bus.FadeOut(ExitFadeSeconds);
        long needed = (long)((ExitFadeSeconds + 2 * DeviceBufferMs / 1000f) * StreamRate);
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (bus.SilentFramesAfterFade < needed && wait.ElapsedMilliseconds < 400) Thread.Sleep(2);
        active = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        // How often the limiter had to act: rarely, in a mix with its headroom right. This device does not say
        // when it ran dry.
        var limiter = bus.Limiter;
        log.Detail($"sound: the limiter lowered {limiter.LimitedSamples} of the mix's {limiter.ProcessedSamples} samples by more than 1 dB, by at most {-Loudness.Db(limiter.LowestGain):F1} dB");
        log.Detail("sound: underruns are not known through the window library's device");
        follower.Clear();
        Raylib.CloseAudioDevice();
    }
}
