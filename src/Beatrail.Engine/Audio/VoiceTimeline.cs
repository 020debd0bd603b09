namespace Beatrail.Engine.Audio;

/// <summary>
/// The main thread's record of a voice's course: every change it asked for, and, once the mixer acknowledged it, the
/// device frame it took effect at. From it the clip position at any heard frame follows exactly, including changes
/// still queued or rendered but not yet heard.
/// </summary>
sealed class VoiceTimeline
{
    const int Capacity = 64;

    struct Entry
    {
        public uint Seq;
        public SegmentChange Change;
        public AudioClip? Clip;
        public bool Resolved;
        public PlaySegment Course;
    }

    readonly Entry[] entries = new Entry[Capacity];
    int first;
    int count;
    Entry heard = new() { Resolved = true, Course = PlaySegment.Stopped };

    /// <summary>Whether the newest change asked the voice to play (before any end of its clip).</summary>
    public bool WantsPlaying { get; private set; }

    public int Pending
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
                if (!At(i).Resolved) n++;
            return n;
        }
    }

    public void Clear()
    {
        count = 0;
        heard = new Entry { Resolved = true, Course = PlaySegment.Stopped };
        WantsPlaying = false;
    }

    /// <summary>False when the voice has more unacknowledged changes than it can track.</summary>
    public bool CanPush => count < Capacity || At(0).Resolved;

    public void Push(uint seq, AudioClip? clip, in SegmentChange change)
    {
        if (count == Capacity) Fold();
        var previous = count > 0 ? At(count - 1).Clip : heard.Clip;
        entries[(first + count) % Capacity] = new Entry { Seq = seq, Change = change, Clip = change.Kind == ChangeKind.Start ? clip : previous };
        count++;
        WantsPlaying = change.Kind switch
        {
            ChangeKind.Start or ChangeKind.Resume => true,
            ChangeKind.Hold or ChangeKind.Stop => false,
            _ => WantsPlaying,
        };
    }

    /// <summary>The mixer applied change <paramref name="seq"/> at <paramref name="frame"/>.</summary>
    public void Resolve(uint seq, long frame)
    {
        for (var i = 0; i < count; i++)
        {
            ref var e = ref At(i);
            if (e.Resolved) continue;
            if (e.Seq != seq) return;
            var before = i > 0 ? At(i - 1) : heard;
            e.Course = before.Course.Apply(e.Change, frame, before.Clip?.Samples ?? 0);
            e.Resolved = true;
            return;
        }
    }

    /// <summary>Forgets what can no longer be heard. <paramref name="frame"/> never decreases between calls.</summary>
    public void Advance(double frame)
    {
        while (count > 0 && At(0).Resolved && At(0).Course.StartFrame <= frame)
        {
            heard = At(0);
            first = (first + 1) % Capacity;
            count--;
        }
    }

    /// <summary>
    /// The clip position (clip frames) at heard frame <paramref name="frame"/>. A jump not yet heard reads as its
    /// target: nothing after it has been heard, and nothing before it matters any more.
    /// </summary>
    public double PositionAt(double frame)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            ref var e = ref At(i);
            if (e.Resolved && e.Course.StartFrame <= frame) return Clamp(e.Course.PositionAt(frame, Frames(e)), e);
            if (e.Change.Jumps) return e.Change.Kind == ChangeKind.Stop ? 0 : e.Change.Position;
        }
        return Clamp(heard.Course.PositionAt(frame, Frames(heard)), heard);
    }

    /// <summary>What is sounding at heard frame <paramref name="frame"/>: the clip and its course.</summary>
    public AudioClip? SoundingAt(double frame, out PlaySegment course)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            ref var e = ref At(i);
            if (!e.Resolved || e.Course.StartFrame > frame) continue;
            course = e.Course;
            return e.Clip;
        }
        course = heard.Course;
        return heard.Clip;
    }

    /// <summary>True while the voice plays at heard frame <paramref name="frame"/>, or is about to.</summary>
    public bool IsPlayingAt(double frame)
    {
        if (!WantsPlaying) return false;
        var clip = SoundingAt(frame, out var course);
        var newestHeard = count == 0 || (At(count - 1).Resolved && At(count - 1).Course.StartFrame <= frame);
        return !(newestHeard && clip is not null && course.EndedAt(frame, clip.Samples));
    }

    /// <summary>True when the mixer has nothing left to render for this voice once it reaches <paramref name="rendered"/>.</summary>
    public bool IsIdle(long rendered)
    {
        var last = count > 0 ? At(count - 1) : heard;
        if (last.Clip is null) return last.Resolved;
        if (!last.Resolved) return false;
        var frames = Frames(last);
        var end = last.Course.Playing ? last.Course.EndFrame(frames) : last.Course.StartFrame;
        return end != long.MaxValue && end + MixerTuning.DeclickFrames <= rendered;
    }

    static int Frames(in Entry e) => e.Clip?.Samples ?? 0;

    static double Clamp(double pos, in Entry e) => Math.Clamp(pos, 0, Frames(e));

    ref Entry At(int i) => ref entries[(first + i) % Capacity];

    // A game that changes a voice faster than it is heard only loses the exactness of the oldest change.
    void Fold()
    {
        if (!At(0).Resolved) throw new InvalidOperationException("Too many unacknowledged changes");
        heard = At(0);
        first = (first + 1) % Capacity;
        count--;
    }
}
