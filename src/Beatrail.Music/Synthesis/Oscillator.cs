namespace Beatrail.Music.Synthesis;

public enum Waveform { Saw, Square, Pulse, Triangle, Sine }

/// <summary>A band-limited oscillator: saw, square and pulse with polyBLEP corrections; triangle and sine plain.</summary>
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

    public float Next()
    {
        double t = phase;
        double dt = increment;
        float value;
        switch (wave)
        {
            case Waveform.Saw:
                value = (float)(2.0 * t - 1.0 - Blep(t, dt));
                break;
            case Waveform.Sine:
                value = SineTable.Cycles(t);
                break;
            case Waveform.Triangle:
                // Only the slope breaks, so its aliasing is already 12 dB per octave down; no correction needed.
                value = (float)(1.0 - 4.0 * Math.Abs(t - 0.5));
                break;
            default:
                value = PulseValue(t, dt);
                break;
        }
        phase = t + dt;
        if (phase >= 1.0) phase -= 1.0;
        return value;
    }

    readonly float PulseValue(double t, double dt)
    {
        double v = t < width ? 1.0 : -1.0;
        v += Blep(t, dt);
        double t2 = t - width;
        if (t2 < 0) t2 += 1.0;
        v -= Blep(t2, dt);
        return (float)v;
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
