namespace Beatrail.Engine.Audio;

/// <summary>
/// How a voice moves through its clip from one device frame on: position = start + (frame - start frame) * rate.
/// The device thread mixes by it and the main thread reads heard positions from it, both through the same
/// arithmetic, so the two agree to the bit.
/// </summary>
readonly record struct PlaySegment(long StartFrame, double StartPos, double Rate, bool Playing, bool Loop)
{
    public static readonly PlaySegment Stopped = new(0, 0, 1, false, false);

    /// <summary>The clip position (in clip frames) at a device frame; for a one-shot past its end, beyond the length.</summary>
    public double PositionAt(double frame, int clipFrames)
    {
        if (!Playing || frame <= StartFrame) return StartPos;
        var p = StartPos + (frame - StartFrame) * Rate;
        if (Loop && clipFrames > 0 && p >= clipFrames) p %= clipFrames;
        return p;
    }

    public bool EndedAt(double frame, int clipFrames) => Playing && !Loop && PositionAt(frame, clipFrames) >= clipFrames;

    /// <summary>The first device frame at which a one-shot has run out, or long.MaxValue if it never does.</summary>
    public long EndFrame(int clipFrames)
    {
        if (!Playing || Loop || Rate <= 0) return long.MaxValue;
        return StartFrame + (long)Math.Ceiling(Math.Max(0, clipFrames - StartPos) / Rate);
    }

    /// <summary>The segment a change gives when it takes effect at <paramref name="frame"/>.</summary>
    public PlaySegment Apply(in SegmentChange change, long frame, int clipFrames)
    {
        var here = PositionAt(frame, clipFrames);
        return change.Kind switch
        {
            ChangeKind.Start => new(Math.Max(frame, change.AtFrame), change.Position, change.Rate, true, change.Loop),
            ChangeKind.Seek => new(frame, change.Position, Rate, Playing, Loop),
            ChangeKind.Hold => new(frame, here, Rate, false, Loop),
            ChangeKind.Resume => new(frame, here, Rate, true, Loop),
            ChangeKind.Rate => new(frame, here, change.Rate, Playing, Loop),
            ChangeKind.Loop => new(frame, here, Rate, Playing, change.Loop),
            _ => new(frame, 0, Rate, false, Loop),
        };
    }
}

enum ChangeKind : byte
{
    Start,
    Seek,
    Hold,
    Resume,
    Rate,
    Loop,
    Stop,
}

/// <summary>A change of a voice's course, as the main thread asks for it.</summary>
readonly record struct SegmentChange(ChangeKind Kind, double Position = 0, double Rate = 1, bool Loop = false, long AtFrame = -1)
{
    /// <summary>Changes that move the position discontinuously: until heard, the position reads as their target.</summary>
    public bool Jumps => Kind is ChangeKind.Start or ChangeKind.Seek or ChangeKind.Stop;
}
