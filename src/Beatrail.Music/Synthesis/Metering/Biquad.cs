namespace Beatrail.Music.Synthesis.Metering;

/// <summary>A second-order section in direct form I, double precision, normalised so a0 = 1.</summary>
public struct Biquad(double b0, double b1, double b2, double a1, double a2)
{
    public readonly double B0 = b0, B1 = b1, B2 = b2, A1 = a1, A2 = a2;
    public double X1, X2, Y1, Y2;

    public double Process(double x)
    {
        double y = B0 * x + B1 * X1 + B2 * X2 - A1 * Y1 - A2 * Y2;
        X2 = X1;
        X1 = x;
        Y2 = Y1;
        Y1 = y;
        return y;
    }
}
