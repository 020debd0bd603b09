/*
 * Tests the synthesiser from its maths and single voices up to whole mastered songs. The lower
 * tests feed DeterministicMath, preset voices and the Limiter by hand, while the others send
 * scores through SongRenderer.Render and check the samples. Determinism is checked twice, between
 * two renders in one run and against a stored hash that holds from run to run. Loudness and peak
 * goals are measured after conversion to 16 bits, so rounding is part of what is judged.
 */
using System.Security.Cryptography;
using Beatrail.Music.Audio;
using Beatrail.Music.Numerics;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;
using Beatrail.Music.Synthesis.Effects;
using Beatrail.Music.Synthesis.Metering;
using Beatrail.Music.Synthesis.Presets;
using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Tests.Music;

public class SynthesisTests
{
    // Changes only when the synthesiser's sound changes on purpose (then bump SongRenderer.SynthVersion too).
    const string ShortRenderHash = "1c9b8cac756891d9b61890236b66aaeea1f03f5f7f749b4f3792a1eb0f6a2b5e";

    /// <summary>
    /// Hashes the 16-bit samples, not the floats, so a change too small to alter any rounded sample
    /// keeps the hash. BlockCopy takes the bytes in the machine's own order, so the stored value
    /// assumes a little-endian one.
    /// </summary>
    static string Hash(RenderedAudio audio)
    {
        var pcm = audio.ToPcm16();
        var bytes = new byte[pcm.Samples.Length * 2];
        Buffer.BlockCopy(pcm.Samples, 0, bytes, 0, bytes.Length);
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    [Fact]
    public void SameScoreGivesBitIdenticalSamples()
    {
        var first = SongRenderer.Render(TestContent.Short());
        var second = SongRenderer.Render(TestContent.Short());
        // Compares the floats themselves, which is stricter than the hash but only shows that two
        // renders in the same process agree.
        Assert.Equal(first.Samples, second.Samples);
        Assert.Equal(ShortRenderHash, Hash(first));
    }

    [Fact]
    public void DeterministicMathMatchesTheRuntimeClosely()
    {
        for (double x = -20; x <= 20; x += 0.173)
        {
            Assert.Equal(Math.Sin(x), DeterministicMath.Sin(x), 1e-14);
            Assert.Equal(Math.Cos(x), DeterministicMath.Cos(x), 1e-14);
            // The tolerance scales with the result: Exp(20) is about 4.9e8, where neighbouring
            // doubles lie much further apart than 1e-14.
            Assert.Equal(Math.Exp(x), DeterministicMath.Exp(x), Math.Exp(x) * 1e-14);
            Assert.Equal(Math.Tanh(x), DeterministicMath.Tanh(x), 1e-14);
            // Log needs a positive argument, so the sign is dropped and a small offset keeps y
            // above zero.
            double y = Math.Abs(x) + 1e-3;
            Assert.Equal(Math.Log(y), DeterministicMath.Log(y), 1e-14);
        }
        Assert.Equal(Math.Pow(10, -0.35), DeterministicMath.Pow(10, -0.35), 1e-15);
    }

    [Fact]
    public void EveryPresetSoundsAndFallsSilent()
    {
        foreach (var name in PresetLibrary.Names)
        {
            Assert.True(PresetLibrary.TryGet(name, out var preset));
            int pitch = preset.IsDrums ? 38 : 57;
            var note = new NoteOn(pitch, DeterministicMath.PitchToHz(pitch), 0.9f, 22050, 7, AudioFormat.SampleRate);
            var voice = preset.CreateVoice(note);
            voice.Start(note);
            var buffer = new float[512];
            double energy = 0;
            bool alive = true;
            int blocks = 0;
            // The cap of 2000 blocks, 1,024,000 buffer samples, stops a voice that never ends from
            // hanging the test; alive is then still true and the last assertion fails.
            for (; alive && blocks < 2000; blocks++)
            {
                // Clearing first means the energy counts only this block, even if a voice adds to
                // the buffer instead of overwriting it.
                Array.Clear(buffer);
                alive = voice.Render(buffer);
                foreach (float s in buffer)
                {
                    Assert.True(float.IsFinite(s), $"{name} produced {s}");
                    energy += s * s;
                }
            }
            Assert.True(energy > 1e-3, $"{name} is silent");
            Assert.False(alive, $"{name} never ends");
        }
    }

    [Fact]
    public void LimiterNeverPassesTheCeiling()
    {
        // A hot square-ish signal with inter-sample overs, 12 dB over full scale.
        var input = new float[2 * 44100];
        for (int i = 0; i < input.Length / 2; i++)
        {
            float s = (float)(4.0 * Math.Sign(Math.Sin(i * 0.37)) * Math.Sin(i * 0.011) + Math.Sin(i * 1.9));
            // Samples are interleaved left and right. The right side is inverted and quieter, so
            // the channels differ.
            input[2 * i] = s;
            input[2 * i + 1] = -0.7f * s;
        }
        double ceiling = DeterministicMath.DbToGain(-1.5);
        var output = new float[input.Length];
        var limiter = new Limiter(44100, ceiling);
        limiter.Process(input, 1.0, output);
        // The ceiling is about 0.841. Peaks between samples may exceed it by 2%, about 0.17 dB,
        // while the samples themselves get only a rounding margin.
        Assert.True(TruePeak.Measure(output) <= ceiling * 1.02, "true peak over the ceiling");
        Assert.All(output, s => Assert.True(Math.Abs(s) <= ceiling + 1e-6));
        Assert.True(limiter.MaxReductionDb > 12);
        // Quiet input passes untouched.
        var quiet = input.Select(s => s * 0.05f).ToArray();
        // A new limiter carries no gain reduction over from the loud signal. The input stays
        // within 5 * 0.05 = 0.25, well under the ceiling, and exact equality also shows that the
        // output is not delayed.
        new Limiter(44100, ceiling).Process(quiet, 1.0, output);
        Assert.Equal(quiet, output);
    }

    public static TheoryData<string> MixCases => new()
    {
        TestContent.Short().NormalisedText,
        // Bare clicks: so peaky that limiting eats loudness and mastering has to try again.
        "musicPath Clicks\ntempo 120\ntail 0\nsection verse 1-4\ntrack c kit.click\npattern p\n  click x...x...x...x...\n  kick  x...............\nend\nplay c 1: p*4\n",
    };

    [Theory]
    [MemberData(nameof(MixCases))]
    public void RenderMeetsTheMixGoals(string text)
    {
        var audio = SongRenderer.Render(ScoreParser.Parse(text, "mix.score"));
        var pcm = audio.ToPcm16().ToFloat();
        double lufs = Loudness.Measure(pcm, AudioFormat.SampleRate).IntegratedLufs;
        Assert.InRange(lufs, -16, -12);
        Assert.True(TruePeak.ToDb(TruePeak.Measure(pcm)) <= -1.0);
        Assert.All(audio.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) < 1f));
    }
}
