namespace Beatrail.Engine.Audio;

/// <summary>The mixer's tuning numbers.</summary>
static class MixerTuning
{
    /// <summary>Voices mixed at once: every source's own voice plus its one-shots.</summary>
    public const int MaxVoices = 64;

    /// <summary>Commands in flight between the main thread and the device thread.</summary>
    public const int CommandCapacity = 4096;

    /// <summary>Timing reports buffered for the main thread (about ten seconds of reports).</summary>
    public const int TimingCapacity = 1024;

    /// <summary>A volume change glides over this many frames (10 ms), so it never clicks.</summary>
    public const int GainRampFrames = 441;

    /// <summary>A sound cut off by stop, pause or seek fades out, and one resumed mid-clip fades in, over 3 ms.</summary>
    public const int DeclickFrames = 132;

    /// <summary>The fastest a source may play; beyond it resampling would alias badly.</summary>
    public const float MaxPitch = 4f;
}
