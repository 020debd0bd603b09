namespace Beatrail.Engine.Audio;

/// <summary>The output format every device plays and the mixer renders: interleaved stereo float frames.</summary>
public static class AudioSettings
{
    public const int SampleRate = 44100;

    public const int Channels = 2;

    /// <summary>The running audio system's heard position, in seconds of output since its device started.</summary>
    public static double HeardTime => AudioSystem.Current.HeardFrame / AudioSystem.Current.SampleRate;

    /// <summary>How far ahead of what is heard the mixer has rendered, in seconds.</summary>
    public static double OutputLatency => AudioSystem.Current.OutputLatency;
}
