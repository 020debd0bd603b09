using Beatrail.Engine;
using Beatrail.Engine.Audio;

namespace Beatrail.Audio;

/// <summary>Picks the host's sound output: PulseAudio when a server answers, else Raylib audio, else silence.</summary>
public static class AudioDeviceFactory
{
    /// <param name="clock">The host's monotonic clock in seconds: the same one the frame loop passes to the world.</param>
    public static IAudioDevice Create(Func<double> clock) => Create(clock, OpenPulse(clock));

    /// <summary>The PulseAudio half of <see cref="Create(Func{double})"/>: it needs no window, so it may run on any thread while the window opens.</summary>
    public static PulseAttempt OpenPulse(Func<double> clock) => new(PulseAudioDevice.TryOpen(clock, out var why), why);

    /// <summary>The device <paramref name="pulse"/> opened, else Raylib audio (main thread), else silence.</summary>
    public static IAudioDevice Create(Func<double> clock, PulseAttempt pulse)
    {
        if (pulse.Device is { } opened)
        {
            Log.Info("Audio: playing through PulseAudio");
            return opened;
        }
        Log.Info($"Audio: no PulseAudio ({pulse.Why}); trying Raylib audio");
        var raylib = RaylibAudioDevice.TryOpen(clock, out var raylibWhy);
        if (raylib is not null)
        {
            Log.Info("Audio: playing through Raylib audio");
            return raylib;
        }
        Log.Warning($"Audio: no Raylib audio either ({raylibWhy}); playing silently");
        return new SilentAudioDevice();
    }
}

/// <summary>What opening PulseAudio came to: the device, or why there is none.</summary>
public readonly record struct PulseAttempt(PulseAudioDevice? Device, string Why);
