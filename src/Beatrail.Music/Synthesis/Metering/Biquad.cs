namespace Beatrail.Music.Synthesis.Metering;

/// <summary>A second-order section in direct form I, double precision, normalised so a0 = 1.</summary>
public struct Biquad(double b0, double b1, double b2, double a1, double a2)
{
    public readonly double B0 = b0, B1 = b1, B2 = b2, A1 = a1, A2 = a2;
    double x1, x2, y1, y2;

    public double Process(double x)
    {
        double y = B0 * x + B1 * x1 + B2 * x2 - A1 * y1 - A2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
