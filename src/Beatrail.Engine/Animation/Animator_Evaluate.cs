/*
 * Moves an animator through its states: each Advance steps the normalised times, fires the events
 * passed, looks for a transition, poses the tree and lets a finished animator sleep. Times count
 * passes, so 1 is one full play and a loop runs on past it. Enter switches state and raises
 * entryEventsDue, by which Advance notices a switch made by an event handler. Events go before
 * transitions so that the handler's choice stands.
 */
namespace Beatrail.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Passes a single frame may walk through when firing a looping state's events (a hitch on a tiny loop).</summary>
    const int MaxEventPasses = 8;

    AnimatorState? current;
    float currentTime;
    int enteredFrame = -1;
    /// <summary>
    /// Set by Enter and cleared by Advance; while set, an event exactly at the entry time still has
    /// to fire.
    /// </summary>
    bool entryEventsDue;
    AnimatorState? previous;
    float previousTime;
    float fadeElapsed;
    float fadeDuration;
    readonly List<MotionSample> leadSample = new(2);

    internal int SystemSlot = -1;

    void Enter(AnimatorState state, float normalizedTime, float fadeSeconds)
    {
        // Only one outgoing state is kept: entering C while A fades into B fades from B and drops
        // A.
        if (fadeSeconds > 0f && current is not null)
        {
            previous = current;
            previousTime = currentTime;
            fadeElapsed = 0f;
            fadeDuration = fadeSeconds;
        }
        else
        {
            previous = null;
        }
        current = state;
        currentTime = normalizedTime;
        enteredFrame = World.Current.Time.FrameCount;
        entryEventsDue = true;
        Prepare(state);
        Wake();
    }

    void Wake()
    {
        if (IsActiveAndEnabled) AnimatorSystem.Current.Add(this);
    }

    /// <summary>
    /// A one-shot state held at its end, with no fade and nothing due, poses the same every frame: the animator
    /// sleeps until a request, a parameter or a new state wakes it, so idle tiles along the track cost nothing.
    /// </summary>
    bool Settled()
    {
        // A state without a motion fails this pattern and stays awake. Conditions need no watch
        // here, because setting a parameter wakes the animator.
        if (current is not { Motion.Loop: false } || currentTime < 1f || previous is not null || entryEventsDue) return false;
        foreach (var t in current.Transitions)
            if (t.HasExitTime && t.ExitTime > currentTime) return false;
        return true;
    }

    /// <summary>Advances by <paramref name="seconds"/> of animation time (before <see cref="Speed"/>), then poses the tree.</summary>
    public void Advance(float seconds)
    {
        if (controller is null || current is null) return;
        var step = seconds * Speed;
        var state = current;
        var from = currentTime;
        // A state entered during this frame is at its start now, whatever the frame's length.
        if (enteredFrame != World.Current.Time.FrameCount) currentTime += NormalizedStep(state, step);
        if (previous is not null)
        {
            previousTime += NormalizedStep(previous, step);
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration) previous = null;
        }

        var inclusive = entryEventsDue;
        // Cleared before the events fire, so finding it set afterwards means a handler entered a
        // state.
        entryEventsDue = false;
        FireEvents(state, from, currentTime, inclusive);
        // An event handler may have switched state already; that request wins over the transitions.
        if (current == state && previous is null && !entryEventsDue) TakeTransition(state, from, currentTime);
        // A state entered during this step fires the events lying exactly at its start now, over a
        // range of zero width. If a handler enters yet another state here, the flag stays set for
        // the next Advance.
        if (entryEventsDue && current is not null)
        {
            entryEventsDue = false;
            FireEvents(current, currentTime, currentTime, inclusive: true);
        }
        Sample();
        if (Settled()) AnimatorSystem.Existing?.Remove(this);
    }

    float NormalizedStep(AnimatorState s, float step)
    {
        var speed = s.Speed;
        if (s.SpeedParameter is { } p) speed *= GetFloat(p);
        var length = s.Motion?.LengthFor(this) ?? 0f;
        // Half a second at speed 2 on a 4 s motion gives 0.25. Without a length, a forward step
        // counts as a whole pass, so an exit time of 1 is reached at once.
        return length > 0f ? step * speed / length : (step * speed > 0f ? 1f : 0f);
    }

    void TakeTransition(AnimatorState state, float from, float to)
    {
        foreach (var t in controller!.AnyStateTransitions)
            if (t.Destination != state && Ready(t, state, from, to)) { Take(t); return; }
        foreach (var t in state.Transitions)
            if (Ready(t, state, from, to)) { Take(t); return; }
    }

    bool Ready(AnimatorTransition t, AnimatorState state, float from, float to)
    {
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime)
        {
            var loop = state.Motion?.Loop ?? false;
            // A loop passes its exit point when the floor steps up: with exit time 0.75, going
            // from 0.7 to 0.8 takes it from -1 to 0. A one-shot stays past its exit, so a
            // condition met later still counts.
            var passed = loop ? MathF.Floor(to - t.ExitTime) > MathF.Floor(from - t.ExitTime) || (to == from && to == t.ExitTime) : to >= t.ExitTime;
            if (!passed) return false;
        }
        foreach (var (name, mode, threshold) in t.Conditions)
        {
            var i = controller!.ParameterIndex(name);
            if (i < 0)
            {
                controller.ReportMissing("parameter", name);
                return false;
            }
            var v = parameters[i];
            var ok = mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                ConditionMode.Equals => v == threshold,
                _ => v != threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Triggers are used up only when their transition is taken. Ready has already refused names
    /// without a parameter, so the index is valid here.
    /// </summary>
    void Take(AnimatorTransition t)
    {
        foreach (var (name, _, _) in t.Conditions)
        {
            var i = controller!.ParameterIndex(name);
            if (controller.Parameters[i].Type == AnimatorParameterType.Trigger) parameters[i] = 0f;
        }
        Enter(t.Destination, t.Offset, t.Duration);
    }

    /// <summary>Fires the lead clip's events passed between two normalised times, once per pass.</summary>
    void FireEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        if (state.Motion is null) return;
        leadSample.Clear();
        // Collect puts the leading clip first; the lighter clip of a blend fires no events.
        state.Motion.Collect(this, to, 1f, leadSample);
        if (leadSample.Count == 0) return;
        var clip = leadSample[0].Clip;
        if (clip.Events.Count == 0) return;
        var length = clip.Length;
        if (!state.Motion.Loop || length <= 0f)
        {
            // Clamping makes a finished state's range 1 to 1, so an event at the very end does not
            // repeat. A clip without length fires only on the inclusive step after entry.
            var a = Math.Clamp(from, 0f, 1f);
            var b = Math.Clamp(to, 0f, 1f);
            foreach (var (time, name) in clip.Events)
            {
                var n = length > 0f ? time / length : 0f;
                if ((n > a || (inclusive && n >= a)) && n <= b && !(length <= 0f && !inclusive)) Send(name);
                if (current != state) return;
            }
            return;
        }
        var first = (int)MathF.Floor(from);
        var last = (int)MathF.Floor(to);
        // Going from 0.5 to 20.2 walks passes 12 to 20; events of earlier passes are dropped.
        if (last - first > MaxEventPasses) first = last - MaxEventPasses;
        for (var k = first; k <= last; k++)
        {
            foreach (var (time, name) in clip.Events)
            {
                // An event at 0.5 s of a 2 s clip lies at 1.25 in pass 1, so a step from 0.9 to
                // 1.3 fires it once.
                var n = k + time / length;
                if ((n > from || (inclusive && n >= from)) && n <= to) Send(name);
                if (current != state) return;
            }
        }
    }

    void Send(string eventName)
    {
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationEventReceiver r || comps[i].IsDestroyed) continue;
            // A receiver that throws is logged, and the remaining ones still get the event.
            try
            {
                r.OnAnimationEvent(eventName);
            }
            catch (Exception e)
            {
                Log.Error($"Animation event \"{eventName}\" on \"{Name}\" failed: {e}");
            }
        }
    }
}
