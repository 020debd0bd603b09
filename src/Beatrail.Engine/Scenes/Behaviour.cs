using System.Collections;
using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Scenes;

/// <summary>
/// A component with a lifecycle. Order of calls: <see cref="Awake"/> once (when its object is first active in the
/// hierarchy), <see cref="OnEnable"/> whenever it becomes enabled and active, <see cref="Start"/> once before its
/// first <see cref="Update"/>, then every frame <see cref="Update"/> and <see cref="LateUpdate"/> (see
/// <see cref="FramePhase"/>), <see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal int UpdateSlot { get; set; } = -1;
    internal int LateUpdateSlot { get; set; } = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) World.Current.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first yield, then resumes as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    internal override void InternalAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal override void InternalDestroy() => OnDestroy();
}
