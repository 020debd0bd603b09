using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.State;

/// <summary>
/// Frame-driven timers: one-shot <see cref="Delay"/> and repeating <see cref="Interval"/>, run on the main thread
/// by the "TimerRunner" object. The clock advances by the scaled frame delta, so timers stand still while the
/// time scale is 0. Reached through <c>Singleton&lt;TimerManager&gt;.Instance</c>.
/// </summary>
public sealed class TimerManager
{
    public const string RunnerName = "TimerRunner";

    private sealed class TimerEvent(float timeout, Action action, int timerId, object? owner)
    {
        public float Timeout { get; } = timeout;
        public Action Action { get; } = action;
        public int TimerId { get; } = timerId;
        public object? Owner { get; } = owner;
    }

    private sealed class LoopTimerEvent(float interval, Action action, int timerId, object? owner)
    {
        public float Interval { get; } = interval;
        public float Time { get; set; }
        public Action Action { get; } = action;
        public int TimerId { get; } = timerId;
        public object? Owner { get; } = owner;
    }

    private int nextTimerId;
    private float time;
    private readonly List<TimerEvent> timerEvents = [];
    private readonly List<LoopTimerEvent> loopTimerEvents = [];
    private readonly HashSet<int> removeEvents = [];
    private bool isPaused;
    private bool isShuttingDown;
    private TimerRunner? runner;
    private World? runnerWorld;

    public TimerManager() => EnsureRunner();

    /// <summary>The manager's clock in seconds.</summary>
    public float Now => time;

    public bool IsPaused
    {
        get => isPaused;
        set => isPaused = value;
    }

    public int PendingCount => timerEvents.Count + loopTimerEvents.Count;

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="delay"/> seconds of frame time from now; -1 when nothing was scheduled.</summary>
    public int Delay(float delay, Action? callback, object? owner = null)
    {
        if (callback == null || isShuttingDown) return -1;
        EnsureRunner();
        var timer = new TimerEvent(time + delay, callback, ++nextTimerId, owner);
        timerEvents.Insert(InsertAt(timer.Timeout), timer);
        return timer.TimerId;
    }

    /// <summary>Runs <paramref name="callback"/> each time <paramref name="interval"/> seconds have gathered, at most once a frame.</summary>
    public int Interval(float interval, Action? callback, object? owner = null)
    {
        if (callback == null || isShuttingDown) return -1;
        EnsureRunner();
        var timer = new LoopTimerEvent(interval, callback, ++nextTimerId, owner);
        loopTimerEvents.Add(timer);
        return timer.TimerId;
    }

    /// <summary>The timer is dropped at the next update without running. Ids are never reused.</summary>
    public void Stop(int timerId)
    {
        if (timerId > 0) removeEvents.Add(timerId);
    }

    internal void UpdateInternal(float now, float delta)
    {
        if (isPaused || isShuttingDown) return;
        time += delta;
        while (timerEvents.Count > 0)
        {
            var timer = timerEvents[0];
            if (removeEvents.Remove(timer.TimerId) || IsOrphaned(timer.Owner))
            {
                timerEvents.RemoveAt(0);
                continue;
            }
            if (timer.Timeout > time) break;
            timerEvents.RemoveAt(0);
            Invoke(timer.Action, timer.TimerId);
        }
        for (int i = 0; i < loopTimerEvents.Count; i++)
        {
            var timer = loopTimerEvents[i];
            if (removeEvents.Remove(timer.TimerId) || IsOrphaned(timer.Owner))
            {
                loopTimerEvents.RemoveAt(i--);
                continue;
            }
            timer.Time += delta;
            if (timer.Time < timer.Interval) continue;
            timer.Time -= timer.Interval;
            Invoke(timer.Action, timer.TimerId);
        }
    }

    // Equal due times go before the timers already there, so the later-made timer runs first.
    private int InsertAt(float timeout)
    {
        int lo = 0, hi = timerEvents.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (timerEvents[mid].Timeout < timeout) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static bool IsOrphaned(object? owner) => owner switch
    {
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private static void Invoke(Action action, int id)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Warning($"Timer {id} failed: {e}");
        }
    }

    // The runner lives in the scene that was active when it was made; should that scene go (or a new world
    // start), the next timer request makes a new one, and the timers themselves are kept here.
    private void EnsureRunner()
    {
        if (!World.Exists) return;
        var world = World.Current;
        if (runner is { IsDestroyed: false } && runnerWorld == world) return;
        if (runnerWorld != world)
        {
            isShuttingDown = false;
            Application.Quitting += () => isShuttingDown = true;
        }
        runnerWorld = world;
        var go = new GameObject(RunnerName);
        runner = go.AddComponent<TimerRunner>();
        runner.action = UpdateInternal;
    }
}
