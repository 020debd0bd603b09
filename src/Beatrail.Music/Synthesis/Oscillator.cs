namespace Beatrail.Music.Synthesis;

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
        phase = startPhase - Math.Floor(startPhase);
        width = waveform == Waveform.Square ? 0.5 : Math.Clamp(pulseWidth, 0.05, 0.95);
        increment = 0;
    }

    public void SetFrequency(double hz, int sampleRate) => increment = Math.Min(hz / sampleRate, 0.49);

    /// <summary>Adds <paramref name="gain"/> times the next samples to <paramref name="output"/>.</summary>
    public void Render(Span<float> output, float gain)
    {
        double t = phase, dt = increment;
        switch (wave)
        {
            case Waveform.Saw:
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] += (float)(2.0 * t - 1.0 - Blep(t, dt)) * gain;
                    t += dt;
                    if (t >= 1.0) t -= 1.0;
                }
                break;
            case Waveform.Sine:
                uint p = SineTable.ToFixed(t), step = SineTable.ToFixed(dt);
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] += SineTable.At(p) * gain;
                    p += step;
                }
                t = p * (1.0 / 4294967296.0);
                break;
            case Waveform.Triangle:
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] += (float)(1.0 - 4.0 * Math.Abs(t - 0.5)) * gain;
                    t += dt;
                    if (t >= 1.0) t -= 1.0;
                }
                break;
            default:
                double w = width;
                for (int i = 0; i < output.Length; i++)
                {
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

    static double Blep(double t, double dt)
    {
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
