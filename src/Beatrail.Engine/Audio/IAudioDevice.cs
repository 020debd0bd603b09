namespace Beatrail.Engine.Audio;

/// <summary>
/// What a device pulls sound from. The device calls it from its own thread: <see cref="Render"/> for each block of
/// frames (consecutive, counted from 0 at the first call), and <see cref="ReportHeard"/> whenever it learns which of
/// those frames is being heard.
/// </summary>
public interface IAudioRenderer
{
    /// <summary>Fills interleaved stereo float frames. Never allocates or blocks.</summary>
    void Render(Span<float> interleavedStereo);

    /// <summary>Frame <paramref name="frame"/> (fractional) was being heard at <paramref name="time"/> on the host's monotonic clock.</summary>
    void ReportHeard(double time, double frame);
}

/// <summary>A sound output, implemented by the host (PulseAudio, Raylib audio, silence).</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Frames per second the device plays; the mixer renders at this rate.</summary>
    int SampleRate { get; }

    /// <summary>
    /// True for a device with no clock of its own: it plays in step with the world's unscaled time, and its timings
    /// are given in that time rather than the host's monotonic clock.
    /// </summary>
    bool FollowsGameTime { get; }

    /// <summary>True once the device has stopped working for good (server gone, stream failed).</summary>
    bool IsFaulted { get; }

    /// <summary>Starts pulling from <paramref name="renderer"/>.</summary>
    void Start(IAudioRenderer renderer);

    void Stop();

    /// <summary>Called on the main thread at the start of every frame with the frame's clock.</summary>
    void Pump(double time);
}
