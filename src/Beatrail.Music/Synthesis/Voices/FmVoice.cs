/*
 * Plays one note by phase modulation: a sine carrier is read at a position pushed back and forth
 * by a modulator, which may feed back on itself, and by a second, decaying modulator called the
 * tine. Start converts the preset's ratios and indices into fixed-point steps and depths. Render
 * runs the sample loop in chunks, stores the state back after each, and passes the result through
 * the amplitude envelope.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class FmVoice(FmPreset preset) : Voice
{
    // Modulation indices are radians; phases are fixed point, 2^32 to the cycle.
    const float RadiansToFixed = (float)(4294967296.0 / DeterministicMath.TwoPi);

    uint carrierPhase, modPhase, mod2Phase;
    uint carrierStep, modStep, mod2Step;
    /// <summary>
    /// The main depth is the sum of a part that decays to nothing and a floor that stays.
    /// </summary>
    float index, indexFloor, indexFactor;
    float index2, index2Factor;
    float feedback;
    float previousMod;
    Adsr amp;
    NoteOn note;
    float gain;
    int position;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        double hz = n.Frequency;
        carrierStep = SineTable.Step(hz * p.Ratio, n.SampleRate);
        modStep = SineTable.Step(hz * p.ModRatio, n.SampleRate);
        mod2Step = SineTable.Step(hz * p.Mod2Ratio, n.SampleRate);
        // Neutral at velocity 0.8. With VelocityToIndex at 1, velocity 0.3 halves the modulation
        // and so gives a duller tone.
        double velocityScale = 1.0 + p.VelocityToIndex * (n.Velocity - 0.8);
        double peak = p.Index * velocityScale;
        // A peak of 4 with a sustain of 0.25 splits into a floor of 1 and a decaying part of 3,
        // which start together at the peak.
        indexFloor = (float)(peak * p.IndexSustain * RadiansToFixed);
        index = (float)(peak * (1.0 - p.IndexSustain) * RadiansToFixed);
        indexFactor = (float)DeterministicMath.DecayFactor(p.IndexDecay, n.SampleRate);
        index2 = (float)(p.Mod2Index * velocityScale * RadiansToFixed);
        index2Factor = (float)DeterministicMath.DecayFactor(p.Mod2Decay, n.SampleRate);
        feedback = (float)(p.Feedback * RadiansToFixed);
        amp = new Adsr(p.Attack, p.Decay, p.Sustain, p.Release, n.SampleRate);
        gain = (float)(p.Level * n.Velocity * 0.5);
    }

    public override bool Render(Span<float> output)
    {
        int done = 0;
        while (done < output.Length)
        {
            int n = NextChunk(output.Length - done, position, note.GateSamples);
            // Fires only if a chunk starts exactly at the gate's end, so chunk lengths must come
            // from NextChunk.
            if (position == note.GateSamples) amp.Release();
            var buffer = Scratch.AsSpan(0, n);
            // Locals, not fields, inside the sample loop: keeps the state in registers.
            uint cp = carrierPhase, mp = modPhase, m2p = mod2Phase, cs = carrierStep, ms = modStep, m2s = mod2Step;
            float idx = index, floor = indexFloor, fIdx = indexFactor, idx2 = index2, fIdx2 = index2Factor, fb = feedback, prev = previousMod;
            // The tine stops once it is a ten-thousandth of a radian deep.
            bool tine = idx2 > 1e-4f * RadiansToFixed;
            bool feed = fb != 0f;
            for (int i = 0; i < n; i++)
            {
                // Without feedback the modulator needs no previous sample, which keeps the loop free of a long chain.
                float mod = feed ? SineTable.At(mp + (uint)(int)(fb * prev)) : SineTable.At(mp);
                prev = mod;
                float offset = (idx + floor) * mod;
                // Decided once per chunk. When the tine is off its depth and phase stand still,
                // and since the depth only ever shrinks it does not return.
                if (tine)
                {
                    offset += idx2 * SineTable.At(m2p);
                    idx2 *= fIdx2;
                    m2p += m2s;
                }
                // An offset of half a cycle or more does not fit an int, hence long. The cast to
                // uint then wraps, so a negative offset reads earlier in the cycle.
                buffer[i] = SineTable.At(cp + (uint)(long)offset);
                idx *= fIdx;
                cp += cs;
                mp += ms;
            }
            (carrierPhase, modPhase, mod2Phase, index, index2, previousMod) = (cp, mp, m2p, idx, idx2, prev);
            amp.Apply(buffer, output.Slice(done, n), gain);
            position += n;
            done += n;
            if (amp.IsDone) return false;
        }
        return true;
    }

    public override void Choke() => amp.Choke(note.SampleRate);
}
