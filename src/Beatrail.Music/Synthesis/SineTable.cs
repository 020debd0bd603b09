using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis;

/// <summary>Sine by table lookup with linear interpolation (error about 3e-7), for oscillators.</summary>
public static class SineTable
{
    const int Size = 4096;
    static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for a phase in cycles (any real value).</summary>
    public static float Cycles(double phase)
    {
        double p = (phase - Math.Floor(phase)) * Size;
        int i = (int)p;
        float frac = (float)(p - i);
        float a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++) table[i] = (float)DeterministicMath.Sin(DeterministicMath.TwoPi * i / Size);
        return table;
    }
}
