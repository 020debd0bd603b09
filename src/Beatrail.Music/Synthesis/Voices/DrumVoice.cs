/*
 * Synthesises one drum hit from a recipe chosen by the note's pitch. Start loads the recipe, seeds
 * the noise and sets a starting level and a per-sample decay factor for each envelope. Render
 * clears a scratch chunk, lets Tone, Noise and Metal add to it while they are still audible, and
 * has Finish apply drive, gain and bit reduction on the way to the output. The hit ends by itself
 * once every envelope is quiet; the note's gate length plays no part.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Beatrail.Music.Numerics;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

/// <summary>One drum hit: a pitch-swept tone (and a partial), filtered noise, and six detuned square waves
/// for metal, mixed as the kit piece's recipe says.</summary>
public sealed class DrumVoice(DrumKitPreset kit) : Voice
{
    // An analogue drum machine's cymbal oscillator frequencies.
    static readonly double[] MetalHz = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
    /// <summary>
    /// Counted in samples, so its duration depends on the sample rate: 480 samples last 10 ms at 48
    /// kHz.
    /// </summary>
    const int ClapBurstSamples = 480;
    // A hit stops 60 dB down: further tail is lost under any mix.
    const double Quiet = 1e-3;
    /// <summary>
    /// Three bursts of 480 samples put the start of the clap's ordinary decay at sample 1440.
    /// </summary>
    const int ClapBursts = 3;

    readonly float[] white = new float[ChunkSize];
    /// <summary>
    /// Shared scratch: Noise filters in it, then Metal overwrites it. That works because each has
    /// added its result to the mix before returning.
    /// </summary>
    readonly float[] work = new float[ChunkSize];
    /// <summary>
    /// Fixed-point phases with 2^32 to the cycle, so overflow is the wrap. The top bit is set
    /// during the second half of a cycle, which makes it a square wave.
    /// </summary>
    readonly uint[] metalPhase = new uint[6];
    readonly uint[] metalStep = new uint[6];
    DrumRecipe r;
    NoiseSource noise;
    StateVariableFilter noiseFilter, metalFilter;
    uint tonePhase, tone2Phase;
    double fixedPerHz;
    /// <summary>
    /// The sweep is the distance in Hz still to go to ToneEnd, and shrinks by its factor every
    /// sample.
    /// </summary>
    double sweep, sweepFactor;
    double toneEnv, toneFactor, noiseEnv, noiseFactor, metalEnv, metalFactor, clickEnv, clickFactor;
    double burstEnv, burstFactor;
    float gain;
    float crushSteps;
    int position;
    int sampleRate;

    public override int ChokeGroup => r.ChokeGroup;

    public override void Start(in NoteOn n)
    {
        // For drums the note's pitch is the number of the sound, not a musical pitch.
        r = DrumRecipe.For((DrumSound)n.Pitch, kit);
        sampleRate = n.SampleRate;
        noise = new NoiseSource(n.Seed);
        noiseFilter.Set(r.NoiseCutoff, r.NoiseResonance, sampleRate);
        metalFilter.Set(r.MetalCutoff, 0.2, sampleRate);
        for (int i = 0; i < 6; i++)
        {
            metalStep[i] = SineTable.Step(MetalHz[i] * r.MetalTone * 2.0, sampleRate);
            // Drawn from the hit's seeded noise before any samples are, so changing the number or
            // order of these draws also shifts the noise that follows.
            metalPhase[i] = SineTable.ToFixed(noise.NextUnit());
        }
        fixedPerHz = 4294967296.0 / sampleRate;
        sweep = r.ToneStart - r.ToneEnd;
        sweepFactor = DeterministicMath.DecayFactor(r.ToneSweepTime, sampleRate);
        toneEnv = r.ToneLevel;
        toneFactor = DeterministicMath.DecayFactor(r.ToneDecay / 3.0, sampleRate);
        noiseEnv = r.NoiseLevel;
        noiseFactor = DeterministicMath.DecayFactor(r.NoiseDecay / 3.0, sampleRate);
        metalEnv = r.MetalLevel;
        metalFactor = DeterministicMath.DecayFactor(r.MetalDecay / 3.0, sampleRate);
        clickEnv = r.ClickLevel;
        clickFactor = DeterministicMath.DecayFactor(0.0012, sampleRate);
        burstEnv = 1.0;
        burstFactor = DeterministicMath.DecayFactor(0.0035, sampleRate);
        gain = (float)(kit.Level * r.Level * n.Velocity * 0.9);
        // Steps per unit of amplitude: 8 bits give 256 / 2 = 128. A setting of 1 is raised to 2
        // bits, and zero or less switches the reduction off.
        crushSteps = kit.Bits > 0 ? (1 << Math.Clamp(kit.Bits, 2, 16)) / 2f : 0f;
    }

    public override bool Render(Span<float> output)
    {
        int done = 0;
        while (done < output.Length)
        {
            int n = Math.Min(ChunkSize, output.Length - done);
            var mix = Scratch.AsSpan(0, n);
            mix.Clear();
            // A skipped source no longer decays, so its envelope stays below the threshold and it
            // remains off for the rest of the hit.
            if (toneEnv > Quiet) Tone(mix);
            // The click and the clap bursts are made from the same noise, so either one keeps this
            // source running.
            if (noiseEnv > Quiet || clickEnv > Quiet || IsClapping) Noise(mix);
            if (metalEnv > Quiet) Metal(mix);
            Finish(mix, output.Slice(done, n));
            position += n;
            done += n;
            if (toneEnv <= Quiet && noiseEnv <= Quiet && metalEnv <= Quiet && clickEnv <= Quiet && !IsClapping) return false;
        }
        return true;
    }

    public override void Choke()
    {
        double fast = DeterministicMath.DecayFactor(0.003, sampleRate);
        // The smaller factor decays faster, so choking can shorten a tail but never lengthen it.
        toneFactor = Math.Min(toneFactor, fast);
        noiseFactor = Math.Min(noiseFactor, fast);
        metalFactor = Math.Min(metalFactor, fast);
    }

    bool IsClapping => r.Clap && position < ClapBursts * ClapBurstSamples;

    // The sources below copy their state into locals for the loop and back after it: keeps it in registers.
    void Tone(Span<float> mix)
    {
        float level2 = (float)r.Tone2Level;
        double end = r.ToneEnd, ratio2 = r.Tone2Ratio, perHz = fixedPerHz, sw = sweep, swf = sweepFactor, env = toneEnv, f = toneFactor;
        uint p1 = tonePhase, p2 = tone2Phase;
        for (int i = 0; i < mix.Length; i++)
        {
            // The offset is read before it shrinks, so the first sample is at ToneStart.
            double hz = end + sw;
            sw *= swf;
            float s = SineTable.At(p1);
            if (level2 > 0) s += SineTable.At(p2) * level2;
            mix[i] += (float)(s * env);
            // Going through long keeps the low 32 bits, so a step too large for uint wraps around
            // the cycle.
            p1 += (uint)(long)(hz * perHz);
            p2 += (uint)(long)(hz * ratio2 * perHz);
            env *= f;
        }
        (sweep, toneEnv, tonePhase, tone2Phase) = (sw, env, p1, p2);
    }

    void Noise(Span<float> mix)
    {
        var w = white.AsSpan(0, mix.Length);
        var filtered = work.AsSpan(0, mix.Length);
        var source = noise;
        for (int i = 0; i < w.Length; i++) w[i] = source.Next();
        noise = source;
        // The raw noise must survive the filter, because the click below uses it unfiltered.
        w.CopyTo(filtered);
        noiseFilter.Process(filtered, r.NoiseFilter);
        double env = noiseEnv, f = noiseFactor, click = clickEnv, cf = clickFactor;
        // Tested at the chunk's first sample only, so the loop checks each sample again. If a
        // chunk starts at 1400, its first 40 samples are bursts and sample 1440 begins the
        // ordinary decay. The click is not mixed here, and the clap recipe has none.
        if (IsClapping)
        {
            for (int i = 0; i < mix.Length; i++)
            {
                int p = position + i;
                double e = env;
                if (p < ClapBursts * ClapBurstSamples)
                {
                    // Restarts the burst at samples 0, 480 and 960.
                    if (p % ClapBurstSamples == 0) burstEnv = 1.0;
                    // The noise envelope waits at its starting level during the bursts, so they
                    // take their level from the recipe.
                    e = burstEnv * r.NoiseLevel;
                    burstEnv *= burstFactor;
                }
                else env *= f;
                mix[i] += (float)(filtered[i] * e * 1.5);
            }
        }
        else
        {
            for (int i = 0; i < mix.Length; i++)
            {
                mix[i] += (float)(filtered[i] * env * 1.5 + w[i] * click);
                env *= f;
                click *= cf;
            }
        }
        (noiseEnv, clickEnv) = (env, click);
    }

    void Metal(Span<float> mix)
    {
        var m = work.AsSpan(0, mix.Length);
        int i = 0;
        // Four samples at a time: lane k of oscillator o holds its phase k+1 steps on; the sign bits count the highs.
        var lanes = Vector128.Create(1u, 2u, 3u, 4u);
        var scale = Vector128.Create(1f / 3f);
        var three = Vector128.Create(3);
        ref float mr = ref MemoryMarshal.GetReference(m);
        for (; i + 4 <= m.Length; i += 4)
        {
            var high = Vector128<int>.Zero;
            for (int o = 0; o < 6; o++)
            {
                var p = Vector128.Create(metalPhase[o]) + lanes * metalStep[o];
                // Shifting out all but the top bit leaves 0 or 1, so the sum is the number of
                // oscillators, from 0 to 6, in their high half.
                high += (p >>> 31).AsInt32();
                metalPhase[o] += 4 * metalStep[o];
            }
            (Vector128.ConvertToSingle(three - high) * scale).StoreUnsafe(ref Unsafe.Add(ref mr, i));
        }
        // Handles the last one to three samples. Phases advance before they are read, as in the
        // vector lanes, so both loops give the same wave.
        for (; i < m.Length; i++)
        {
            int high = 0;
            for (int o = 0; o < 6; o++)
            {
                metalPhase[o] += metalStep[o];
                high += (int)(metalPhase[o] >> 31);
            }
            // Maps the count onto 1 down to -1: none high gives 1, three give 0 and six give -1.
            m[i] = (3 - high) * (1f / 3f);
        }
        metalFilter.Process(m, FilterMode.HighPass);
        double env = metalEnv, f = metalFactor;
        for (int k = 0; k < mix.Length; k++)
        {
            mix[k] += (float)(m[k] * env * 1.4);
            env *= f;
        }
        metalEnv = env;
    }

    void Finish(Span<float> mix, Span<float> output)
    {
        if (r.Drive > 0)
        {
            float drive = (float)(1.0 + 4.0 * r.Drive);
            // Brings an input of 1 back to 1 after saturation, so more drive thickens the sound
            // without raising that peak.
            float norm = 1f / Saturate(drive);
            for (int i = 0; i < mix.Length; i++) mix[i] = Saturate(mix[i] * drive) * norm;
        }
        for (int i = 0; i < mix.Length; i++)
        {
            float v = mix[i] * gain;
            // Rounds this hit alone, after its gain and before it joins the output. With 2 steps,
            // 0.3 becomes Round(0.6) / 2 = 0.5.
            if (crushSteps > 0) v = MathF.Round(v * crushSteps) / crushSteps;
            output[i] += v;
        }
    }
}
