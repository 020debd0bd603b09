/*
 * Each render call drains the queued commands, clears the buffer, mixes the busy voices into it,
 * then applies the master gain and publishes the new frame total. Commands therefore take hold
 * only between buffers. AudioSystem sends them and, once per frame, reads back the
 * acknowledgements and timings.
 */
namespace Beatrail.Engine.Audio;

/// <summary>
/// Mixes every voice into the device's buffer on the device's thread. The main thread talks to it only through
/// lock-free queues: commands in, acknowledgements and timing reports out. Nothing on the render path allocates.
/// </summary>
sealed class AudioMixer : IAudioRenderer
{
    readonly MixerVoice[] voices = new MixerVoice[MixerTuning.MaxVoices];
    readonly SpscRing<MixerCommand> commands = new(MixerTuning.CommandCapacity);
    /// <summary>
    /// Sized like the command ring because AudioSystem.Change stops sending once that many course
    /// changes await acknowledgement.
    /// </summary>
    readonly SpscRing<MixerAck> acks = new(MixerTuning.CommandCapacity);
    readonly SpscRing<AudioTiming> timings = new(MixerTuning.TimingCapacity);
    long rendered;
    float master = 1f;
    float masterTarget = 1f;

    public AudioMixer(long firstFrame = 0)
    {
        for (var i = 0; i < voices.Length; i++) voices[i] = new MixerVoice();
        rendered = firstFrame;
    }

    /// <summary>Frames rendered so far (device frames, counted from the device's start).</summary>
    public long RenderedFrames => Volatile.Read(ref rendered);

    public int VoiceCount => voices.Length;

    // ---- main thread ----

    public bool TrySend(in MixerCommand command) => commands.TryWrite(command);

    public bool TryReceiveAck(out MixerAck ack) => acks.TryRead(out ack);

    public bool TryReceiveTiming(out AudioTiming timing) => timings.TryRead(out timing);

    // ---- device thread ----

    public void Render(Span<float> interleavedStereo)
    {
        var start = rendered;
        Apply(start);
        interleavedStereo.Clear();
        for (var v = 0; v < voices.Length; v++)
            if (voices[v].Busy) voices[v].Mix(interleavedStereo, start);
        Master(interleavedStereo);
        // Two floats make one frame, so a span of 1024 advances the count by 512. The volatile
        // write pairs with the read in RenderedFrames on the main thread.
        Volatile.Write(ref rendered, start + interleavedStereo.Length / 2);
    }

    public void ReportHeard(double time, double frame) => timings.TryWrite(new AudioTiming(time, frame));

    void Apply(long frame)
    {
        while (commands.TryRead(out var c))
        {
            switch (c.Kind)
            {
                case CommandKind.Course:
                    var at = voices[c.Voice].Change(c.Clip, c.Change, frame);
                    // Returns the frame the voice reported under the command's sequence number, so
                    // the main thread can resolve that change in its timeline.
                    acks.TryWrite(new MixerAck(c.Voice, c.Seq, at));
                    break;
                case CommandKind.Gain:
                    voices[c.Voice].SetGain(c.Gain);
                    break;
                case CommandKind.Master:
                    masterTarget = c.Gain;
                    break;
            }
        }
    }

    void Master(Span<float> output)
    {
        var step = 1f / MixerTuning.GainRampFrames;
        for (var i = 0; i < output.Length; i += 2)
        {
            // The gain moves at most one step per frame and carries over between buffers, so going
            // from 1 to 0 takes GainRampFrames frames.
            master += Math.Clamp(masterTarget - master, -step, step);
            // Clamping follows the gain, so a mixed 1.6 at master 0.5 leaves as 0.8, unclipped.
            output[i] = Math.Clamp(output[i] * master, -1f, 1f);
            output[i + 1] = Math.Clamp(output[i + 1] * master, -1f, 1f);
        }
    }
}
