using Beatrail.Engine.Audio;

namespace Beatrail.Tests.Audio;

/// <summary>A device the test drives by hand: it renders blocks and reports heard frames when told to.</summary>
sealed class ManualAudioDevice : IAudioDevice
{
    IAudioRenderer? renderer;

    public string Name => "manual";

    public int SampleRate => AudioSettings.SampleRate;

    public bool FollowsGameTime => false;

    public bool IsFaulted { get; private set; }

    public void Fail() => IsFaulted = true;

    public long Rendered { get; private set; }

    public void Start(IAudioRenderer r) => renderer = r;

    public void Stop() => renderer = null;

    public void Pump(double time)
    {
    }

    /// <summary>Renders <paramref name="frames"/> frames and returns the left channel.</summary>
    public float[] Render(int frames, int block = 256)
    {
        var left = new float[frames];
        var buffer = new float[block * 2];
        for (var done = 0; done < frames; done += block)
        {
            var n = Math.Min(block, frames - done);
            renderer!.Render(buffer.AsSpan(0, n * 2));
            for (var i = 0; i < n; i++) left[done + i] = buffer[2 * i];
            Rendered += n;
        }
        return left;
    }

    /// <summary>Renders straight into <paramref name="buffer"/> (interleaved stereo), allocating nothing.</summary>
    public void RenderInto(float[] buffer)
    {
        renderer!.Render(buffer);
        Rendered += buffer.Length / 2;
    }

    public void Report(double time, double frame) => renderer!.ReportHeard(time, frame);

    public void Dispose() => Stop();
}
