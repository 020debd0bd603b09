/*
 * Filters a track in place, in chunks of at most 64 samples with the cutoff held steady inside
 * each. Filter state and LFO phase carry over between calls, so blocks must arrive in playing
 * order.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

/// <summary>The pad track's shared low-pass, its cutoff swinging slowly with an LFO.</summary>
public sealed class PadFilter(PadPreset preset, int sampleRate) : ITrackProcessor
{
    const int ControlInterval = 64;

    readonly double cutoffOctave = DeterministicMath.Log2(preset.Cutoff);
    readonly uint lfoStep = SineTable.Step(preset.LfoRate, sampleRate);
    StateVariableFilter filter;
    uint lfoPhase;

    public void Process(Span<float> block)
    {
        for (int start = 0; start < block.Length; start += ControlInterval)
        {
            var chunk = block.Slice(start, Math.Min(ControlInterval, block.Length - start));
            filter.SetOctave(cutoffOctave + preset.LfoDepth * SineTable.At(lfoPhase), preset.Resonance, sampleRate);
            // Advancing by the chunk's real length keeps the LFO's speed independent of block
            // size.
            lfoPhase += (uint)(lfoStep * chunk.Length);
            filter.Process(chunk, FilterMode.LowPass);
        }
    }
}
