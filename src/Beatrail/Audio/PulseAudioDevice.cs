using System.Runtime.InteropServices;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Game.Analytics.DBus;
using static Beatrail.Audio.PulseNative;

namespace Beatrail.Audio;

/// <summary>
/// Plays the mixer's output through a PulseAudio stream (PipeWire's PulseAudio service serves too). A render thread
/// keeps the stream's buffer full; after each write it reports the frame PulseAudio says is being played, from the
/// stream's interpolated timing, on the host's monotonic clock.
/// </summary>
public sealed unsafe partial class PulseAudioDevice : IAudioDevice
{
    /// <summary>The buffer asked for (PULSE_LATENCY_MSEC overrides it); the clock is right at any latency.</summary>
    public const int TargetLatencyMs = 40;

    /// <summary>The stream asks for more data in pieces of about this much.</summary>
    const int MinRequestMs = 5;

    /// <summary>How long to wait for a server to answer before falling back.</summary>
    const double ConnectTimeout = 2.0;

    const int FrameBytes = 8;

    internal const string LoopThreadRole = "main loop";
    internal const string RenderThreadRole = "render";

    readonly Func<double> clock;
    nint mainloop;
    nint context;
    nint stream;
    Thread? thread;
    IAudioRenderer? renderer;
    volatile bool running;
    volatile bool faulted;

    // Both threads that carry samples; the main loop's is reached through a GC handle passed to libpulse.
    readonly AudioThreadPriority priority = new(LinuxThreadScheduling.Instance,
        () => RealtimeKitClient.Open(DBusAddress.SystemBus(Environment.GetEnvironmentVariable), AudioThreadPriority.BusTimeout),
        LoopThreadRole, RenderThreadRole);
    GCHandle priorityHandle;

    // Written by the main loop's thread through the underflow callback, so it lives outside the managed heap.
    long* underflows = (long*)NativeMemory.AllocZeroed(sizeof(long));

    PulseAudioDevice(Func<double> clock) => this.clock = clock;

    public string Name => "PulseAudio";

    public int SampleRate => AudioSettings.SampleRate;

    public bool FollowsGameTime => false;

    public bool IsFaulted => faulted;

    /// <summary>How often the server found the stream's buffer empty and played silence.</summary>
    public long Underruns => underflows is null ? 0 : Interlocked.Read(ref *underflows);

    /// <summary>The stream's buffer length as the server granted it, in seconds.</summary>
    public double BufferSeconds { get; private set; }

    /// <summary>Connects to the PulseAudio server and opens a playback stream; null (and why) if there is none.</summary>
    public static PulseAudioDevice? TryOpen(Func<double> clock, out string why, int latencyMs = TargetLatencyMs)
    {
        var device = new PulseAudioDevice(clock);
        try
        {
            why = device.Open(latencyMs);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libpulse is not installed";
        }
        if (why.Length == 0) return device;
        device.Dispose();
        return null;
    }

    string Open(int latencyMs)
    {
        mainloop = MainloopNew();
        if (mainloop == 0) return "no main loop";
        context = ContextNew(MainloopApi(mainloop), "Beatrail");
        ContextSetStateCallback(context, &SignalMainloop, mainloop);
        if (ContextConnect(context, 0, ContextNoAutospawn, 0) < 0) return Error(context);
        if (MainloopStart(mainloop) < 0) return "main loop did not start";
        priorityHandle = GCHandle.Alloc(priority);
        Locked(() => MainloopApiOnce(MainloopApi(mainloop), &RaiseLoopThread, GCHandle.ToIntPtr(priorityHandle)));
        if (!WaitFor(() => ContextGetState(context) is ContextState.Ready or ContextState.Failed or ContextState.Terminated))
            return "the server did not answer";
        if (Locked(() => ContextGetState(context)) != ContextState.Ready) return Locked(() => Error(context));
        return Locked(() => OpenStream(latencyMs));
    }

    string OpenStream(int latencyMs)
    {
        var spec = new SampleSpec { Format = SampleFloat32Le, Rate = (uint)SampleRate, Channels = AudioSettings.Channels };
        stream = StreamNew(context, "Beatrail", spec, 0);
        if (stream == 0) return Error(context);
        StreamSetStateCallback(stream, &SignalMainloop, mainloop);
        StreamSetWriteCallback(stream, &SignalWritable, mainloop);
        StreamSetUnderflowCallback(stream, &CountUnderflow, (nint)underflows);
        var attr = new BufferAttr
        {
            MaxLength = uint.MaxValue,
            TLength = (uint)(SampleRate * latencyMs / 1000 * FrameBytes),
            PreBuf = uint.MaxValue,
            MinReq = (uint)(SampleRate * MinRequestMs / 1000 * FrameBytes),
            FragSize = uint.MaxValue,
        };
        const int flags = StreamInterpolateTiming | StreamAutoTimingUpdate | StreamAdjustLatency;
        if (StreamConnectPlayback(stream, 0, attr, flags, 0, 0) < 0) return Error(context);
        return "";
    }

    public void Start(IAudioRenderer renderer)
    {
        if (thread is not null) throw new InvalidOperationException("The device is already started");
        if (!WaitFor(() => StreamGetState(stream) is not StreamState.Creating and not StreamState.Unconnected)
            || Locked(() => StreamGetState(stream)) != StreamState.Ready)
        {
            Log.Warning($"Audio: PulseAudio stream did not open ({Locked(() => Error(context))})");
            faulted = true;
            return;
        }
        var granted = Locked(() => StreamGetBufferAttr(stream)->TLength);
        BufferSeconds = granted / (double)(SampleRate * FrameBytes);
        this.renderer = renderer;
        running = true;
        thread = new Thread(RenderLoop) { Name = "Beatrail audio", IsBackground = true, Priority = ThreadPriority.Highest };
        thread.Start();
    }

    public void Stop()
    {
        if (thread is null) return;
        running = false;
        Locked(() => Signal(mainloop, 0));
        thread.Join();
        thread = null;
        // A gap in the sound is heard as a stutter and shifts every later note against the clock's fit.
        if (Underruns > 0) Log.Warning($"Audio: the sound server ran out of samples {Underruns} times ({BufferSeconds * 1000:F0} ms buffer)");
    }

    public void Pump(double time)
    {
    }

    public void Dispose()
    {
        Stop();
        if (mainloop != 0)
        {
            Lock(mainloop);
            if (stream != 0)
            {
                StreamDisconnect(stream);
                StreamUnref(stream);
                stream = 0;
            }
            if (context != 0)
            {
                ContextDisconnect(context);
                ContextUnref(context);
                context = 0;
            }
            Unlock(mainloop);
            MainloopStop(mainloop);
            MainloopFree(mainloop);
            mainloop = 0;
        }
        // Only now: a stopped and freed loop can no longer run the callback that holds it.
        if (priorityHandle.IsAllocated) priorityHandle.Free();
        if (underflows is not null)
        {
            NativeMemory.Free(underflows);
            underflows = null;
        }
    }

    /// <summary>Polls a condition under the main loop's lock until it holds or the connect timeout passes.</summary>
    bool WaitFor(Func<bool> condition)
    {
        var until = clock() + ConnectTimeout;
        while (!Locked(condition))
        {
            if (clock() > until) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    T Locked<T>(Func<T> f)
    {
        Lock(mainloop);
        try
        {
            return f();
        }
        finally
        {
            Unlock(mainloop);
        }
    }

    void Locked(Action f) => Locked(() =>
    {
        f();
        return 0;
    });
}
