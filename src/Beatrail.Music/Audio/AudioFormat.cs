namespace Beatrail.Music.Audio;

/// <summary>The one format the game's music is rendered and cached in.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
}
