using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quiver.Platform;
using Quiver.Scenes;
using static Quiver.Desktop.PulseApi;

namespace Quiver.Desktop;

/// <summary>
/// The game's mix straight to the sound server (PulseAudio, or PipeWire through its PulseAudio side), where
/// there is one: a stream of its own whose buffer the game chooses. Through the window library the server
/// was asked for three quarters of the buffer at a time, so a 40 ms buffer left 10 ms for the program to
/// answer in, and a busy machine missed that several times a minute. Here the server holds 40 ms and asks
/// for 5 ms at a time: 35 ms to answer in, at the same latency. The server's mixing thread asks; the mix is
/// rendered then, in small pieces, on that thread, and never waits for the frame loop. The mono mix goes to
/// both sides at full level, and the server counts the underruns itself.
/// </summary>
internal sealed unsafe class PulseAudioOutput : IAudioService
{
    public const int Rate = 44100;
    public const int LatencyMs = 40;
    public const int RequestMs = 5;
    private const float ExitFadeSeconds = 0.03f;
    private const int Chunk = 512;

    // The callbacks are plain functions: the one output of the process is theirs.
    private static volatile PulseAudioOutput? active;

    private readonly MixBus bus = new(Rate);
    private readonly MixFollower follower;
    private readonly GameLog log;
    private readonly float[] mono = new float[Chunk];
    private readonly float[] stereo = new float[2 * Chunk];
    private nint loop, context, stream;
    private long underflows;

    public string Name => "pulse";

    private PulseAudioOutput(GameLog log)
    {
        this.log = log;
        follower = new MixFollower(bus);
    }

    /// <summary>The output, or null when there is no server to talk to (the caller falls back on the window library's device).</summary>
    public static PulseAudioOutput? TryOpen(GameLog log)
    {
        if (!PulseApi.Available()) return null;
        var output = new PulseAudioOutput(log);
        try
        {
            if (output.Connect()) return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        output.Close();
        return null;
    }

    private bool Connect()
    {
        // The first buffer the server asks for must not wait for the compiler: the mix runs once before.
        Span<float> warm = stackalloc float[256];
        bus.Render(warm);
        bus.Limiter.ResetStats();
        loop = pa_threaded_mainloop_new();
        if (loop == 0) return false;
        context = pa_context_new(pa_threaded_mainloop_get_api(loop), "Quiver");
        if (context == 0) return false;
        pa_threaded_mainloop_lock(loop);
        try
        {
            if (pa_threaded_mainloop_start(loop) < 0 || pa_context_connect(context, 0, ContextNoAutospawn, 0) < 0) return false;
        }
        finally { pa_threaded_mainloop_unlock(loop); }
        if (!Await(() => pa_context_get_state(context), ContextReady, ContextFailed, ContextTerminated)) return false;

        var format = new SampleSpec { Format = SampleFloat32Le, Rate = Rate, Channels = 2 };
        uint frameBytes = 2 * sizeof(float);
        var attr = new BufferAttr
        {
            MaxLength = uint.MaxValue,
            TLength = (uint)(Rate * LatencyMs / 1000) * frameBytes,
            PreBuf = uint.MaxValue,
            MinReq = (uint)(Rate * RequestMs / 1000) * frameBytes,
            FragSize = uint.MaxValue,
        };
        active = this;
        pa_threaded_mainloop_lock(loop);
        try
        {
            stream = pa_stream_new(context, "game", format, 0);
            if (stream == 0) return false;
            pa_stream_set_write_callback(stream, &OnWrite, 0);
            pa_stream_set_underflow_callback(stream, &OnUnderflow, 0);
            // The latency asked for is the whole of it, the server's own buffer included.
            if (pa_stream_connect_playback(stream, 0, attr, StreamAdjustLatency | StreamAutoTimingUpdate | StreamInterpolateTiming, 0, 0) < 0) return false;
        }
        finally { pa_threaded_mainloop_unlock(loop); }
        return Await(() => pa_stream_get_state(stream), StreamReady, StreamFailed, StreamTerminated);
    }

    // Start-up only: the server answers in milliseconds, or not at all.
    private bool Await(Func<int> state, int ready, int failed, int terminated)
    {
        var wait = Stopwatch.StartNew();
        while (wait.ElapsedMilliseconds < 2000)
        {
            pa_threaded_mainloop_lock(loop);
            int s = state();
            pa_threaded_mainloop_unlock(loop);
            if (s == ready) return true;
            if (s == failed || s == terminated) return false;
            Thread.Sleep(2);
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWrite(nint s, nuint bytes, nint userdata)
    {
        var o = active;
        if (o == null) return;
        try { o.Write(s, (int)bytes / (2 * sizeof(float))); }
        catch
        {
            // The server's thread must not see an exception; what was not written plays as silence.
        }
    }

    private void Write(nint s, int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, Chunk);
            var m = mono.AsSpan(0, n);
            bus.Render(m);
            for (int i = 0; i < n; i++) stereo[2 * i] = stereo[2 * i + 1] = m[i];
            fixed (float* p = stereo) pa_stream_write(s, p, (nuint)(n * 2 * sizeof(float)), 0, 0, 0);
            frames -= n;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnUnderflow(nint s, nint userdata)
    {
        if (active is { } o) Interlocked.Increment(ref o.underflows);
    }

    public void Update(Game game) => follower.Update(game);

    public void Dispose()
    {
        // Fade out, then keep the server fed with silence until what it holds is silence too.
        bus.FadeOut(ExitFadeSeconds);
        long needed = (long)((ExitFadeSeconds + 2 * LatencyMs / 1000f) * Rate);
        var wait = Stopwatch.StartNew();
        while (bus.SilentFramesAfterFade < needed && wait.ElapsedMilliseconds < 400) Thread.Sleep(2);
        Close();
        var limiter = bus.Limiter;
        log.Detail($"sound: the limiter lowered {limiter.LimitedSamples} of the mix's {limiter.ProcessedSamples} samples by more than 1 dB, by at most {-Loudness.Db(limiter.LowestGain):F1} dB");
        log.Detail($"sound: {Interlocked.Read(ref underflows)} underrun(s) of the server's {LatencyMs} ms buffer");
        follower.Clear();
    }

    private void Close()
    {
        if (loop != 0)
        {
            pa_threaded_mainloop_lock(loop);
            if (stream != 0) { pa_stream_disconnect(stream); pa_stream_unref(stream); stream = 0; }
            if (context != 0) { pa_context_disconnect(context); pa_context_unref(context); context = 0; }
            pa_threaded_mainloop_unlock(loop);
            pa_threaded_mainloop_stop(loop);
            pa_threaded_mainloop_free(loop);
            loop = 0;
        }
        active = null;
    }
}
