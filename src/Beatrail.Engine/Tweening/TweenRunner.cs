using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Tweening;

/// <summary>
/// Advances the current world's tweens once a frame in <see cref="FramePhase.Tween"/>. Records are pooled: a finished
/// tween goes back to the pool after the frame's pass, so a steady stream of tweens allocates nothing.
/// </summary>
internal sealed class TweenRunner
{
    static TweenRunner? current;

    readonly World world;
    readonly List<TweenCore> active = new(TweenSettings.InitialCapacity);
    readonly Stack<TweenCore> pool = new(TweenSettings.InitialCapacity);
    readonly Stack<TweenPath> paths = new(TweenSettings.InitialPathCapacity);
    uint shakeSeed;

    TweenRunner(World world)
    {
        this.world = world;
        for (var i = 0; i < TweenSettings.InitialCapacity; i++) pool.Push(new TweenCore { Pooled = true });
        for (var i = 0; i < TweenSettings.InitialPathCapacity; i++) paths.Push(new TweenPath());
        world.Hook(FramePhase.Tween, Update);
    }

    internal static TweenRunner Current
    {
        get
        {
            var w = World.Current;
            if (current is null || current.world != w) current = new TweenRunner(w);
            return current;
        }
    }

    /// <summary>The runner of the current world if it has made one; queries on a world without tweens need none.</summary>
    internal static TweenRunner? Existing => current is not null && World.Exists && current.world == World.Current ? current : null;

    internal int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in active)
                if (!c.Killed && c.Parent is null) n++;
            return n;
        }
    }

    internal uint NextShakeSeed() => ++shakeSeed;

    internal TweenCore Rent(TweenKind kind)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Pooled = false;
        core.Begin(this, kind, world.Time.FrameCount);
        core.Ease = TweenSettings.DefaultEase;
        active.Add(core);
        return core;
    }

    internal void Release(TweenCore core)
    {
        // A sequence releases its children itself; one may still sit in the active list until compaction.
        if (core.Pooled) return;
        core.Pooled = true;
        core.Recycle();
        if (core.Path is { } path)
        {
            core.Path = null;
            paths.Push(path);
        }
        pool.Push(core);
    }

    /// <summary>A cleared path for a path tween, from those kept ready.</summary>
    internal TweenPath RentPath() => paths.Count > 0 ? paths.Pop() : new TweenPath();

    /// <summary>Calls <paramref name="action"/> on every live top-level tween whose target or id is <paramref name="key"/>.</summary>
    internal int ForEachOf(object? key, Action<TweenCore> action)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = active[i];
            if (c.Killed || c.Parent is not null) continue;
            if (key is not null && !ReferenceEquals(c.Target, key) && !Equals(c.Id, key)) continue;
            action(c);
            n++;
        }
        return n;
    }

    void Update()
    {
        var time = world.Time;
        var frame = time.FrameCount;
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.Killed || c.Parent is not null || c.Paused || c.Completed) continue;
            if (c.TargetDead())
            {
                c.Kill(fireOnKill: false);
                continue;
            }
            // A tween made during this frame is at its start now: its value at a given world time is then the same
            // whatever the frame steps were.
            var step = c.CreatedFrame == frame ? 0f : (c.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime) * c.TimeScale;
            if (step <= 0f && c.Captured) continue;
            try
            {
                c.Goto(c.Position + step);
            }
            catch (Exception e)
            {
                Log.Error($"A tween's callback failed; the tween was stopped. {e}");
                c.Kill(fireOnKill: false);
            }
        }
        Compact();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (c.Parent is not null || c.Pooled) continue;
            if (c.Killed)
            {
                Release(c);
                continue;
            }
            active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
    }
}
