/*
 * Declares the libpulse entry points, constants and struct layouts, plus the callbacks that native
 * code invokes. Handles travel as plain nint values, and calls on a context or stream from outside
 * the main loop's thread must be made between Lock and Unlock. The callbacks do almost nothing
 * themselves: they signal the loop so that a thread in Wait rechecks its conditions, bump a
 * counter, or raise the loop thread's priority. Whatever their userdata points to must stay valid
 * for as long as they can run.
 */
using System.Runtime.InteropServices;

namespace Beatrail.Audio;

/// <summary>The few libpulse calls the PulseAudio device needs (asynchronous API on a threaded main loop).</summary>
static unsafe partial class PulseNative
{
    const string Lib = "libpulse.so.0";

    public const int SampleFloat32Le = 5;
    public const int ContextNoAutospawn = 1;
    /// <summary>
    /// The Stream flags are single bits to be joined with OR. With interpolation, StreamGetTime
    /// moves on between the server's timing updates instead of standing still until the next one.
    /// </summary>
    public const int StreamInterpolateTiming = 0x0002;
    public const int StreamAutoTimingUpdate = 0x0008;
    public const int StreamAdjustLatency = 0x2000;
    /// <summary>
    /// With an offset of 0, data follows directly after the last write.
    /// </summary>
    public const int SeekRelative = 0;
    public const int ErrNoData = 8;

    /// <summary>
    /// Members count up from 0 in libpulse's order, so moving or inserting one would misread
    /// ContextGetState. Ready is 4 here but 2 in StreamState.
    /// </summary>
    public enum ContextState
    {
        Unconnected,
        Connecting,
        Authorizing,
        SettingName,
        Ready,
        Failed,
        Terminated,
    }

    public enum StreamState
    {
        Unconnected,
        Creating,
        Ready,
        Failed,
        Terminated,
    }

    /// <summary>
    /// Passed to native code by address, so field order and widths must match pa_sample_spec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Field order must match pa_buffer_attr. Sizes are in bytes, not frames, and uint.MaxValue
    /// leaves a field to the server.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttr
    {
        public uint MaxLength;
        public uint TLength;
        public uint PreBuf;
        public uint MinReq;
        public uint FragSize;
    }

    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_new")]
    public static partial nint MainloopNew();

    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_free")]
    public static partial void MainloopFree(nint m);

    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_start")]
    public static partial int MainloopStart(nint m);

    /// <summary>
    /// Must be called without the lock held: it waits for the loop's thread to end, and that thread
    /// may need the lock to get there.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_stop")]
    public static partial void MainloopStop(nint m);

    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_lock")]
    public static partial void Lock(nint m);

    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_unlock")]
    public static partial void Unlock(nint m);

    /// <summary>
    /// Needs the lock held by the caller; it is released during the sleep and taken again before
    /// the call returns.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_wait")]
    public static partial void Wait(nint m);

    /// <summary>
    /// Wakes all threads in Wait. A nonzero waitForAccept also blocks the caller until a waiter
    /// accepts, which is why the callbacks below pass 0.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_signal")]
    public static partial void Signal(nint m, int waitForAccept);

    [LibraryImport(Lib, EntryPoint = "pa_threaded_mainloop_get_api")]
    public static partial nint MainloopApi(nint m);

    /// <summary>
    /// Queues cb to run a single time from the main loop, which is how code gets onto that loop's
    /// own thread.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_mainloop_api_once")]
    public static partial void MainloopApiOnce(nint api, delegate* unmanaged<nint, nint, void> cb, nint userdata);

    [LibraryImport(Lib, EntryPoint = "pa_context_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint ContextNew(nint api, string name);

    [LibraryImport(Lib, EntryPoint = "pa_context_set_state_callback")]
    public static partial void ContextSetStateCallback(nint c, delegate* unmanaged<nint, nint, void> cb, nint userdata);

    /// <summary>
    /// Success only means that connecting has begun; the outcome arrives later through the state
    /// callback. A zero server selects the default one.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_context_connect")]
    public static partial int ContextConnect(nint c, nint server, int flags, nint api);

    [LibraryImport(Lib, EntryPoint = "pa_context_get_state")]
    public static partial ContextState ContextGetState(nint c);

    /// <summary>
    /// Holds the error of the last failed operation on this context, including those of its
    /// streams, so read it before making further calls.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_context_errno")]
    public static partial int ContextErrno(nint c);

    [LibraryImport(Lib, EntryPoint = "pa_context_disconnect")]
    public static partial void ContextDisconnect(nint c);

    [LibraryImport(Lib, EntryPoint = "pa_context_unref")]
    public static partial void ContextUnref(nint c);

    [LibraryImport(Lib, EntryPoint = "pa_stream_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint StreamNew(nint c, string name, in SampleSpec spec, nint channelMap);

    [LibraryImport(Lib, EntryPoint = "pa_stream_set_state_callback")]
    public static partial void StreamSetStateCallback(nint s, delegate* unmanaged<nint, nint, void> cb, nint userdata);

    /// <summary>
    /// The callback takes a byte count between stream and userdata, so it needs a different
    /// signature from the state callbacks.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_stream_set_write_callback")]
    public static partial void StreamSetWriteCallback(nint s, delegate* unmanaged<nint, nuint, nint, void> cb, nint userdata);

    [LibraryImport(Lib, EntryPoint = "pa_stream_set_underflow_callback")]
    public static partial void StreamSetUnderflowCallback(nint s, delegate* unmanaged<nint, nint, void> cb, nint userdata);

    [LibraryImport(Lib, EntryPoint = "pa_stream_connect_playback")]
    public static partial int StreamConnectPlayback(nint s, nint device, in BufferAttr attr, int flags, nint volume, nint syncStream);

    [LibraryImport(Lib, EntryPoint = "pa_stream_get_state")]
    public static partial StreamState StreamGetState(nint s);

    [LibraryImport(Lib, EntryPoint = "pa_stream_writable_size")]
    public static partial nuint StreamWritableSize(nint s);

    /// <summary>
    /// On input nbytes is the size wanted, on output the size granted. The memory belongs to
    /// libpulse and is handed back through StreamWrite.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_stream_begin_write")]
    public static partial int StreamBeginWrite(nint s, out nint data, ref nuint nbytes);

    /// <summary>
    /// A zero freeCb is right for memory from StreamBeginWrite; for other memory it makes libpulse
    /// copy the data.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_stream_write")]
    public static partial int StreamWrite(nint s, nint data, nuint nbytes, nint freeCb, long offset, int seek);

    /// <summary>
    /// Fails until the first timing data has arrived, so a negative result soon after starting is
    /// normal.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_stream_get_time")]
    public static partial int StreamGetTime(nint s, out ulong usec);

    [LibraryImport(Lib, EntryPoint = "pa_stream_get_latency")]
    public static partial int StreamGetLatency(nint s, out ulong usec, out int negative);

    /// <summary>
    /// The result points into the stream's own memory: read it while the stream lives and do not
    /// free it.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "pa_stream_get_buffer_attr")]
    public static partial BufferAttr* StreamGetBufferAttr(nint s);

    [LibraryImport(Lib, EntryPoint = "pa_stream_disconnect")]
    public static partial int StreamDisconnect(nint s);

    [LibraryImport(Lib, EntryPoint = "pa_stream_unref")]
    public static partial void StreamUnref(nint s);

    [LibraryImport(Lib, EntryPoint = "pa_strerror")]
    public static partial nint StrError(int error);

    public static string Error(nint context) => Marshal.PtrToStringUTF8(StrError(ContextErrno(context))) ?? "unknown error";

    /// <summary>Wakes whoever waits on the main loop; used for every state and write callback.</summary>
    [UnmanagedCallersOnly]
    public static void SignalMainloop(nint obj, nint mainloop) => Signal(mainloop, 0);

    /// <summary>Run once on the main loop's thread: it carries every request for samples, so it must not wait either.</summary>
    [UnmanagedCallersOnly]
    public static void RaiseLoopThread(nint api, nint priority) =>
        ((AudioThreadPriority)GCHandle.FromIntPtr(priority).Target!).Raise(PulseAudioDevice.LoopThreadRole);

    /// <summary>Counts into the <c>long</c> at <paramref name="counter"/>; runs on the main loop's thread.</summary>
    [UnmanagedCallersOnly]
    public static void CountUnderflow(nint stream, nint counter) => Interlocked.Increment(ref *(long*)counter);

    /// <summary>
    /// Ignores nbytes, since the woken RenderLoop asks StreamWritableSize for the current figure.
    /// </summary>
    [UnmanagedCallersOnly]
    public static void SignalWritable(nint stream, nuint nbytes, nint mainloop) => Signal(mainloop, 0);
}
