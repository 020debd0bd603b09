namespace Beatrail.Engine.Audio;

/// <summary>
/// No output: frames are "played" exactly as the world's unscaled time advances, so runs are deterministic and the
/// heard position is game time itself. The mixer still runs, so everything behaves as with a real device.
/// </summary>
/// <param name="sampleRate">Frames per second.</param>
/// <param name="firstFrame">The frame it takes over at, when it replaces a device that gave out.</param>
public sealed class SilentAudioDevice(int sampleRate = AudioSettings.SampleRate, long firstFrame = 0) : IAudioDevice
{
    const int BlockFrames = 1024;

    readonly float[] block = new float[BlockFrames * AudioSettings.Channels];
    IAudioRenderer? renderer;
    double origin = double.NaN;
    long rendered;

    public string Name => "silent";

    public int SampleRate { get; } = sampleRate;

    public bool FollowsGameTime => true;

    public bool IsFaulted => false;

    public void Start(IAudioRenderer renderer)
    {
        this.renderer = renderer;
        origin = double.NaN;
        rendered = firstFrame;
    }

    public void Stop() => renderer = null;

    public void Pump(double time)
    {
        if (renderer is null) return;
        if (double.IsNaN(origin)) origin = time;
        var heard = firstFrame + Math.Max(0, (time - origin) * SampleRate);
        var target = (long)Math.Floor(heard);
        while (rendered < target)
        {
            var n = (int)Math.Min(BlockFrames, target - rendered);
            renderer.Render(block.AsSpan(0, n * AudioSettings.Channels));
            rendered += n;
        }
        renderer.ReportHeard(time, heard);
    }

    public void Dispose() => Stop();
}
