namespace Beatrail.Engine.Audio;

public sealed partial class AudioSystem
{
    sealed class VoiceSlot
    {
        public AudioSource? Owner;
        public bool OneShot;
        public uint Started;
        public float Scale = 1f;
        public readonly VoiceTimeline Timeline = new();
    }

    readonly VoiceSlot[] slots = new VoiceSlot[MixerTuning.MaxVoices];
    uint nextSeq;
    int outstanding;
    bool warnedFull;

    /// <summary>Takes a free voice for <paramref name="owner"/>; a one-shot may steal the oldest one-shot. -1 if none.</summary>
    internal int AcquireVoice(AudioSource owner, bool oneShot)
    {
        var rendered = mixer.RenderedFrames;
        var steal = -1;
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s.Owner is null && s.Timeline.IsIdle(rendered)) return Claim(i, owner, oneShot);
            if (oneShot && s.OneShot && (steal < 0 || s.Started < slots[steal].Started)) steal = i;
        }
        if (steal < 0)
        {
            Log.Warning("Audio: every voice is in use; a sound was not played");
            return -1;
        }
        return Claim(steal, owner, oneShot);
    }

    /// <summary>Stops the voice and gives it back; it is reused once its sound has faded.</summary>
    internal void ReleaseVoice(int voice)
    {
        var s = slots[voice];
        if (s.Timeline.WantsPlaying || s.Timeline.Pending > 0) Change(voice, null, new SegmentChange(ChangeKind.Stop));
        s.Owner = null;
        s.OneShot = false;
    }

    /// <summary>Queues a change of the voice's course; false when the queue to the device is full.</summary>
    internal bool Change(int voice, AudioClip? clip, in SegmentChange change)
    {
        var timeline = slots[voice].Timeline;
        if (outstanding >= MixerTuning.CommandCapacity || !timeline.CanPush || !mixer.TrySend(new MixerCommand(CommandKind.Course, voice, ++nextSeq, clip, change, 0)))
        {
            if (!warnedFull) Log.Warning("Audio: the device is not taking commands; sound changes are being dropped");
            warnedFull = true;
            return false;
        }
        outstanding++;
        timeline.Push(nextSeq, clip, change);
        return true;
    }

    /// <summary>Sets a voice's gain: the source's gain times the voice's own scale (a one-shot's volume scale).</summary>
    internal void SetGain(int voice, float gain, float scale = 1f)
    {
        slots[voice].Scale = scale;
        mixer.TrySend(new MixerCommand(CommandKind.Gain, voice, 0, null, default, gain * scale));
    }

    /// <summary>A source's volume or mute changed: every voice it plays through follows.</summary>
    internal void SetOwnerGain(AudioSource owner, float gain)
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Owner == owner) SetGain(i, gain, slots[i].Scale);
    }

    internal VoiceTimeline Timeline(int voice) => slots[voice].Timeline;

    /// <summary>Stops every one-shot <paramref name="owner"/> started.</summary>
    internal void StopOneShots(AudioSource owner)
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Owner == owner && slots[i].OneShot) ReleaseVoice(i);
    }

    int Claim(int voice, AudioSource owner, bool oneShot)
    {
        var s = slots[voice];
        s.Owner = owner;
        s.OneShot = oneShot;
        s.Started = nextSeq + 1;
        s.Timeline.Clear();
        return voice;
    }

    void ReceiveAcks()
    {
        while (mixer.TryReceiveAck(out var a))
        {
            outstanding--;
            slots[a.Voice].Timeline.Resolve(a.Seq, a.Frame);
        }
        if (outstanding < MixerTuning.CommandCapacity / 2) warnedFull = false;
    }

    // One-shots that have played out give their voice back; paged clips learn where they are heard.
    void AdvanceVoices()
    {
        var rendered = mixer.RenderedFrames;
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            s.Timeline.Advance(HeardFrame);
            if (s.OneShot && s.Timeline.IsIdle(rendered))
            {
                s.Owner = null;
                s.OneShot = false;
            }
            if (s.Timeline.SoundingAt(HeardFrame, out var course) is { Paged: { } paged } clip && course.Playing)
                paged.Keep(course.PositionAt(HeardFrame, clip.Samples));
        }
    }
}
