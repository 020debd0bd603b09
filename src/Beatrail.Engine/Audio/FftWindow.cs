namespace Beatrail.Engine.Audio;

/// <summary>The window a spectrum is taken through.</summary>
public enum FftWindow
{
    Rectangular,
    Triangle,
    Hamming,
    Hanning,
    Blackman,
    BlackmanHarris,
}
