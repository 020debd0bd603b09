/*
 * Keeps sixteen looping voices sounding through a hand-driven device and checks that rendering
 * allocates no managed memory. The device calls the renderer on the test's own thread, so the
 * per-thread allocation counter sees the mixing. Each round changes a few voices first and takes
 * the reading afterwards, so whatever the game-side calls allocate is not counted.
 */
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Audio;

/// <summary>The render path runs on the device's thread in real time: it must never allocate.</summary>
public class AllocationTests
{
    [Fact]
    public void Mixing_many_voices_with_pitch_seeks_and_one_shots_allocates_nothing()
    {
        var w = new World();
        var device = new ManualAudioDevice();
        AudioSystem.Start(w, device);
        var clip = AudioClip.Create("noise", Enumerable.Range(0, 88200).Select(i => MathF.Sin(i * 0.01f) * 0.1f).ToArray(), channels: 1);
        var sources = Enumerable.Range(0, 16).Select(i =>
        {
            var s = new GameObject($"s{i}").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Pitch = 0.8f + i * 0.05f;
            s.Play();
            return s;
        }).ToList();
        var buffer = new float[1024];
        // Fifty blocks of 512 stereo frames go first, so one-time costs are spent before the
        // counter is read.
        for (var i = 0; i < 50; i++) device.RenderInto(buffer);

        for (var round = 0; round < 10; round++)
        {
            sources[round].TimeSamples = 1000 * round;
            sources[round + 1].Pitch = 1.3f;
            sources[round + 2].PlayOneShot(clip, 0.5f);
            sources[round + 3].Pause();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                device.RenderInto(buffer);
                device.Report(i, i * 512);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Outside the measured stretch, and needed so the voice sounds again in later rounds.
            sources[round + 3].UnPause();
        }
    }
}
