using System.Buffers;
using System.Diagnostics;
using Beatrail.Music.Audio;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis.Effects;

namespace Beatrail.Music.Synthesis;

/// <summary>Renders a score to mastered 44.1 kHz stereo: tracks and effects block by block, then normalisation,
/// glue compression and true-peak limiting. Single-threaded and built on deterministic arithmetic, so the same score
/// gives the same samples on every machine.</summary>
public static class SongRenderer
{
    /// <summary>Changes whenever a change to the synthesiser changes what any score sounds like; the render cache keys on it.</summary>
    public const string SynthVersion = "beatrail-synth-1";
    const int BlockSize = 512;
    const int DelayToReverbPercent = 30;
    // Share of the progress bar spent on the tracks; mastering takes the rest.
    const double TrackProgressShare = 0.8;

    /// <summary>Frames a render of <paramref name="score"/> has: the song and its tail.</summary>
    public static long FrameCount(Score score) => (long)Math.Ceiling(score.RenderSeconds * AudioFormat.SampleRate);

    public static RenderedAudio Render(Score score, IProgress<double>? progress = null, CancellationToken cancel = default)
    {
        int rate = AudioFormat.SampleRate;
        long total = FrameCount(score);
        var rented = ArrayPool<float>.Shared.Rent((int)(total * 2));
        var output = rented.AsSpan(0, (int)(total * 2));
        var tracks = score.Tracks.Select((t, i) => new TrackRenderer(score, t, i, rate, BlockSize)).ToList();
        var fx = score.Effects;
        var reverb = new Reverb(rate, fx.ReverbRoom, fx.ReverbDamp, fx.ReverbWidth);
        int delaySamples = (int)Math.Round(fx.DelayQuarters * 60.0 / score.Tempo.BpmAt(0) * rate);
        var delay = new StereoDelay(delaySamples, fx.DelayFeedback, fx.DelayTone);
        var buses = new MixBuses(BlockSize);
        bool anyDelay = score.Tracks.Any(t => t.Mix.Delay > 0);
        var dc = new DcBlocker(rate);
        var mixLoudness = new Metering.Loudness(rate, estimate: true);
        var delayLeft = new float[BlockSize];
        var delayRight = new float[BlockSize];
        long reportEvery = Math.Max(BlockSize, total / 100);
        var trackTimes = new long[tracks.Count];
        long effectsTime = 0;
        for (long start = 0; start < total; start += BlockSize)
        {
            int count = (int)Math.Min(BlockSize, total - start);
            if (start % reportEvery < BlockSize)
            {
                cancel.ThrowIfCancellationRequested();
                progress?.Report(TrackProgressShare * start / total);
            }
            buses.Clear();
            for (int t = 0; t < tracks.Count; t++)
            {
                long before = Stopwatch.GetTimestamp();
                tracks[t].Render(start, count, buses);
                trackTimes[t] += Stopwatch.GetTimestamp() - before;
            }
            long effectsStart = Stopwatch.GetTimestamp();
            if (anyDelay)
            {
                Array.Clear(delayLeft);
                Array.Clear(delayRight);
                delay.Process(buses.Delay.AsSpan(0, count), delayLeft, delayRight);
                var dl = delayLeft.AsSpan(0, count);
                var dr = delayRight.AsSpan(0, count);
                Mixing.AddScaled(dl, buses.Reverb, DelayToReverbPercent / 100f);
                Mixing.AddScaled(dr, buses.Reverb, DelayToReverbPercent / 100f);
                Mixing.AddScaled(dl, buses.Left, 1f);
                Mixing.AddScaled(dr, buses.Right, 1f);
            }
            reverb.Process(buses.Reverb.AsSpan(0, count), buses.Left, buses.Right);
            effectsTime += Stopwatch.GetTimestamp() - effectsStart;
            var written = output.Slice((int)(2 * start), 2 * count);
            for (int i = 0; i < count; i++)
            {
                written[2 * i] = buses.Left[i];
                written[2 * i + 1] = buses.Right[i];
            }
            // Measured while the block is still in cache; mastering needs the whole song's loudness first.
            dc.Process(written);
            mixLoudness.Add(written);
        }
        cancel.ThrowIfCancellationRequested();
        long masteringStart = Stopwatch.GetTimestamp();
        var (mastered, report) = Mastering.Master(output, mixLoudness.Result(), rate, cancel);
        ArrayPool<float>.Shared.Return(rented);
        progress?.Report(1.0);
        var timings = new RenderTimings(
            score.Tracks.Select((t, i) => (t.Name, Stopwatch.GetElapsedTime(0, trackTimes[i]).TotalSeconds)).ToList(),
            Stopwatch.GetElapsedTime(0, effectsTime).TotalSeconds,
            Stopwatch.GetElapsedTime(masteringStart).TotalSeconds);
        return new RenderedAudio(mastered, rate, AudioFormat.Channels, report) { Timings = timings };
    }
}
