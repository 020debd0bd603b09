using Beatrail.Music.Numerics;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

/// <summary>One drum hit: a pitch-swept tone (and a partial), filtered noise, and six detuned square waves
/// for metal, mixed as the kit piece's recipe says.</summary>
public sealed class DrumVoice(DrumKitPreset kit) : Voice
{
    // Ratios of an analogue drum machine's cymbal oscillators, around a 40 Hz base.
    static readonly double[] MetalHz = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
    const int ClapBurstSamples = 480;

    DrumRecipe r;
    NoiseSource noise;
    StateVariableFilter noiseFilter, metalFilter;
    readonly double[] metalPhase = new double[6];
    readonly double[] metalStep = new double[6];
    double tonePhase, tone2Phase;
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
        r = DrumRecipe.For((DrumSound)n.Pitch, kit);
        sampleRate = n.SampleRate;
        noise = new NoiseSource(n.Seed);
        noiseFilter.Set(r.NoiseCutoff, r.NoiseResonance, sampleRate);
        metalFilter.Set(r.MetalCutoff, 0.2, sampleRate);
        for (int i = 0; i < 6; i++)
        {
            metalStep[i] = MetalHz[i] * r.MetalTone * 2.0 / sampleRate;
            metalPhase[i] = noise.NextUnit();
        }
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
        crushSteps = kit.Bits > 0 ? (float)(1 << Math.Clamp(kit.Bits, 2, 16)) / 2f : 0f;
    }

    public override bool Render(Span<float> output)
    {
        double drive = 1.0 + 4.0 * r.Drive;
        for (int i = 0; i < output.Length; i++)
        {
            double s = 0;
            if (toneEnv > Silence)
            {
                double hz = r.ToneEnd + sweep;
                sweep *= sweepFactor;
                s += SineTable.Cycles(tonePhase) * toneEnv;
                if (r.Tone2Level > 0) s += SineTable.Cycles(tone2Phase) * toneEnv * r.Tone2Level;
                tonePhase += hz / sampleRate;
                tone2Phase += hz * r.Tone2Ratio / sampleRate;
                toneEnv *= toneFactor;
            }
            if (noiseEnv > Silence || clickEnv > Silence)
            {
                float white = noise.Next();
                double env = noiseEnv;
                if (r.Clap && position < 3 * ClapBurstSamples)
                {
                    if (position % ClapBurstSamples == 0) burstEnv = 1.0;
                    env = burstEnv * r.NoiseLevel;
                    burstEnv *= burstFactor;
                }
                else noiseEnv *= noiseFactor;
                s += noiseFilter.Process(white, r.NoiseFilter) * env * 1.5 + white * clickEnv;
                clickEnv *= clickFactor;
            }
            if (metalEnv > Silence)
            {
                double m = 0;
                for (int o = 0; o < 6; o++)
                {
                    double ph = metalPhase[o] + metalStep[o];
                    if (ph >= 1.0) ph -= 1.0;
                    metalPhase[o] = ph;
                    m += ph < 0.5 ? 1.0 : -1.0;
                }
                s += metalFilter.Process((float)(m / 6.0), FilterMode.HighPass) * metalEnv * 1.4;
                metalEnv *= metalFactor;
            }
            if (r.Drive > 0) s = Saturate((float)(s * drive)) / Saturate((float)drive);
            float v = (float)s * gain;
            if (crushSteps > 0) v = MathF.Round(v * crushSteps) / crushSteps;
            output[i] += v;
            position++;
            if (toneEnv <= Silence && noiseEnv <= Silence && metalEnv <= Silence && clickEnv <= Silence && !(r.Clap && position < 3 * ClapBurstSamples))
                return false;
        }
        return true;
    }

    public override void Choke()
    {
        double fast = DeterministicMath.DecayFactor(0.003, sampleRate);
        toneFactor = Math.Min(toneFactor, fast);
        noiseFactor = Math.Min(noiseFactor, fast);
        metalFactor = Math.Min(metalFactor, fast);
    }
}
