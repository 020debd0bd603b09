using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Engine;

/// <summary>
/// One running game: its scenes, clock, routines and the frame loop that calls everything in the order
/// <see cref="FramePhase"/> documents. The host creates it and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed partial class World
{
    static World? current;

    readonly List<Action>[] hooks;

    public World()
    {
        current = this;
        Application.ResetForNewWorld();
        SceneManager.ResetEvents();
        Time = new TimeState();
        Coroutines = new CoroutineScheduler(Time);
        Scenes = new SceneCollection(this);
        hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < hooks.Length; i++) hooks[i] = [];
    }

    /// <summary>The world the game runs in; created by the host (or a test) before anything else.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world has been created");

    public static bool Exists => current is not null;

    public TimeState Time { get; }

    public SceneCollection Scenes { get; }

    public CoroutineScheduler Coroutines { get; }

    /// <summary>Adds an engine system's step to a phase of every frame, after those already there.</summary>
    public void Hook(FramePhase phase, Action step) => hooks[(int)phase].Add(step);

    public void Unhook(FramePhase phase, Action step) => hooks[(int)phase].Remove(step);

    /// <summary>Runs one frame. <paramref name="realtime"/> is the host's monotonic clock in seconds.</summary>
    public void Step(float unscaledDelta, double realtime)
    {
        Time.Advance(unscaledDelta, realtime);
        Run(FramePhase.Input);
        Run(FramePhase.EarlyUpdate);
        RunStarts();
        RunUpdates();
        Coroutines.Tick();
        Run(FramePhase.Tween);
        Run(FramePhase.Physics);
        RunLateUpdates();
        Run(FramePhase.PostLateUpdate);
        Coroutines.TickEndOfFrame();
        FlushDestroys();
        Run(FramePhase.Commit);
    }

    /// <summary>Tells every awake behaviour the application was paused (sent to the background) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        ForEachAwakeBehaviour(b => b.CallOnApplicationPause(paused));
    }

    public void SetFocused(bool focused)
    {
        if (Application.IsFocused == focused) return;
        Application.IsFocused = focused;
        ForEachAwakeBehaviour(b => b.CallOnApplicationFocus(focused));
        Application.RaiseFocusChanged(focused);
    }

    /// <summary>The application is quitting: behaviours hear it, then the quitting event, then the last commit.</summary>
    public void Quit()
    {
        ForEachAwakeBehaviour(static b => b.CallOnApplicationQuit());
        Application.RaiseQuitting();
        Run(FramePhase.Commit);
    }

    void Run(FramePhase phase)
    {
        var list = hooks[(int)phase];
        for (var i = 0; i < list.Count; i++) list[i]();
    }

    void ForEachAwakeBehaviour(Action<Behaviour> action)
    {
        var all = new List<Behaviour>();
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        foreach (var b in all)
            if (b.Awoken && !b.IsDestroyed) action(b);
    }
}
