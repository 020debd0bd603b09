/*
 * Keeps the list of animators that need a step and advances them once a frame through a hook on
 * the current world. Each animator stores its own index in that list, so joining and leaving need
 * no search. Leaving only puts a null in the slot, and Step closes such gaps after its walk, so
 * animators may come and go while the walk runs.
 */
using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Animation;

/// <summary>Advances the current world's live animators once a frame in <see cref="FramePhase.PostLateUpdate"/>.</summary>
internal sealed class AnimatorSystem
{
    static AnimatorSystem? current;

    readonly World world;
    readonly List<Animator?> live = [];
    bool gaps;

    AnimatorSystem(World world)
    {
        this.world = world;
        world.Hook(FramePhase.PostLateUpdate, Step);
    }

    internal static AnimatorSystem Current
    {
        get
        {
            var w = World.Current;
            if (current is null || current.world != w) current = new AnimatorSystem(w);
            return current;
        }
    }

    /// <summary>
    /// Unlike Current, this never creates a system, which suits callers that only want to leave
    /// one.
    /// </summary>
    internal static AnimatorSystem? Existing => current is not null && World.Exists && current.world == World.Current ? current : null;

    /// <summary>Live animators that still change with time; a settled one sleeps until it is asked for something.</summary>
    internal int AwakeCount => live.Count;

    internal void Add(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = live.Count;
        live.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.SystemSlot < 0) return;
        live[a.SystemSlot] = null;
        a.SystemSlot = -1;
        gaps = true;
    }

    void Step()
    {
        var time = world.Time;
        // Animators added during the walk land beyond this count and get their first step next
        // frame.
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var a = live[i];
            if (a is null) continue;
            a.Advance(a.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        if (!gaps) return;
        gaps = false;
        var w = 0;
        // Entries slide down in order and take new slots: [A, null, C] becomes [A, C], with C at
        // slot 1.
        for (var r = 0; r < live.Count; r++)
        {
            var a = live[r];
            if (a is null) continue;
            a.SystemSlot = w;
            live[w++] = a;
        }
        live.RemoveRange(w, live.Count - w);
    }
}
