namespace Beatrail.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to it stop running on their own; the
/// sequence drives them. Build it before it first plays (the frame it was made in); later additions are refused.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    readonly Tween tween;

    internal Sequence(Tween tween) => this.tween = tween;

    public Tween Handle => tween;

    public static implicit operator Tween(Sequence s) => s.tween;

    /// <summary>Adds <paramref name="t"/> at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        if (Editable(t, out var seq, out var child))
        {
            seq.LastAppendStart = seq.Duration;
            seq.AddItem(seq.Duration, child, null);
        }
        return this;
    }

    /// <summary>Adds <paramref name="t"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (Editable(t, out var seq, out var child))
        {
            seq.ShiftItems(child.FullDuration);
            seq.AddItem(0, child, null);
            seq.LastAppendStart = 0;
        }
        return this;
    }

    /// <summary>Adds <paramref name="t"/> alongside the tween appended last.</summary>
    public Sequence Join(Tween t)
    {
        if (Editable(t, out var seq, out var child)) seq.AddItem(seq.LastAppendStart, child, null);
        return this;
    }

    public Sequence Insert(float atPosition, Tween t)
    {
        if (Editable(t, out var seq, out var child)) seq.AddItem(Math.Max(0f, atPosition), child, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        var seq = EditableSelf();
        if (seq is not null) seq.Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EditableSelf()?.ShiftItems(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var seq = EditableSelf();
        seq?.AddItem(seq.Duration, null, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        EditableSelf()?.AddItem(0, null, callback);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        EditableSelf()?.AddItem(Math.Max(0f, atPosition), null, callback);
        return this;
    }

    TweenCore? EditableSelf()
    {
        var seq = tween.Live;
        if (seq is null) return null;
        if (seq.Captured)
        {
            Log.Warning("A sequence that has started cannot be changed; the addition was ignored");
            return null;
        }
        return seq;
    }

    bool Editable(Tween t, out TweenCore seq, out TweenCore child)
    {
        seq = EditableSelf()!;
        child = t.Live!;
        if (seq is null || child is null) return false;
        if (child == seq || child.Parent is not null || child.Captured)
        {
            Log.Warning("A tween can join one sequence, before it starts; the addition was ignored");
            return false;
        }
        return true;
    }
}
