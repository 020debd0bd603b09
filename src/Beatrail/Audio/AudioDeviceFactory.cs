using Beatrail.Engine;
using Beatrail.Engine.Audio;

namespace Beatrail.Audio;

/// <summary>Picks the host's sound output: PulseAudio when a server answers, else Raylib audio, else silence.</summary>
public static class AudioDeviceFactory
{
    /// <param name="clock">The host's monotonic clock in seconds: the same one the frame loop passes to the world.</param>
    public static IAudioDevice Create(Func<double> clock)
    {
        var pulse = PulseAudioDevice.TryOpen(clock, out var pulseWhy);
        if (pulse is not null)
        {
            Log.Info("Audio: playing through PulseAudio");
            return pulse;
        }
        Log.Info($"Audio: no PulseAudio ({pulseWhy}); trying Raylib audio");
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
