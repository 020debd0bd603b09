using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Beatrail.Engine.Audio;
using Raylib_cs;

namespace Beatrail.Audio;

/// <summary>
/// Plays the mixer's output through a Raylib audio stream whose callback pulls from the mixer on the audio thread.
/// Raylib says nothing about what is being heard, so the heard frame is taken as what was delivered before the
/// current callback less what still waits downstream: <see cref="BufferPeriods"/> device periods, a period being
/// the frames the device asks for at one wake-up. Used where there is no PulseAudio server.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Periods still queued when the device wakes for more, measured against the recorded output (the audio-clock
    /// benchmark): 0.8 of a period at every server latency tried, the period growing with the latency.
    /// </summary>
    public const double BufferPeriods = 0.8;

    /// <summary>Callbacks closer together than this serve the same device wake-up.</summary>
    const double SameWakeup = 0.001;

    // Raylib's stream callback carries no user data, so the one open device is kept here.
    static volatile RaylibAudioDevice? open;

    readonly Func<double> clock;
    AudioStream stream;
    IAudioRenderer? renderer;
    long delivered;
    long wakeupFrames;
    long periodFrames;
    double lastCallback = double.NegativeInfinity;

    RaylibAudioDevice(Func<double> clock) => this.clock = clock;

    public string Name => "Raylib audio";

    public int SampleRate => AudioSettings.SampleRate;

    public bool FollowsGameTime => false;

    public bool IsFaulted => false;

    /// <summary>The frames the device asks for per wake-up, as observed.</summary>
    public long PeriodFrames => Interlocked.Read(ref periodFrames);

    /// <summary>Opens Raylib's audio device; null (and why) if there is no sound device.</summary>
    public static RaylibAudioDevice? TryOpen(Func<double> clock, out string why)
    {
        if (open is not null)
        {
            why = "Raylib audio is already in use";
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                why = "no sound device";
                return null;
            }
            var device = new RaylibAudioDevice(clock) { stream = Raylib.LoadAudioStream(AudioSettings.SampleRate, 32, AudioSettings.Channels) };
            if (!Raylib.IsAudioStreamValid(device.stream))
            {
                Raylib.CloseAudioDevice();
                why = "could not open an audio stream";
                return null;
            }
            why = "";
            open = device;
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "Raylib's native library is missing";
            return null;
        }
    }

    public void Start(IAudioRenderer renderer)
    {
        this.renderer = renderer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        if (renderer is null) return;
        Raylib.StopAudioStream(stream);
        renderer = null;
    }

    public void Pump(double time)
    {
    }

    public void Dispose()
    {
        if (open != this) return;
        Stop();
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        open = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var d = open;
        var output = new Span<float>(buffer, (int)frames * AudioSettings.Channels);
        if (d?.renderer is not { } r)
        {
            output.Clear();
            return;
        }
        d.Deliver(r, output, frames);
    }

    void Deliver(IAudioRenderer r, Span<float> output, uint frames)
    {
        var now = clock();
        if (now - lastCallback > SameWakeup)
        {
            if (wakeupFrames > 0) Interlocked.Exchange(ref periodFrames, wakeupFrames);
            wakeupFrames = 0;
            if (periodFrames > 0) r.ReportHeard(now, Math.Max(0, delivered - BufferPeriods * periodFrames));
        }
        lastCallback = now;
        r.Render(output);
        delivered += frames;
        wakeupFrames += frames;
    }
}
