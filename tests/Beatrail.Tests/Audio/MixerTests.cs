/*
 * Plays clips through a hand-driven audio device and compares the rendered samples with what the
 * clip must give at that point. Setup makes a fresh world, starts the audio system on the device
 * and returns a source; a test then changes the source between Render calls, which carry on from
 * one another. On the ramp clip a sample's value tells which frame it came from, so AssertRamp can
 * check the play position. The volume and mute tests use a constant clip, where a change in output
 * means a change in gain.
 */
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Audio;

/// <summary>What the mixer renders for a source, checked sample by sample on a ramp clip (value = frame / 2^15).</summary>
public class MixerTests
{
    const float Scale = 1f / 32768;
    const int Declick = 132;

    static AudioClip Ramp(int frames = 30_000)
    {
        var data = new float[frames * 2];
        // Both channels carry the frame number: frame 20,000 holds 20,000 / 32,768, about 0.61.
        // The default length stays under 32,768 frames, which keeps the values below 1.
        for (var i = 0; i < frames; i++) data[2 * i] = data[2 * i + 1] = i * Scale;
        return AudioClip.Wrap("ramp", data);
    }

    static (World, ManualAudioDevice, AudioSource) Setup(AudioClip clip)
    {
        var world = new World();
        var device = new ManualAudioDevice();
        AudioSystem.Start(world, device);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        return (world, device, source);
    }

    static void AssertRamp(float[] output, int from, int to, Func<int, double> position)
    {
        // A fiftieth of a frame: an off-by-one or a wrong interpolation shows, float rounding does not.
        for (var i = from; i < to; i++) Assert.True(Math.Abs(position(i) * Scale - output[i]) < 0.02 * Scale, $"frame {i}: {output[i] / Scale:F3} for {position(i):F3}");
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.5)]
    [InlineData(0.75)]
    [InlineData(1.2)]
    public void Pitch_resamples_the_clip_at_the_chosen_speed(double pitch)
    {
        var (_, device, source) = Setup(Ramp());
        source.Pitch = (float)pitch;
        source.Play();
        var output = device.Render(15_000);
        // At pitch 1.5, output frame 11 must read clip position 16.5, halfway between two ramp
        // values. The furthest position, about 22,500, is still inside the clip.
        AssertRamp(output, 2, 15_000, i => i * (double)(float)pitch);
    }

    [Fact]
    public void Seek_jumps_exactly_after_a_short_crossfade()
    {
        var (_, device, source) = Setup(Ramp());
        source.Play();
        device.Render(1024);
        source.TimeSamples = 20_000;
        var output = device.Render(4096);
        AssertRamp(output, Declick, 4096, i => 20_000 + i);
        // The old and new positions are mixed here, so just a range is asked. Both at full gain
        // would add up to more than 21,000 steps and fail.
        for (var i = 1; i < Declick; i++) Assert.InRange(output[i], 0f, 20_100 * Scale);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on_from_it()
    {
        var (_, device, source) = Setup(Ramp());
        source.Play();
        device.Render(1024);
        source.Pause();
        var paused = device.Render(2048);
        Assert.All(paused[Declick..], v => Assert.Equal(0f, v));
        Assert.True(paused[0] > 0 && paused[Declick - 1] < paused[0], "the cut fades out");
        source.UnPause();
        var resumed = device.Render(2048);
        // The position stays at 1024, where Pause was called: neither the fade-out nor the silence
        // counts as played.
        AssertRamp(resumed, Declick, 2048, i => 1024 + i);
    }

    [Fact]
    public void Pitch_change_mid_play_keeps_the_position_continuous()
    {
        var (_, device, source) = Setup(Ramp());
        source.Play();
        device.Render(1024);
        source.Pitch = 2f;
        var output = device.Render(1024);
        // No settling time is allowed: the output must read 1024, 1026, 1028 from its first frame.
        AssertRamp(output, 0, 1024, i => 1024 + 2.0 * i);
    }

    [Fact]
    public void A_one_shot_ends_with_its_clip_and_a_loop_wraps()
    {
        var (_, device, source) = Setup(Ramp(1000));
        source.Play();
        var once = device.Render(1500);
        AssertRamp(once, 0, 998, i => i);
        Assert.All(once[1000..], v => Assert.Equal(0f, v));
        source.Stop();
        source.Loop = true;
        source.Play();
        var looped = device.Render(2600);
        AssertRamp(looped, 1000, 1998, i => i - 1000);
        AssertRamp(looped, 2000, 2998 - 400, i => i - 2000);
    }

    [Fact]
    public void Volume_changes_glide_instead_of_stepping()
    {
        var (world, device, source) = Setup(AudioClip.Create("dc", Enumerable.Repeat(0.5f, 20_000).ToArray(), channels: 1));
        source.Play();
        device.Render(512);
        source.Volume = 0f;
        world.Step(1f / 60, 0.1);
        var output = device.Render(1024);
        // A drop of 0.5 at no more than 0.5 / 441 per frame takes at least 441 frames, and must be
        // over within the 1024 rendered here.
        for (var i = 1; i < output.Length; i++) Assert.True(Math.Abs(output[i] - output[i - 1]) <= 0.5f / 441 + 1e-6, $"step at {i}");
        Assert.Equal(0f, output[^1]);
    }

    [Fact]
    public void One_shots_play_over_the_clip_at_their_scale_and_follow_mute()
    {
        var dc = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 20_000).ToArray(), channels: 1);
        var (world, device, source) = Setup(dc);
        source.Play();
        source.PlayOneShot(dc, 0.5f);
        // The clip gives 0.5 and the one-shot adds 0.5 * 0.5.
        Assert.Equal(0.75f, device.Render(512)[^1], 1e-6);
        source.Mute = true;
        world.Step(1f / 60, 0.1);
        Assert.Equal(0f, device.Render(1024)[^1]);
    }
}
