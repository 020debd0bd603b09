/*
 * Generates one waveform and adds it to a buffer, carrying the phase from block to block so that
 * consecutive calls join up. Phase and increment are measured in cycles, with the phase kept
 * between 0 and 1. The constructor leaves the increment at zero, so SetFrequency must come before
 * Render, and the saw path needs a frequency above zero because it divides by the increment.
 * Render picks a path by waveform and stores the advanced phase at the end. As a mutable struct, a
 * copy advances separately from its source.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Beatrail.Music.Synthesis;

/// <summary>
/// Square and Pulse have no case of their own in Render: both take its default branch, as would any
/// value added here.
/// </summary>
public enum Waveform { Saw, Square, Pulse, Triangle, Sine }

/// <summary>A band-limited oscillator: saw, square and pulse with polyBLEP corrections; triangle and sine plain
/// (the triangle only breaks in slope, so its aliasing is already 12 dB per octave down).</summary>
public struct Oscillator
{
    double phase;
    double increment;
    readonly Waveform wave;
    readonly double width;

    public Oscillator(Waveform waveform, double startPhase, double pulseWidth = 0.5)
    {
        wave = waveform;
        // Subtracting the floor wraps negative phases as well: 1.25 becomes 0.25 and -0.25 becomes
        // 0.75.
        phase = startPhase - Math.Floor(startPhase);
        width = waveform == Waveform.Square ? 0.5 : Math.Clamp(pulseWidth, 0.05, 0.95);
        increment = 0;
    }

    /// <summary>
    /// The phase is untouched, so pitch can change between blocks without a jump. The cap keeps a
    /// step under half a cycle, so one subtraction is enough to wrap and the two correction windows
    /// in Blep cannot overlap.
    /// </summary>
    public void SetFrequency(double hz, int sampleRate) => increment = Math.Min(hz / sampleRate, 0.49);

    /// <summary>Adds <paramref name="gain"/> times the next samples to <paramref name="output"/>.</summary>
    public void Render(Span<float> output, float gain)
    {
        double t = phase, dt = increment;
        switch (wave)
        {
            case Waveform.Saw:
                {
                    // Four samples at a time, as in a unison stack, then the phase goes back to double precision.
                    var saw = new UnisonSaw.SawState { Phase = (float)t, Step = (float)dt, Inverse = (float)(1.0 / dt), Gain = gain };
                    saw.Render(output);
                    // The phase is advanced here for the whole block, not read back from the saw
                    // state. From 0.9 with step 0.01, 512 samples reach 6.02, which the floor
                    // brings to 0.02.
                    t += dt * output.Length;
                    t -= Math.Floor(t);
                }
                break;
            case Waveform.Sine:
                // A full cycle spans the 32-bit range, so integer overflow wraps the phase without
                // a test.
                uint p = SineTable.ToFixed(t), step = SineTable.ToFixed(dt);
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] += SineTable.At(p) * gain;
                    p += step;
                }
                t = p * (1.0 / 4294967296.0);
                break;
            case Waveform.Triangle:
                Triangle(output, gain, ref t, dt);
                break;
            default:
                double w = width;
                for (int i = 0; i < output.Length; i++)
                {
                    // t2 is the phase measured from the falling edge at w. The rising edge at 0
                    // adds its correction and the falling edge subtracts one.
                    double t2 = t - w;
                    if (t2 < 0) t2 += 1.0;
                    output[i] += (float)((t < w ? 1.0 : -1.0) + Blep(t, dt) - Blep(t2, dt)) * gain;
                    t += dt;
                    if (t >= 1.0) t -= 1.0;
                }
                break;
        }
        phase = t;
    }

    static void Triangle(Span<float> output, float gain, ref double phase, double step)
    {
        float t = (float)phase, dt = (float)step;
        int i = 0;
        // Below this step the last lane is less than 0.75 cycle ahead and four samples advance
        // less than one cycle, so single subtractions wrap both. Larger steps use the scalar loop.
        if (dt < 0.25f)
        {
            var one = Vector128<float>.One;
            var lanes = Vector128.Create(0f, 1f, 2f, 3f) * dt;
            var half = Vector128.Create(0.5f);
            var four = Vector128.Create(4f * gain);
            var g = Vector128.Create(gain);
            ref float o = ref MemoryMarshal.GetReference(output);
            for (; i + 4 <= output.Length; i += 4)
            {
                var p = Vector128.Create(t) + lanes;
                p = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(p, one), p - one, p);
                ref float at = ref Unsafe.Add(ref o, i);
                (Vector128.LoadUnsafe(ref at) + (g - four * Vector128.Abs(p - half))).StoreUnsafe(ref at);
                t += 4f * dt;
                if (t >= 1f) t -= 1f;
            }
        }
        for (; i < output.Length; i++)
        {
            // Runs from -gain at phase 0 through zero at 0.25 to +gain at 0.5, then back.
            output[i] += gain - 4f * gain * Math.Abs(t - 0.5f);
            t += dt;
            if (t >= 1f) t -= 1f;
        }
        phase = t;
    }

    static double Blep(double t, double dt)
    {
        // Smooths the sample just after an edge. With dt 0.1 and t 0.05 this gives -0.25, turning
        // the pulse's 1 into 0.75; at t 0.95 the branch below gives 0.25, turning -1 into -0.75.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
