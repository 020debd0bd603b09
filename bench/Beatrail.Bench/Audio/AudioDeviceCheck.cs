/*
 * Opens the output that AudioDeviceFactory chooses, plays a one-second 440 Hz mono tone through an
 * AudioSource and prints how much of it the source says was heard. The world has to be stepped
 * while the tone plays, so Run keeps its own loop of roughly 60 frames a second, timed by
 * MonotonicClock.
 */
using Beatrail.Audio;
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;

namespace Beatrail.Bench.Audio;

/// <summary>Which sound output the host would pick here, with a second of tone through it and its measured latency.</summary>
static class AudioDeviceCheck
{
    [BenchCommand("audio-device", "which sound output the host picks here, and a second of tone through it")]
    public static int Run(string[] args)
    {
        Log.UseSink((level, text) => Console.WriteLine($"[{level}] {text}"));
        var world = new World();
        var audio = AudioSystem.Start(world, AudioDeviceFactory.Create(() => MonotonicClock.Now));
        var tone = new float[AudioSettings.SampleRate];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.2f * MathF.Sin(2 * MathF.PI * 440 * i / AudioSettings.SampleRate);
        var source = new GameObject("tone").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("tone", tone, channels: 1);
        source.Play();
        var last = MonotonicClock.Now;
        // Runs at least 10 frames, even if the source reports that it is not playing.
        while (source.IsPlaying || world.Time.FrameCount < 10)
        {
            Thread.Sleep(16);
            var now = MonotonicClock.Now;
            world.Step((float)(now - last), now);
            last = now;
            // Gives up after 600 frames, about 10 s, so an output whose position does not advance
            // cannot hang the check.
            if (world.Time.FrameCount > 600) break;
        }
        Console.WriteLine($"{audio.Device.Name}: heard {source.TimeAsDouble:F3} s of 1 s, output latency {audio.OutputLatency * 1000:F0} ms");
        audio.Dispose();
        return 0;
    }
}
