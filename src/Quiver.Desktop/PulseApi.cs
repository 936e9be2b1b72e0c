/*
 * Binds the native calls, constants and structs with which PulseAudioOutput plays one stream.
 * Available is asked first, because an import loads the library only when called and throws if it
 * is missing. Main loop, context and stream are created in that order, and the stream is released
 * first, the loop last. Once the loop's thread runs, context and stream calls need its lock;
 * callbacks run on that thread with the lock already held.
 */
using System.Runtime.InteropServices;

namespace Quiver.Desktop;

/// <summary>The few calls of PulseAudio's client library (libpulse.so.0, PipeWire's too) the sound output uses.</summary>
internal static unsafe partial class PulseApi
{
    private const string Lib = "libpulse.so.0";

    public const int SampleFloat32Le = 5;
    public const int ContextReady = 4, ContextFailed = 5, ContextTerminated = 6;
    /// <summary>
    /// Stream states are numbered differently from context states: 4 means ready for a context but
    /// terminated for a stream, so the two sets must not be mixed.
    /// </summary>
    public const int StreamReady = 2, StreamFailed = 3, StreamTerminated = 4;
    public const int ContextNoAutospawn = 1;
    public const int StreamInterpolateTiming = 0x2, StreamAutoTimingUpdate = 0x8, StreamAdjustLatency = 0x2000;

    [StructLayout(LayoutKind.Sequential)]
    public struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Field order and types must match the C struct. Sizes are in bytes, and uint.MaxValue leaves
    /// a field to the server. At 44100 Hz stereo float, 40 ms is 1764 frames of 8 bytes, so TLength
    /// is 14112.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttr
    {
        public uint MaxLength, TLength, PreBuf, MinReq, FragSize;
    }

    /// <summary>Whether the library is there to be called.</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // Only a probe: the handle is freed again, and the imports load the library themselves.
        if (!NativeLibrary.TryLoad(Lib, out var h)) return false;
        NativeLibrary.Free(h);
        return true;
    }

    [LibraryImport(Lib)] public static partial nint pa_threaded_mainloop_new();
    [LibraryImport(Lib)] public static partial int pa_threaded_mainloop_start(nint m);
    [LibraryImport(Lib)] public static partial void pa_threaded_mainloop_stop(nint m);
    [LibraryImport(Lib)] public static partial void pa_threaded_mainloop_free(nint m);
    [LibraryImport(Lib)] public static partial void pa_threaded_mainloop_lock(nint m);
    [LibraryImport(Lib)] public static partial void pa_threaded_mainloop_unlock(nint m);
    [LibraryImport(Lib)] public static partial void pa_threaded_mainloop_wait(nint m);
    [LibraryImport(Lib)] public static partial void pa_threaded_mainloop_signal(nint m, int waitForAccept);
    [LibraryImport(Lib)] public static partial nint pa_threaded_mainloop_get_api(nint m);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] public static partial nint pa_context_new(nint api, string name);
    [LibraryImport(Lib)] public static partial void pa_context_set_state_callback(nint c, delegate* unmanaged[Cdecl]<nint, nint, void> cb, nint userdata);
    [LibraryImport(Lib)] public static partial int pa_context_connect(nint c, nint server, int flags, nint spawnApi);
    [LibraryImport(Lib)] public static partial int pa_context_get_state(nint c);
    [LibraryImport(Lib)] public static partial void pa_context_disconnect(nint c);
    [LibraryImport(Lib)] public static partial void pa_context_unref(nint c);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] public static partial nint pa_stream_new(nint c, string name, in SampleSpec format, nint map);
    [LibraryImport(Lib)] public static partial void pa_stream_set_state_callback(nint s, delegate* unmanaged[Cdecl]<nint, nint, void> cb, nint userdata);
    [LibraryImport(Lib)] public static partial void pa_stream_set_write_callback(nint s, delegate* unmanaged[Cdecl]<nint, nuint, nint, void> cb, nint userdata);
    [LibraryImport(Lib)] public static partial void pa_stream_set_underflow_callback(nint s, delegate* unmanaged[Cdecl]<nint, nint, void> cb, nint userdata);
    [LibraryImport(Lib)] public static partial int pa_stream_connect_playback(nint s, nint dev, in BufferAttr attr, int flags, nint volume, nint sync);
    [LibraryImport(Lib)] public static partial int pa_stream_get_state(nint s);
    /// <summary>
    /// With freeCb 0 the library copies the data before returning, which lets PulseAudioOutput
    /// refill the same array for the next chunk.
    /// </summary>
    [LibraryImport(Lib)] public static partial int pa_stream_write(nint s, void* data, nuint bytes, nint freeCb, long offset, int seek);
    [LibraryImport(Lib)] public static partial nint pa_stream_get_buffer_attr(nint s);
    [LibraryImport(Lib)] public static partial int pa_stream_disconnect(nint s);
    [LibraryImport(Lib)] public static partial void pa_stream_unref(nint s);
}
