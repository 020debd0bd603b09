/*
 * Models a plucked string as a delay line about one period long. Start fills the line with shaped
 * noise and works out the loop's tuning and losses. Render reads the line, adds each sample to the
 * output and writes it back filtered, tuned and slightly quieter, so the pitch comes from the
 * loop's length and the decay from its gain.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Synthesis.Presets;

namespace Beatrail.Music.Synthesis.Voices;

public sealed class PluckVoice(PluckPreset preset) : Voice
{
    float[] line = [];
    int length;
    int index;
    float previous;
    float allpassIn, allpassOut;
    float allpassCoefficient;
    float loopGain;
    float releaseGain;
    float damping;
    float gain;
    int position;
    NoteOn note;

    public override void Start(in NoteOn n)
    {
        var p = preset;
        note = n;
        // The loop delays by its length, half a sample in the averaging filter and a fraction in the tuning all-pass.
        damping = (float)(0.5 * Math.Clamp(p.Damping, 0, 1));
        // Delay of the averaging filter at low frequencies: half a sample undamped, 0.75 at full
        // damping.
        double filterDelay = 0.5 * (1.0 + damping);
        double period = n.SampleRate / n.Frequency;
        // Holding back 0.1 keeps the remaining fraction between 0.1 and 1.1 unless the minimum
        // length applies. A period of 100 without damping gives length 99, fraction 0.5 and a
        // coefficient of 1/3.
        length = Math.Max(2, (int)Math.Floor(period - filterDelay - 0.1));
        double fraction = period - filterDelay - length;
        allpassCoefficient = (float)((1.0 - fraction) / (1.0 + fraction));
        line = new float[length];
        var noise = new NoiseSource(n.Seed);
        float lowpass = 0;
        float smoothing = (float)(0.95 - 0.9 * Math.Clamp(p.Brightness, 0, 1));
        double mean = 0;
        for (int i = 0; i < length; i++)
        {
            lowpass += (noise.Next() - lowpass) * (1f - smoothing);
            line[i] = lowpass;
            mean += lowpass;
        }
        mean /= length;
        int pick = Math.Clamp((int)(p.PickPosition * length), 1, length - 1);
        // The comb below needs untouched samples, including those that wrap round from the end, so
        // it reads a copy.
        var excitation = (float[])line.Clone();
        // Subtracts a delayed copy to imitate the pick's position, and removes the mean so that no
        // constant offset circulates in the loop.
        for (int i = 0; i < length; i++) line[i] = (float)(excitation[i] - mean - 0.7 * (excitation[(i - pick + length) % length] - mean));
        // Higher notes ring for less time: four times the frequency halves the sustain.
        double t60 = p.Sustain * DeterministicMath.Pow(261.63 / n.Frequency, 0.5);
        // -6.9078 is ln(0.001), or 60 dB, spread over the passes in t60. Two seconds at 100 Hz is
        // 200 passes, each with a gain of about 0.966.
        loopGain = (float)DeterministicMath.Exp(-6.9078 / (t60 * n.Frequency));
        releaseGain = (float)DeterministicMath.Exp(-6.9078 / (Math.Max(p.Release, 0.01) * n.Frequency));
        gain = (float)(p.Level * n.Velocity * 1.2);
    }

    public override bool Render(Span<float> output)
    {
        float peak = 0;
        var buffer = line;
        int i0 = index, len = length;
        float prev = previous, apIn = allpassIn, apOut = allpassOut, c = allpassCoefficient, d = damping, g = gain;
        float loop = loopGain;
        for (int i = 0; i < output.Length; i++)
        {
            // From the gate's end the lower gain applies and is stored back after the loop, so
            // release can only speed up the decay.
            if (position++ == note.GateSamples) loop = Math.Min(loop, releaseGain);
            float y = buffer[i0];
            // Averaging (with extra damping) low-pass, then the tuning all-pass.
            float averaged = (1f - d) * 0.5f * (y + prev) + d * prev;
            prev = y;
            float tuned = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = tuned;
            buffer[i0] = tuned * loop;
            if (++i0 == len) i0 = 0;
            output[i] += y * g;
            float a = Math.Abs(y);
            if (a > peak) peak = a;
        }
        (index, previous, allpassIn, allpassOut, loopGain) = (i0, prev, apIn, apOut + 1e-18f - 1e-18f, loop);
        // The loop only decays, so one quiet block of a full period or more means it is done.
        return peak > Silence || output.Length < length;
    }

    public override void Choke()
    {
        // Sets the loop to lose 60 dB in about 5 ms, unless it already decays faster.
        loopGain = Math.Min(loopGain, (float)DeterministicMath.Exp(-6.9078 / (0.005 * note.Frequency)));
    }
}
