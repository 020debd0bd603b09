using Beatrail.Music.Numerics;

namespace Beatrail.Music.Synthesis;

/// <summary>Sine by table lookup with linear interpolation (error about 3e-7), for oscillators. Phases are 32-bit
/// fixed point (2^32 is one cycle), so they wrap for free and every machine steps them identically.</summary>
public static class SineTable
{
    const int Bits = 12;
    const int Size = 1 << Bits;
    const int FractionBits = 32 - Bits;
    const float FractionScale = 1f / (1 << FractionBits);
    const double CycleScale = 4294967296.0;
    static readonly float[] Table = Build();

    /// <summary>sin(2π·phase/2^32).</summary>
    public static float At(uint phase)
    {
        uint i = phase >> FractionBits;
        // Through int: the fraction fits, and a signed conversion is one instruction where an unsigned one is several.
        float frac = (int)(phase & ((1u << FractionBits) - 1)) * FractionScale;
        float a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    /// <summary>sin(2π·phase) for a phase in cycles (any real value, negative too).</summary>
    public static float Cycles(double phase) => At(ToFixed(phase));

    /// <summary>A phase in cycles as fixed point; whole cycles drop out.</summary>
    public static uint ToFixed(double cycles) => (uint)(long)(cycles * CycleScale);

    /// <summary>Per-sample phase step of a sine at <paramref name="hz"/>.</summary>
    public static uint Step(double hz, int sampleRate) => ToFixed(hz / sampleRate);

    static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++) table[i] = (float)DeterministicMath.Sin(DeterministicMath.TwoPi * i / Size);
        return table;
    }
}
